/*
 * Checks that actions posted to MainThreadDispatcher run on the thread that steps the frame, in
 * posting order, and which of them wait for a later frame. RelayWorld supplies the dispatcher, and
 * each Frame call works through the queue.
 */
using MultiplayerEngine;
using Siege.Engine;

namespace Game.Tests.relay_backend.shared;

public sealed class MainThreadDispatcherTests : IDisposable
{
    private readonly RelayWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Zero_delay_posts_from_a_worker_run_on_the_main_thread_in_the_order_they_were_made()
    {
        var ran = new List<int>();
        var threads = new HashSet<int>();
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                // All closures share the variable of a for loop, so without this copy they would
                // add its final value, 200.
                var n = i;
                MainThreadDispatcher.RunOnMainThread(() =>
                {
                    ran.Add(n);
                    threads.Add(Environment.CurrentManagedThreadId);
                });
            }
        });
        worker.Start();
        // Waiting for the worker ensures that all 200 actions are queued before the single frame
        // runs.
        worker.Join();

        world.Frame();

        Assert.Equal(Enumerable.Range(0, 200), ran);
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }

    [Fact]
    public void An_action_posted_by_an_action_runs_in_the_next_frame_and_a_failure_keeps_the_rest_queued()
    {
        var ran = new List<string>();
        MainThreadDispatcher.RunOnMainThread(() =>
        {
            ran.Add("first");
            MainThreadDispatcher.RunOnMainThread(() => ran.Add("posted by first"));
        });
        MainThreadDispatcher.RunOnMainThread(() => throw new InvalidOperationException("boom"));
        MainThreadDispatcher.RunOnMainThread(() => ran.Add("behind the failure"));

        world.Frame();
        Assert.Equal(["first"], ran);
        world.Frame();
        // The action behind the failure was queued before "first" ran and posted its own, so it
        // comes ahead of that one.
        Assert.Equal(["first", "behind the failure", "posted by first"], ran);
    }

    [Fact]
    public void A_second_singleton_destroys_itself_and_the_first_stays_registered()
    {
        var second = new SceneObject("Dispatcher 2").AddComponent<MainThreadDispatcher>();
        world.Frame();

        Assert.Same(world.Dispatcher, MainThreadDispatcher.Instance);
        Assert.False(second.IsAlive);
    }
}
