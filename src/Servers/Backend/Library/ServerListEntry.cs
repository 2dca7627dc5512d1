using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>One entry of the server list: the server and its load. The local backend knows no load, so it reports none.</summary>
public sealed class ServerListEntry : BackendGameServer
{
    public ServerLoad Stats { get; set; } = new();

    public sealed class ServerLoad
    {
        public List<object> RoomList { get; set; } = [];
        public int Players { get; set; }
        public int Bots { get; set; }
        public int Rooms { get; set; }
        public int TotalClients => Players + Bots;
    }

    public static ServerListEntry From(BackendGameServer server) => new()
    {
        Id = server.Id,
        Host = server.Host,
        GamePort = server.GamePort,
        MatchmakingPort = server.MatchmakingPort,
        Region = server.Region,
        IsEnabled = server.IsEnabled,
        IsMatchmakingServer = server.IsMatchmakingServer,
        StartVersion = server.StartVersion,
    };
}
