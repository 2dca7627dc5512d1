namespace Siege.Game.Playerdata;

/// <summary>Kinds of notify event; none are named.</summary>
public enum NotifyEventType
{
}
