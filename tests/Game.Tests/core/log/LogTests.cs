/*
 * Tests how Log formats lines, reports errors and guards its report path. An error uses up one
 * unit of Log.ExceptionsToLog and goes to the app root as a report; once the budget is spent it is
 * only written to the log. Errors raised on a worker thread are queued on the root and handled
 * when the main thread runs its queue. CoreWorld supplies the root, the settings and the captured
 * log entries, so each test sets up only the pieces it needs.
 */
using System.Text.RegularExpressions;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;

namespace Game.Tests.core.log;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Matches hours, minutes, seconds and milliseconds, and is spliced into the larger patterns
    /// below.
    /// </summary>
    private const string Time = @"\d\d:\d\d:\d\d\.\d\d\d";
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Without settings both time and frame are shown, which the first row proves by passing false
    /// for both switches. The letter f precedes the frame number only when a time stands before it,
    /// and with both switches off the message stays bare.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "^" + Time + " f1234       boom$")]
    [InlineData(true, true, true, "^" + Time + " f1234       boom$")]
    [InlineData(true, false, true, "^1234       boom$")]
    [InlineData(true, true, false, "^" + Time + "       boom$")]
    [InlineData(true, false, false, "^boom$")]
    public void Lines_carry_time_and_frame_as_the_switches_ask(bool settingsExist, bool timestamp, bool frame, string pattern)
    {
        if (settingsExist)
        {
            world.CreateSettings(new FeatureOnOff { debugMessageTimestamp = timestamp, debugMessageFrameNumber = frame });
        }
        Log.FrameCount = 1234;
        Assert.Matches(new Regex(pattern), Log.ModifyMessage("boom"));
    }

    [Fact]
    public void The_budget_of_ten_holds_and_later_errors_carry_the_metadata()
    {
        var root = world.CreateRoot();
        world.CreateSettings(new FeatureOnOff());
        // The metadata must be set before the errors are written, since it is added as each error
        // is handled.
        MainBase_SetMetadata("loading", "mL0 gs2 q0 cu-en-US");
        Log.ExceptionsToLog = 10;

        // Eleven errors meet a budget of ten. Numbers 0 to 9 become reports, each with its own
        // metadata line in the log, and "boom 10" gets no report, so its metadata is appended to
        // the error text instead.
        for (var i = 0; i < 11; i++)
        {
            Log.WriteError("boom " + i, null);
        }

        Assert.Equal(10, root.Reports.Count);
        Assert.Equal(0, Log.ExceptionsToLog);
        Assert.Equal(10, world.Messages(LogType.Log).Count(m => m == "metadatas: loading: mL0 gs2 q0 cu-en-US"));
        var last = world.Messages(LogType.Error).Last();
        Assert.Equal("boom 10\nstacktrace: null\nloading: mL0 gs2 q0 cu-en-US", last);
    }

    [Fact]
    public void A_report_goes_to_cloud_diagnostics_as_an_exception_entry_unless_switched_off()
    {
        world.CreateRoot();
        // A budget of 2 keeps the second error within it, so the change from an exception entry to
        // an error entry comes from the switch and not from a spent budget.
        Log.ExceptionsToLog = 2;
        Log.WriteError("first", "Stack.Frame\n");
        Assert.Single(world.Entries, e => e.type == LogType.Exception && e.message.EndsWith("first"));

        world.CreateSettings(new FeatureOnOff { sendCustomErrorsToCloudDiagnostics = false });
        Log.WriteError("second", "Stack.Frame\n");
        Assert.Contains("second\nstacktrace:Stack.Frame\n", world.Messages(LogType.Error));
    }

    [Fact]
    public void A_nested_error_inside_the_report_path_is_written_once_and_not_reported()
    {
        var root = world.CreateRoot();
        world.CreateSettings(new FeatureOnOff());
        Log.ExceptionsToLog = 10;
        // The hook writes another error while the outer one is still being reported. Without a
        // guard the inner error would start a report of its own and call the hook again, without
        // end until the budget ran out.
        root.DuringReport = () => Log.WriteError("inner", null);

        Log.WriteError("outer", "Outer.Stack\n");

        Assert.Single(root.Reports);
        Assert.Equal("outer", root.Reports[0].message);
        Assert.Contains("inner\nstacktrace: null", world.Messages(LogType.Error));
        // The nested call must not leave the lock held, or later errors from other threads would
        // be kept out.
        Assert.False(Log.IsLockHeld());
    }

    [Fact]
    public void A_lock_taken_in_a_host_is_let_go_of_after_the_host_was_disposed_or_another_became_current()
    {
        // Starts with no current host, so the hosts created below are the ones that the lock is
        // taken in.
        using (Siege.Engine.Hosting.Host.EnterNone())
        {
            // a connection's worker logs a failed handshake while the game shuts its host down around it
            var gone = new Siege.Engine.Hosting.HeadlessHost();
            // A wait of 0 means take the lock now or fail. The count tells how many times it is
            // held, so 1 confirms a first, unnested take.
            Assert.True(Log.GetLockTimeout(out var count, 0));
            Assert.Equal(1, count);
            gone.Dispose();
            Log.ReleaseLock();

            // a release in another host's scope leaves that host's lock alone and frees the one taken
            using var taken = new Siege.Engine.Hosting.HeadlessHost();
            Assert.True(Log.GetLockTimeout(out _, 0));
            using (world.Host.Enter())
            {
                Log.ReleaseLock();
            }
            var free = false;
            // Another thread makes the attempt because its success, without waiting, shows that
            // this thread no longer holds the lock.
            var other = new Thread(() =>
            {
                free = Log.GetLockTimeout(out _, 0);
                if (free)
                {
                    Log.ReleaseLock();
                }
            });
            other.Start();
            other.Join();
            Assert.True(free);
        }
    }

    [Fact]
    public void An_error_raised_on_a_worker_thread_is_handed_to_the_main_thread()
    {
        var root = world.CreateRoot();
        world.CreateSettings(new FeatureOnOff());
        Log.ExceptionsToLog = 10;

        var worker = new Thread(() => Log.WriteError("boom", "Worker.Run\n"));
        worker.Start();
        worker.Join();
        // The worker has finished, yet nothing is reported until the queue runs on this thread.
        // Checking before that call proves that the report was deferred.
        Assert.Empty(root.Reports);

        root.RunQueuedMainThreadCalls();

        var report = Assert.Single(root.Reports);
        // The handed over error keeps the stack it was given on the worker, and its message gains
        // the prefix "Thread ".
        Assert.Equal("Thread boom", report.message);
        Assert.Equal("Worker.Run\n", report.stack);
        Assert.Contains("Thread boom\nstack 'Worker.Run\n'", world.Messages(LogType.Error));
    }

    [Fact]
    public void A_handed_over_error_past_the_budget_shows_the_workers_stack_in_quotes()
    {
        var root = world.CreateRoot();
        world.CreateSettings(new FeatureOnOff());

        // No stack is passed here, so the one in the entry is captured on the worker before the
        // error is queued. The test sets no budget, and the error ends up in the log without a
        // report.
        var worker = new Thread(() => Log.WriteErrorThreaded("lost socket"));
        worker.Start();
        worker.Join();
        root.RunQueuedMainThreadCalls();

        var entry = Assert.Single(world.Messages(LogType.Error));
        Assert.StartsWith("Thread lost socket\nstack '", entry);
        Assert.Contains(nameof(A_handed_over_error_past_the_budget_shows_the_workers_stack_in_quotes), entry);
        Assert.Empty(root.Reports);
    }

    [Fact]
    public void Without_an_app_root_a_worker_error_is_written_at_once()
    {
        // With no root there is no queue to wait for, so the worker writes the line itself. No
        // settings exist either, which is why time and frame appear.
        var worker = new Thread(() => Log.WriteErrorThreaded("early"));
        worker.Start();
        worker.Join();
        Assert.Matches(Time + " f0       Thread early$", Assert.Single(world.Messages(LogType.Error)));
    }

    [Fact]
    public void An_exception_without_a_stack_is_an_error_with_a_null_stack_text()
    {
        world.CreateSettings(new FeatureOnOff());
        // An exception gets its stack trace only when it is thrown, so StackTrace is null here and
        // the text has to cope with that.
        Log.WriteException(new InvalidOperationException("never thrown"));
        Assert.Equal("never thrown\nstacktrace: null\nmain null", Assert.Single(world.Messages(LogType.Error)));
    }

    [Fact]
    public void The_context_form_reports_without_a_stack_and_ties_the_metadata_entry()
    {
        var root = world.CreateRoot();
        world.CreateSettings(new FeatureOnOff { sendCustomErrorsToCloudDiagnostics = false });
        // A budget of 1 splits the two calls: the first is reported and logged plainly, while the
        // second is only logged, with a line break at its end.
        Log.ExceptionsToLog = 1;
        Log.WriteError(context: "door", "jammed");
        Log.WriteError(context: "door", "still jammed");

        Assert.Single(root.Reports);
        Assert.NotEmpty(root.Reports[0].stack); // taken from the current stack
        Assert.Equal(["jammed", "still jammed\n"], world.Messages(LogType.Error));
    }

    [Theory]
    [InlineData(32, Log.DetailedDebugLevels.DMultiplayer | Log.DetailedDebugLevels.DLevel4, false)]
    [InlineData(40, Log.DetailedDebugLevels.DMultiplayer | Log.DetailedDebugLevels.DLevel4, true)]
    [InlineData(0, Log.DetailedDebugLevels.DLevel3, false)]
    public void Detailed_debug_needs_every_bit_of_the_level(int mask, Log.DetailedDebugLevels level, bool expected)
    {
        // Without settings every level passes, so this must run before CreateSettings. Afterwards
        // the mask decides: 32 lacks a bit that the level needs, and adding 8 to make 40 supplies
        // it.
        Assert.True(Log.ShowDebugDetailed(level));
        world.CreateSettings(new FeatureOnOff { detailedDebugLevels = (Log.DetailedDebugLevels)mask });
        Assert.Equal(expected, Log.ShowDebugDetailed(level));
    }

    private static void MainBase_SetMetadata(string key, string value) => Vornak.Base.MainBase.SetErrorLogMetaData(key, value);
}
