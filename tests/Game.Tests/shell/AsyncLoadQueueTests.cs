/*
 * Drives the asynchronous load queue by hand, with no real bundle files or clock. Queue asks for
 * loads, Frame runs Update and then LateUpdate as one frame, and source.Finish completes a pending
 * request, which the next Frame harvests. Time is the static MainBase.unscaledDeltaTimeMillis, so
 * a test that watches for stuck loads raises it before its first frame. The stuck-load notice
 * lives on a root made by world.CreateRoot, and the last test calls that root directly, without
 * the queue.
 */
using Game.Tests.core;
using Siege.Engine.Assets;
using Siege.Engine.Diagnostics;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.shell;

/// <summary>Scheduling, in-order completion and stuck-load watching of the asynchronous load queue.</summary>
public sealed class AsyncLoadQueueTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly ManualBundleSource source = new();
    private readonly AsyncLoadQueue queue = new("bundleresources");

    public AsyncLoadQueueTests()
    {
        // The bundle reads through the manual source, so a started load stays pending until a test
        // finishes it by path.
        queue.myBundle = AssetBundle.Open("bundleresources", source);
        // At 16 ms a frame, the tests that run a handful of frames stay far below the five seconds
        // after which a load counts as stuck.
        MainBase.unscaledDeltaTimeMillis = 16;
    }

    public void Dispose()
    {
        // The delta is static and would otherwise carry over into whichever test runs next.
        MainBase.unscaledDeltaTimeMillis = 0;
        world.Dispose();
    }

    /// <summary>
    /// Numbered paths keep the loads distinct; with allowCache set, a repeated path would return
    /// the load already queued.
    /// </summary>
    private AsyncLoad[] Queue(int count, int cost = 1) =>
        [.. Enumerable.Range(0, count).Select(i => queue.GetAsyncLoad("asset" + i, cost, allowCache: true))];

    /// <summary>One frame of the queue: harvest at the top, start and watch at the end.</summary>
    private void Frame()
    {
        queue.Update();
        queue.LateUpdate();
    }

    /// <summary>
    /// A harvested load no longer has started equal to 1, so this counts loads in flight, not loads
    /// ever started.
    /// </summary>
    private static int Running(AsyncLoad[] loads) => loads.Count(l => l.started == 1);

    [Fact]
    public void Twenty_loads_start_five_a_frame_and_never_more_than_fifteen_at_once()
    {
        var loads = Queue(20);
        var running = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            Frame();
            running.Add(Running(loads));
        }
        // The fourth frame starts nothing although five loads still wait, because fifteen are
        // already in flight.
        Assert.Equal([5, 10, 15, 15], running);

        foreach (var load in loads.Take(5))
        {
            source.Finish(load.path, "done");
        }
        // Update harvests the five finished loads and LateUpdate refills their places within the
        // same frame: 15 - 5 + 5 = 15.
        Frame();

        Assert.All(loads.Take(5), l => Assert.True(l.isDone));
        Assert.Equal(15, Running(loads));
        Assert.All(loads.Skip(15), l => Assert.Equal(1, l.started));
    }

    [Fact]
    public void A_load_finished_early_waits_for_the_loads_queued_before_it()
    {
        var loads = Queue(2);
        Frame();
        source.Finish("asset1", "second");
        Frame();
        // The second load has its asset, but completion follows queue order, so it is held back
        // behind asset0.
        Assert.False(loads[1].isDone);

        source.Finish("asset0", "first");
        Frame();

        Assert.Equal(("first", "second"), (loads[0].asset, loads[1].asset));
        Assert.True(queue.AllDone(out _, out _));
    }

    [Fact]
    public void A_running_cost_not_below_the_list_length_starts_nothing_more_until_harvested()
    {
        var first = queue.GetAsyncLoad("big", 5, allowCache: true);
        // With these three the list holds four loads; the running cost of 5 is not below 4, so
        // they must wait for the big one.
        var rest = Queue(3);
        Frame();
        Assert.Equal((1, 0), (first.started, Running(rest)));
        Frame();
        Assert.Equal(0, Running(rest));

        source.Finish("big", "x");
        Frame();

        Assert.Equal(3, Running(rest));
    }

    [Fact]
    public void The_cache_answers_the_same_load_until_it_is_cleared()
    {
        var load = queue.GetAsyncLoad("a", 1, allowCache: true);

        Assert.Same(load, queue.GetAsyncLoad("a", 1, allowCache: true));
        Assert.Single(queue.listLoads);
        queue.ClearCache();
        Assert.NotSame(load, queue.GetAsyncLoad("a", 1, allowCache: true));
    }

    [Fact]
    public void A_stuck_load_is_restarted_twice_then_waited_for_and_the_notice_shows_until_it_finishes()
    {
        var root = world.CreateRoot();
        MainBase.unscaledDeltaTimeMillis = 1000;
        var load = Queue(1)[0];
        // Reads the log afresh on each call and cuts each message down to its retry number, so the
        // asserts can compare the order of reports.
        string[] Stuck() => [.. world.Messages(LogType.Error).Where(m => m.Contains("AsyncLoad stuck asset0"))
            .Select(m => System.Text.RegularExpressions.Regex.Match(m, "retry \\d").Value)];

        // One frame is one second here. Started at the end of second 1 and given five seconds per
        // try, the load is reported at seconds 6, 11 and 16.
        for (var second = 1; second <= 16; second++)
        {
            Frame();
            if (second == 6) // started at the end of second 1, stuck 5 s later
            {
                Assert.Equal("retry 0", Assert.Single(Stuck()));
                Assert.True(root is { errorMessageActive: true, errorMessageRecoverable: true, asyncLoadsStuckCount: 1 });
            }
        }
        Assert.Equal(["retry 0", "retry 1", "retry 2"], Stuck());
        Assert.Equal(3, source.Requests.Count); // the first request and two restarts
        // A load that has not finished keeps int.MaxValue as its done frame, even after its last
        // retry.
        Assert.Equal(int.MaxValue, load.frameDone);

        // Thirty more seconds would fit six further reports, so an unchanged count shows that the
        // queue has stopped retrying and just waits.
        for (var second = 0; second < 30; second++)
        {
            Frame();
        }
        Assert.Equal(3, Stuck().Length);
        Assert.False(load.isDone);

        source.Finish("asset0", "late");
        Frame();

        Assert.Equal("late", load.asset);
        Assert.True(root is { errorMessageActive: false, asyncLoadsStuckCount: 0 });
    }

    [Fact]
    public void The_notice_stays_while_any_reported_load_is_still_stuck()
    {
        var root = world.CreateRoot();
        var (a, b) = (new AsyncLoad("a", 1), new AsyncLoad("b", 1));

        root.AsyncLoadStuck(a);
        root.AsyncLoadStuck(b);
        // Finishing one of two reported loads must not hide the notice, since the other is still
        // stuck.
        root.StuckAsyncLoadFinished(a);
        Assert.True(root.errorMessageActive);

        root.StuckAsyncLoadFinished(b);
        Assert.False(root.errorMessageActive);
    }
}
