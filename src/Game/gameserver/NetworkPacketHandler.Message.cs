namespace Siege.Game.GameServer;

public abstract partial class NetworkPacketHandler
{
    /// <summary>One report of a worker thread, with a value whose meaning depends on the type.</summary>
    public readonly record struct Message(MessageType myType, long data = 0);
}
