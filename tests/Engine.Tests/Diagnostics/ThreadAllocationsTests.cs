using Siege.Engine.Diagnostics;
using System.Diagnostics;

namespace Engine.Tests.Diagnostics;

public sealed class ThreadAllocationsTests
{
    [Fact]
    public void Spans_that_allocate_nothing_read_zero_while_background_collections_run_beside_them()
    {
        const int Collections = 20;
        int seen = GC.CollectionCount(2);
        // a request made while a background collection runs joins it, so ask until enough have finished
        var collector = new Thread(() =>
        {
            long deadline = Stopwatch.GetTimestamp() + 20 * Stopwatch.Frequency;
            while (GC.CollectionCount(2) < seen + Collections && Stopwatch.GetTimestamp() < deadline)
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                Thread.Yield();
            }
        });
        collector.Start();

        long allocated = 0;
        while (collector.IsAlive)
        {
            // part of an allocation buffer in hand, as a test's set-up leaves it before the span it measures
            GC.KeepAlive(new object());
            long before = ThreadAllocations.Begin();
            Thread.SpinWait(20_000);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(GC.CollectionCount(2) >= seen + Collections, "the background collections never ran");
        Assert.Equal(0, allocated);
    }
}
