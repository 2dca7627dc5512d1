/// <summary>One client of a matchmaking result or of a result report.</summary>
public sealed class MatchmakingUser
{
    public BackendUser User = new();
    public double SkillRating;
    public double FinalScore;
}
