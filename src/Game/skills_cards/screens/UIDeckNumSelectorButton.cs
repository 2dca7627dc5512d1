using Siege.Engine;
using Siege.Engine.UI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.SkillsCards;

/// <summary>One deck-slot button of the card collection: its number, its command and whether its deck is shown.</summary>
public class UIDeckNumSelectorButton : Component
{
    public SceneObject? selectedVisualRoot, unselectedVisualRoot;
    public Text[] numText = [];
    public InputListener? inputListener;

    public void SetParams(string text, ID inputId, string? inputArg)
    {
        inputListener?.SetArgs(inputArg, inputId);
        foreach (var label in numText)
        {
            label.text = text;
        }
    }

    public void Select(bool state)
    {
        selectedVisualRoot?.SetActive(state);
        unselectedVisualRoot?.SetActive(!state);
    }
}
