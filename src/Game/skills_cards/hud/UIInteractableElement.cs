using Siege.Engine.EventSystems;
using Siege.Engine.UI;
using Siege.Game.Battle;

namespace Siege.Game.SkillsCards;

/// <summary>The base of the draggable and selectable in-match elements: hand and unit cards, leader avatars.</summary>
public class UIInteractableElement : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The graphic that receives touches; a card passes it as the object to ignore when it is dropped.</summary>
    public Image? raycastImage;
    public bool canBeDragged;
    public bool isBeingDragged;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
    }

    /// <summary>Drags only while in-match input runs and the element can be used.</summary>
    public virtual void OnBeginDrag(PointerEventData eventData) =>
        isBeingDragged = canBeDragged && IsInteractable() && LevelController.instance is not { inputsEnabled: false };

    public virtual void OnDrag(PointerEventData eventData)
    {
    }

    public virtual void OnEndDrag(PointerEventData eventData) => isBeingDragged = false;
}
