using Siege.BackendRecords;
using Siege.Game.RelayBackend;

namespace MultiplayerEngine;

/// <summary>The game rules the client and the servers both know.</summary>
public sealed class SharedData
{
    public VersionSettings? Version { get; set; }
    public MatchmakingSettings? Matchmaking { get; set; }
    public GameSettings? Game { get; set; }
    public RankSettings? Rank { get; set; }
    public List<string>? BotNames { get; set; }
    public List<BackendLeaderboard>? Leaderboards { get; set; }
}
