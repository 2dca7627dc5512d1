namespace Siege.Engine.EventSystems;

/// <summary>Sent every frame to the selected object.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    /// <summary>Sent every frame to the selected object.</summary>
    void OnUpdateSelected(BaseEventData eventData);
}
