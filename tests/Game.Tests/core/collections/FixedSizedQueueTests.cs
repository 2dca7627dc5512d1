/*
 * Tests the bounded queue, which drops its oldest items on Enqueue once it holds more than Limit.
 * Two tests run on one thread and fix the rules for trimming and for a limit of zero. The last
 * lets eight threads append together, tracks the lowest count seen after the queue filled, and
 * then inspects the survivors.
 */
using SharedCode;

namespace Game.Tests.core.collections;

public class FixedSizedQueueTests
{
    [Fact]
    public void The_oldest_items_go_beyond_the_limit()
    {
        var q = new FixedSizedQueue<int>(2);
        q.Enqueue(1);
        q.Enqueue(2);
        q.Enqueue(3);
        Assert.Equal([2, 3], q.ToArray());

        q.Limit = 1;
        Assert.Equal(2, q.Count); // trimmed only at the next append
        q.Enqueue(4);
        Assert.Equal([4], q.ToArray());
    }

    [Fact]
    public void A_limit_of_zero_keeps_everything()
    {
        var q = new FixedSizedQueue<int>(0);
        for (var i = 0; i < 100; i++)
        {
            q.Enqueue(i);
        }
        Assert.Equal(100, q.Count);
    }

    [Fact]
    public void Several_writers_never_trim_below_the_limit()
    {
        const int writers = 8, perWriter = 20_000, limit = 50;
        var q = new FixedSizedQueue<int>(limit);
        // The barrier holds every thread until all eight have arrived, so that their appends
        // really overlap.
        using var start = new Barrier(writers);
        var reached = 0;
        var lowest = int.MaxValue;
        var threads = Enumerable.Range(0, writers).Select(w => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perWriter; i++)
            {
                // The value carries its writer: writer 2's item 5 is 40005, and dividing by
                // perWriter gives 2 again, which the grouping below relies on.
                q.Enqueue((w * perWriter) + i);
                // Once full, only trimming lowers the count, and trimming stops at the limit.
                var count = q.Count;
                if (Volatile.Read(ref reached) == 1)
                {
                    InterlockedMin(ref lowest, count);
                }
                else if (count >= limit)
                {
                    Volatile.Write(ref reached, 1);
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(limit, q.Count);
        Assert.True(lowest >= limit, "trimmed below the limit to " + lowest);
        // Whatever survived is each writer's latest items, in each writer's order.
        foreach (var group in q.GroupBy(v => v / perWriter))
        {
            // GroupBy keeps the queue's order inside each group, so comparing with the sorted
            // items tests the order of appends.
            var items = group.ToList();
            Assert.Equal(items.Order(), items);
            // A writer with any survivor must still have its last item, 19999 for writer 0. A
            // writer that finished early may have no group at all.
            Assert.Equal(((group.Key + 1) * perWriter) - 1, items[^1]);
        }
    }

    /// <summary>
    /// Lowers target to value without a lock. If another thread changed target between the read and
    /// the exchange, the loop retries against the value it saw, and it ends without writing once
    /// target is no greater than value.
    /// </summary>
    private static void InterlockedMin(ref int target, int value)
    {
        var current = Volatile.Read(ref target);
        while (value < current)
        {
            var seen = Interlocked.CompareExchange(ref target, value, current);
            if (seen == current)
            {
                return;
            }
            current = seen;
        }
    }
}
