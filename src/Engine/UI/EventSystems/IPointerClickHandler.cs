namespace Siege.Engine.EventSystems;

/// <summary>A press and release on the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>A press and release on the same object.</summary>
    void OnPointerClick(PointerEventData eventData);
}
