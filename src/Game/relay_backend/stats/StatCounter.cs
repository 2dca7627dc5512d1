/*
 * Keeps time-stamped samples and answers questions about a sliding window of keepValuesSeconds.
 * AddValue only appends, and each query calls RemoveOld first, so a counter that is fed must also
 * be read or its list keeps growing.
 */
namespace MultiplayerEngine;

/// <summary>Values of the last few seconds, for rates; old values are dropped when read.</summary>
public sealed class StatCounter(float keepValuesSeconds, Func<DateTime>? clock = null)
{
    private readonly Func<DateTime> now = clock ?? (() => DateTime.UtcNow);
    private readonly List<StatValue> values = [];

    public readonly record struct StatValue(double val, DateTime timestamp);

    public float keepValuesSeconds { get; } = keepValuesSeconds;
    /// <summary>
    /// Counts each value added since construction; RemoveOld does not lower it.
    /// </summary>
    public int TotalCount { get; private set; }

    public void AddValue(double value)
    {
        values.Add(new StatValue(value, now()));
        TotalCount++;
    }

    public void RemoveOld()
    {
        if (values.Count == 0)
        {
            return;
        }
        var oldest = now().AddSeconds(-keepValuesSeconds);
        values.RemoveAll(v => v.timestamp < oldest);
    }

    public double Min()
    {
        RemoveOld();
        return values.Min(v => v.val);
    }

    public double Max()
    {
        RemoveOld();
        return values.Max(v => v.val);
    }

    public double Average()
    {
        RemoveOld();
        return values.Count == 0 ? 0 : values.Average(v => v.val);
    }

    public double Sum()
    {
        RemoveOld();
        return values.Sum(v => v.val);
    }

    public int Count()
    {
        RemoveOld();
        return values.Count;
    }

    /// <summary>
    /// Divides by the full window even before it has filled: 30 samples in a 3 second window are 10
    /// per second, however recently the first one came.
    /// </summary>
    public double CountPerSecond() => Count() / (double)keepValuesSeconds;

    public double SumPerSecond() => Sum() / keepValuesSeconds;
}
