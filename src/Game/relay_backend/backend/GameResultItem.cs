/// <summary>One player's result as the backend returns it.</summary>
public sealed class GameResultItem
{
    public int Id;
    public double SkillRating;
    public double DeltaSkillRating;
    public double FinalSkillRating;
    public double FinalScore;
}
