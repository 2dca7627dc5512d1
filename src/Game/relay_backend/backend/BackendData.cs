/// <summary>What the backend holds of the own account.</summary>
public sealed class BackendData
{
    public BackendUser User = new();
    /// <summary>The own skill rating; 0 when none is held.</summary>
    public double SkillRatingScore;
}
