/*
 * Carries one leaderboard entry together with its player, from a query that selects these columns
 * and the inherited user ones.
 */
using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>A scores row joined with its user.</summary>
internal sealed class ScoreRow : UserRow
{
    /// <summary>
    /// The Score prefix keeps the entry's id and created time apart from the user's Id and Created
    /// in the same row.
    /// </summary>
    public const string ScoreColumns = "s.id AS ScoreId, s.score AS Score, s.created AS ScoreCreated, s.updated AS ScoreUpdated";

    public int ScoreId { get; set; }
    public double Score { get; set; }
    public long ScoreCreated { get; set; }
    public long ScoreUpdated { get; set; }

    /// <summary>
    /// Placement counts from 1 and Index from 0, so placement 1 gives index 0.
    /// </summary>
    public BackendHighscore ToHighscore(string leaderboard, int placement) => new()
    {
        Id = ScoreId,
        Score = Score,
        Created = new DateTime(ScoreCreated, DateTimeKind.Utc),
        Updated = new DateTime(ScoreUpdated, DateTimeKind.Utc),
        Filter = "",
        User = ToUser(),
        Leaderboard = new BackendLeaderboard { Name = leaderboard },
        Placement = placement,
        Index = placement - 1,
    };
}
