using System.Diagnostics;

namespace Siege.Game.Shell;

/// <summary>A stopwatch started at construction.</summary>
public sealed class PerfCounter
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public void reset() => stopwatch.Restart();

    public void Reset() => stopwatch.Restart();

    /// <summary>Elapsed whole milliseconds.</summary>
    public long millis() => stopwatch.ElapsedMilliseconds;

    public float millisf() => stopwatch.ElapsedMilliseconds;

    /// <summary>Whole milliseconds as seconds.</summary>
    public float seconds() => stopwatch.ElapsedMilliseconds / 1000f;

    /// <summary>Elapsed 100-ns ticks divided by 10.</summary>
    public long micros() => stopwatch.Elapsed.Ticks / 10;
}
