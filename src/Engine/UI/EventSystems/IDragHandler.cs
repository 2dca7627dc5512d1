namespace Siege.Engine.EventSystems;

/// <summary>The pointer moved while dragging the object.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>The pointer moved while dragging the object.</summary>
    void OnDrag(PointerEventData eventData);
}
