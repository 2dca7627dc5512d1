/*
 * Covers the error reports of MainBase and its queue of calls for the main thread. Most tests
 * create a root through CoreWorld, call static MainBase methods and read what the root recorded,
 * what was logged or what the queued calls did. Metadata entries are kept by name in the order
 * they were first set; a report lists them and adds the frame number at the end. The static
 * methods need a root, and a test without one checks what they do then.
 */
using System.Diagnostics;
using System.Text;
using Game.Tests.core;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Game.Tests.shell;

public sealed class MainBaseErrorPathTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Null and empty stacks both give 0. The value for "abc" is also expected by the report test
    /// below, so a changed hash breaks both.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("abc", 1099313834)]
    public void The_problem_id_hashes_even_and_odd_code_units(string? stack, int expected) =>
        Assert.Equal(expected, MainBase.ProblemId(stack));

    [Fact]
    public void A_report_carries_the_metadata_then_the_frame()
    {
        var root = world.CreateRoot();
        MainBase.SetErrorLogMetaData("loading", "mL0 gs2 q0 cu-en-US");
        MainBase.SetErrorLogMetaData("panels", "MapScreen");
        // The frame number comes from the log's counter. It is added to the report only and does
        // not show up in the metadata text.
        Log.FrameCount = 77;

        MainBase.SendErrorMessageToServer("boom", "abc", 2);

        var report = Assert.Single(root.Reports);
        Assert.Equal(1099313834, report.problemId);
        Assert.Equal(["loading", "panels", "frame"], report.names);
        Assert.Equal(["mL0 gs2 q0 cu-en-US", "MapScreen", "77"], report.values);
        Assert.Equal("loading: mL0 gs2 q0 cu-en-US\npanels: MapScreen", MainBase.GetErrorReportingMetaDatasString());
    }

    [Fact]
    public void A_report_made_while_one_is_handed_on_leaves_its_lists_be_and_the_next_report_starts_empty()
    {
        var root = world.CreateRoot();
        MainBase.SetErrorLogMetaData("panels", "MapScreen");
        MainBase.SendErrorMessageToServer("first", "abc", 2);
        root.DuringReport = () =>
        {
            // The hook removes itself first, because the inner report would otherwise call it
            // again without end.
            root.DuringReport = null;
            MainBase.SendErrorMessageToServer("inner", "def", 2);
        };

        MainBase.SendErrorMessageToServer("outer", "abc", 2);
        MainBase.SendErrorMessageToServer("next", "abc", 2);

        // The inner report is recorded before the outer one, since the hook runs while the outer
        // is still being handled.
        Assert.Equal(["first", "inner", "outer", "next"], root.Reports.Select(r => r.message));
        // If reports shared leftover lists, names would pile up, for example as panels, frame,
        // panels, frame.
        Assert.All(root.Reports, r => Assert.Equal(["panels", "frame"], r.names));
    }

    [Fact]
    public void A_report_without_a_stack_takes_the_callers_frames()
    {
        var root = world.CreateRoot();
        // With a null stack the text is taken from the running call stack, and it must begin with
        // this test method, not with a method of MainBase.
        MainBase.SendErrorMessageToServer("boom", null, 1);
        var stack = Assert.Single(root.Reports).stack;
        Assert.StartsWith(typeof(MainBaseErrorPathTests).FullName + "." + nameof(A_report_without_a_stack_takes_the_callers_frames) + "\n", stack);
    }

    [Fact]
    public void The_stack_text_is_each_frame_by_its_log_name_and_method_innermost_first()
    {
        // Both traces must be taken in this method, so that they start at the same frame. They
        // hold only type and method names, so being taken on different lines makes no difference.
        var expected = string.Concat(new StackTrace(0, false).GetFrames()
            .Select(f => f.GetMethod()?.DeclaringType?.LogName() + "." + f.GetMethod()?.Name + "\n"));
        Assert.Equal(expected, MainBase.GetStackTraceString(1));
    }

    [Fact]
    public void The_metadata_text_follows_each_changed_entry_and_an_unchanged_refresh_makes_nothing()
    {
        var root = world.CreateRoot();
        root.currentCulture = "en-US";
        MainBase.SetErrorLogMetaData("panels", "MapScreen");
        Assert.Equal("panels: MapScreen", MainBase.GetErrorReportingMetaDatasString());
        // The refresh adds the "loading" entry, which comes second because "panels" was set
        // earlier.
        MainBase.RefreshCustomMetadata();
        Assert.Equal("panels: MapScreen\nloading: mL0 gs1 q0 cu-en-US", MainBase.GetErrorReportingMetaDatasString());
        // A new value replaces the old one in place, so the order of the entries stays the same.
        MainBase.SetErrorLogMetaData("panels", new StringBuilder("Shop"));
        Assert.Equal("panels: Shop\nloading: mL0 gs1 q0 cu-en-US", MainBase.GetErrorReportingMetaDatasString());

        // The text was already built by the call above, so what follows measures a refresh that
        // finds nothing changed; it may allocate neither new values nor a new text.
        var before = GC.GetAllocatedBytesForCurrentThread();
        MainBase.RefreshCustomMetadata();
        var text = MainBase.GetErrorReportingMetaDatasString();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal("panels: Shop\nloading: mL0 gs1 q0 cu-en-US", text);
    }

    [Fact]
    public void Queued_calls_run_six_per_frame_in_order_and_a_null_call_counts()
    {
        var root = world.CreateRoot();
        var ran = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // The number travels as the call's argument and is fixed when queued; a captured loop
            // variable would read 10 in every call. Call 2 is null yet uses one of the six places,
            // so the first frame yields five numbers and the second the remaining four.
            MainBase.CallOnMainThread(i == 2 ? null : n => ran.Add((int)n!), i);
        }

        root.RunQueuedMainThreadCalls();
        Assert.Equal([0, 1, 3, 4, 5], ran);
        root.RunQueuedMainThreadCalls();
        Assert.Equal([0, 1, 3, 4, 5, 6, 7, 8, 9], ran);
    }

    [Fact]
    public void The_queue_keeps_ten_thousand_calls_and_drops_the_next()
    {
        var root = world.CreateRoot();
        var count = 0;
        for (var i = 0; i < 10_001; i++)
        {
            MainBase.CallOnMainThread(_ => count++, null);
        }
        // 10,000 calls at six a frame need 1667 frames. 1700 frames leave room for 10,200, so the
        // last call would have run too if it had been kept.
        for (var frame = 0; frame < 1700; frame++)
        {
            root.RunQueuedMainThreadCalls();
        }
        Assert.Equal(10_000, count);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_rest_still_run()
    {
        var root = world.CreateRoot();
        var ran = false;
        // The failing call is queued first, so the second one runs only if the exception is caught
        // for each call.
        MainBase.CallOnMainThread(_ => throw new InvalidOperationException("bad call"), null);
        MainBase.CallOnMainThread(_ => ran = true, null);

        root.RunQueuedMainThreadCalls();

        Assert.True(ran);
        Assert.Contains(world.Entries, e => e.message.Contains("Call on main thread exception bad call"));
    }

    [Fact]
    public void Without_a_root_nothing_is_queued_and_the_metadata_reads_main_null()
    {
        // The callback would throw if it ran; without a root the call must be dropped quietly.
        MainBase.CallOnMainThread(_ => throw new InvalidOperationException(), null);
        Assert.Equal("main null", MainBase.GetErrorReportingMetaDatasString());
    }

    [Fact]
    public void Disposing_the_host_clears_the_root_and_the_settings_holder()
    {
        world.CreateRoot();
        world.CreateSettings(new FeatureOnOff());
        // Both holders are checked as set first, so that the nulls below can only come from
        // disposing the host.
        Assert.NotNull(MainBase.instance);
        Assert.NotNull(SettingsBase.instance);

        world.Host.Dispose();

        Assert.Null(MainBase.instance);
        Assert.Null(SettingsBase.instance);
    }
}
