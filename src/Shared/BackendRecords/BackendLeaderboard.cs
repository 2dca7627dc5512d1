namespace Siege.BackendRecords;

/// <summary>A leaderboard's definition; the client reads only its name, the rest is the server's rules.</summary>
public class BackendLeaderboard
{
    public virtual string? Name { get; set; }
    public virtual bool SmallerIsBetter { get; set; }
    public virtual bool CanPostWorseScore { get; set; }
    public virtual double MinScore { get; set; }
    public virtual double DefaultScore { get; set; }
    public virtual double MaxScore { get; set; }
    public virtual bool UserCanModify { get; set; } = true;
}
