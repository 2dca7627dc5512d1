namespace Siege.Engine.EventSystems;

/// <summary>The object became the selected one.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>The object became the selected one.</summary>
    void OnSelect(BaseEventData eventData);
}
