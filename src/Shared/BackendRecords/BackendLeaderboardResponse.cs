namespace Siege.BackendRecords;

/// <summary>One page of a leaderboard.</summary>
public class BackendLeaderboardResponse<THighscore, TLeaderboard>
{
    /// <summary>Index of the page's first entry.</summary>
    public virtual int Start { get; set; }

    public virtual int Count => Scores?.Count ?? 0;
    public virtual List<THighscore>? Scores { get; set; }
    public virtual TLeaderboard? Leaderboard { get; set; }

    /// <summary>Entries in the whole (filtered) leaderboard.</summary>
    public virtual int TotalScores { get; set; }

    public virtual int ScoresLeft => Math.Max(0, TotalScores - Start - Count);
    public virtual bool HasMoreScores => ScoresLeft > 0;
}

/// <summary>The reply of the two leaderboard list operations.</summary>
public sealed class BackendLeaderboardResponse : BackendLeaderboardResponse<BackendHighscore, BackendLeaderboard>;
