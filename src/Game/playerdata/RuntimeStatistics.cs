/// <summary>The game's runtime statistics.</summary>
public class RuntimeStatistics : RuntimeStatisticsBase
{
}
