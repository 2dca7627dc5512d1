namespace Siege.BackendRecords;

/// <summary>One player's result as the backend returns it for a finished match.</summary>
public sealed class GameResultItem
{
    public int Id { get; set; }

    /// <summary>Rating before the match.</summary>
    public double SkillRating { get; set; }

    public double DeltaSkillRating { get; set; }

    /// <summary>Rating after the match.</summary>
    public double FinalSkillRating { get; set; }

    /// <summary>The score reported for the player: 2 for the winner, 1 for the loser.</summary>
    public double FinalScore { get; set; }
}
