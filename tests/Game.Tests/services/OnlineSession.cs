using Siege.Game.GameServer;

namespace Game.Tests.services;

/// <summary>A game-server session that counts as ready, for what only happens online.</summary>
public sealed class OnlineSession : PacketHandler
{
    public override bool canSendPackets => true;
}
