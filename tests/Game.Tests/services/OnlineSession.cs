namespace Game.Tests.services;

/// <summary>A game-server session that counts as ready, for what only happens online.</summary>
public sealed class OnlineSession : NetworkPacketHandler
{
    public override bool canSendPackets => true;
}
