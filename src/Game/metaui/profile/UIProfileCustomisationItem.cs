using Siege.Engine;
using Siege.Engine.UI;
using Vornak.Base;
using Image = Siege.Engine.UI.Image;

namespace Siege.Game.MetaUI;

/// <summary>One choice of the profile editor: an avatar picture or a title word, marked while it is the chosen one.</summary>
public class UIProfileCustomisationItem : Component
{
    /// <summary>Its argument is the option's key in decimal.</summary>
    public InputListener? inputListener;
    public Text? contentText;
    public Image? contentImage;
    public SceneObject? selectedHighlightRoot;

    public void Select(bool state) => selectedHighlightRoot?.SetActive(state);
}
