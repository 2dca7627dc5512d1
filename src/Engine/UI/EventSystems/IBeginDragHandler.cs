namespace Siege.Engine.EventSystems;

/// <summary>A drag of the object started.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>A drag of the object started.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
