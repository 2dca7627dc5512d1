/// <summary>The game's runtime statistics.</summary>
public class RuntimeStatistics : RuntimeStatisticsBase
{
    /// <summary>Seconds since app start when the current match's level was set up.</summary>
    public float timeGameStart;
}
