namespace SharedCode;

public sealed class TimerResultItem
{
    public long Milliseconds;

    /// <summary>A fraction of the total: 0.25 for a quarter.</summary>
    public double PercentageOfTotal;
}
