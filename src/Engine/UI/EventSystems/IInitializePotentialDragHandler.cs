namespace Siege.Engine.EventSystems;

/// <summary>A press that may become a drag of the object.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>A press that may become a drag of the object.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
