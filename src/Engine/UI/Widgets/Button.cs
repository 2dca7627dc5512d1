using Siege.Engine.EventSystems;

namespace Siege.Engine.UI;

/// <summary>A selectable that calls <see cref="onClick"/> when clicked with the primary button while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Called on each click.</summary>
    [field: Serialized]
    public UiEvent onClick { get; private set; } = new();

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left && IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
