namespace Siege.Engine.EventSystems;

/// <summary>A press started on the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>A press started on the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
