using SharedCode;

namespace Siege.BackendRecords;

/// <summary>One player of a search, a matchmaking result or a result report.</summary>
public sealed class MatchmakingUser
{
    public BackendUser User { get; set; } = new();
    public List<ServerPing>? PingResults { get; set; }
    public double SkillRating { get; set; }

    /// <summary>2 for the winner, 1 for the loser.</summary>
    public double FinalScore { get; set; }

    public string? HighscoreFilter { get; set; }
}
