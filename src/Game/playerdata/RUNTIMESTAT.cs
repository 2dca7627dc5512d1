/// <summary>The session's runtime counters.</summary>
public enum RUNTIMESTAT
{
    None = 0,
    CountGames = 1,
    COUNT = 12,
}
