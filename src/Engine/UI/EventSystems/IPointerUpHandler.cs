namespace Siege.Engine.EventSystems;

/// <summary>The press that started on the object ended.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>The press that started on the object ended.</summary>
    void OnPointerUp(PointerEventData eventData);
}
