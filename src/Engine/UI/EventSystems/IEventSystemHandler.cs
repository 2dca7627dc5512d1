namespace Siege.Engine.EventSystems;

/// <summary>Marks a component that handles some UI event; the event system finds handlers by these interfaces.</summary>
public interface IEventSystemHandler;
