namespace Siege.Engine.EventSystems;

/// <summary>A drag of the object ended.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>A drag of the object ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}
