/*
 * Times named steps of a run and reports each as a share of the whole. Begin drops the earlier
 * stopwatches and starts the main one, StartTimer and StopTimer bracket the steps, and End fixes
 * the total before GetResults reads it.
 */
using System.Diagnostics;

namespace SharedCode;

/// <summary>A profiler of named stopwatches measured against one main stopwatch. One thread at a time.</summary>
public sealed class Timer
{
    private readonly Dictionary<string, Stopwatch> stopwatches = [];
    private readonly Stopwatch mainStopwatch = new();

    public void Begin()
    {
        stopwatches.Clear();
        mainStopwatch.Restart();
    }

    public void StartTimer(string id)
    {
        if (!stopwatches.TryGetValue(id, out var watch))
        {
            stopwatches[id] = watch = new Stopwatch();
        }
        // Restart zeroes the watch, so a second start under one id discards the earlier time
        // instead of adding to it.
        watch.Restart();
    }

    public void StopTimer(string id)
    {
        if (stopwatches.TryGetValue(id, out var watch))
        {
            watch.Stop();
        }
    }

    public void End() => mainStopwatch.Stop();

    public TimerResult GetResults()
    {
        var total = mainStopwatch.ElapsedMilliseconds;
        var result = new TimerResult { TotalMilliseconds = total };
        foreach (var (id, watch) in stopwatches)
        {
            var ms = watch.ElapsedMilliseconds;
            // The cast keeps the fraction: 250 of 1000 ms gives 0.25, where whole-number division
            // would give 0.
            result.Items[id] = new TimerResultItem { Milliseconds = ms, PercentageOfTotal = (double)ms / total };
        }
        return result;
    }
}
