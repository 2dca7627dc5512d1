namespace Siege.Engine.EventSystems;

/// <summary>The pointer came over the object.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>The pointer came over the object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
