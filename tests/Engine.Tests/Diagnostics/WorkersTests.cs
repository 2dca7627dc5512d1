/*
 * Checks that exceptions on background threads end up in the log instead of ending the process.
 * Workers.Start covers a thread of its own and Workers.Guard a body run inside a pool item;
 * LoggedHost collects the entries in both tests.
 */
using Siege.Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public sealed class WorkersTests
{
    [Fact]
    public void A_thread_whose_body_throws_logs_one_line_with_its_stack_and_ends_through_its_failure_handler()
    {
        using var log = new LoggedHost();
        Exception? handed = null;

        // Join returns only when the thread has ended, so handed is set and the order of the log
        // entries is fixed before the checks.
        Workers.Start("frame reader", () => throw new InvalidDataException("length -4"), e => handed = e).Join();
        // a failure handler that throws as well is logged in its turn
        Workers.Start("socket closer", () => throw new IOException("reset"), _ => throw new InvalidOperationException("socket gone")).Join();

        Assert.IsType<InvalidDataException>(handed);
        var entries = log.Entries;
        Assert.Equal(
            ["frame reader failed: InvalidDataException: length -4", "socket closer failed: IOException: reset",
             "socket closer clean-up failed: InvalidOperationException: socket gone"],
            entries.Select(e => e.Message));
        Assert.All(entries, e => Assert.Equal(LogType.Exception, e.Type));
        // The throwing lambda's stack frame carries the name of the method around it, which ties
        // the logged stack to the place of the throw.
        Assert.Contains(nameof(A_thread_whose_body_throws_logs_one_line_with_its_stack_and_ends_through_its_failure_handler), entries[0].Stack, StringComparison.Ordinal);
    }

    [Fact]
    public void A_guarded_pool_item_that_throws_is_logged_and_the_process_goes_on()
    {
        using var log = new LoggedHost();
        using var done = new ManualResetEventSlim();

        ThreadPool.QueueUserWorkItem(_ =>
        {
            Workers.Guard("warm-up", () => throw new FileNotFoundException("shader missing"));
            // Reached only if Guard swallows the exception; a rethrow would skip it.
            done.Set();
        });

        Assert.True(done.Wait(TimeSpan.FromSeconds(10)), "the pool item ran");
        Assert.Equal(["warm-up failed: FileNotFoundException: shader missing"], log.Entries.Select(e => e.Message));
    }
}
