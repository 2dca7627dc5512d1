using MultiplayerEngine;

namespace Siege.Game.RelayBackend;

/// <summary>A game server's load and its open rooms, part of its server-list entry.</summary>
public sealed class ServerStats
{
    public List<RoomInfo> RoomList { get; set; } = [];
    public int Players { get; set; }
    public int Bots { get; set; }
    public int Rooms { get; set; }

    public int TotalClients => Players + Bots;
}
