using Siege.Game.RelayBackend;

namespace MultiplayerEngine;

/// <summary>The matchmaking server's limits; the client reads only the size of a complete match room.</summary>
public sealed class MatchmakingSettings
{
    public float MaxRankRangeScalar { get; set; }
    public int MinRankRange { get; set; }
    public int MaxWaitTime { get; set; }
    public int MaxWaitBeforeStart { get; set; }
    public int MaxPlayerCount { get; set; }
    public int MinPlayerCount { get; set; }
    public List<RankLevel>? Levels { get; set; }
}
