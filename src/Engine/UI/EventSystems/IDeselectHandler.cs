namespace Siege.Engine.EventSystems;

/// <summary>The object stopped being the selected one.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>The object stopped being the selected one.</summary>
    void OnDeselect(BaseEventData eventData);
}
