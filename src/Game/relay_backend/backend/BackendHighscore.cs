/// <summary>One entry of a leaderboard: the score, its place (1 for the first) and the user who holds it.</summary>
public class BackendHighscore
{
    public virtual double Score { get; set; }
    public int Placement { get; set; }
    public BackendUser? User { get; set; }
}
