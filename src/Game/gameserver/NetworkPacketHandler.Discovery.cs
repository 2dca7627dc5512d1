namespace Siege.Game.GameServer;

/// <summary>The gateway list the session ticks, and the stages of the network that worked in this run.</summary>
public abstract partial class NetworkPacketHandler
{
    public GatewayList? gatewayList;
    public InternetAccessFlags internetAccessFlags;

    public void AddInternetAccessFlags(InternetAccessFlags flags) => internetAccessFlags |= flags;
}
