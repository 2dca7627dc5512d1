/*
 * Carries the total and the times by id out of Timer.GetResults.
 */
namespace SharedCode;

public sealed class TimerResult
{
    public Dictionary<string, TimerResultItem> Items = [];
    public long TotalMilliseconds;
}
