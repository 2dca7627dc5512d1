namespace Siege.BackendRecords;

/// <summary>One entry of a leaderboard: the score, its place (1 for the first) and the user who holds it.</summary>
public class BackendHighscore
{
    public int Id { get; set; }
    public virtual double Score { get; set; }
    public virtual DateTime Created { get; set; }
    public virtual DateTime Updated { get; set; }
    public virtual string? Filter { get; set; }
    public virtual byte[]? Metadata { get; set; }
    public virtual bool HasMetadata { get; set; }
    public virtual string? AdditionalData { get; set; }
    public BackendUser? User { get; set; }
    public BackendLeaderboard? Leaderboard { get; set; }

    /// <summary>1-based rank on the leaderboard.</summary>
    public int Placement { get; set; }

    public int Index { get; set; }
}
