/*
 * Checks when routines start, resume, wait and end, by letting them write labels into a trace and
 * comparing it after a known number of frames. Routines run either on a RoutineScheduler made by
 * the test or on a Logger component, whose hooks write to the same trace if it is given one. A
 * routine runs to its first yield inside StartRoutine, so traces hold one entry more than the
 * frames that stepped it. xUnit makes a new instance for each test, and with it a new host and an
 * empty trace.
 */
using System.Collections;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> trace = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void Scaled_waits_stop_at_time_scale_0_while_real_time_waits_go_on()
    {
        var scheduler = new RoutineScheduler();
        scheduler.StartRoutine(Wait(new WaitForSeconds(0.5f), "scaled"));
        scheduler.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), "realtime"));
        Time.timeScale = 0f;

        // Sixty frames are more than enough for the half second of real time, while the scaled
        // wait must not advance at all.
        host.RunFrames(60);
        Assert.Equal(["realtime"], trace);

        Time.timeScale = 1f;
        // The scaled half second takes 30 frames in this host. It is still waiting after 29 and
        // ends on the next one, so none of the 60 stopped frames were counted.
        host.RunFrames(29);
        Assert.Equal(["realtime"], trace);
        host.RunFrame();
        Assert.Equal(["realtime", "scaled"], trace);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_after_the_Update_hooks()
    {
        var component = new SceneObject("holder").AddComponent<Logger>();
        component.trace = trace;
        component.StartRoutine(EveryFrame("routine"));
        Assert.Equal(["routine"], trace);

        host.RunFrame();
        host.RunFrame();

        // The first entry comes from StartRoutine itself; after that each frame gives Update, the
        // routine, then LateUpdate.
        Assert.Equal(["routine", "Update", "routine", "LateUpdate", "Update", "routine", "LateUpdate"], trace);
    }

    /// <summary>
    /// Both cases have one tick from the start and one from the first frame. Deactivating stops the
    /// routine at those 2, while the destroyed holder still gets a third tick.
    /// </summary>
    [Theory]
    [InlineData("destroy", 3)] // the destroy lands at the end of the next frame
    [InlineData("deactivate", 2)]
    public void A_routine_stopped_with_its_component_does_not_run_again(string how, int ticks)
    {
        var holder = new SceneObject("holder");
        var component = holder.AddComponent<Logger>();
        var routine = component.StartRoutine(EveryFrame("tick"));
        host.RunFrame();

        if (how == "destroy")
        {
            SceneObject.Destroy(holder);
        }
        else
        {
            holder.SetActive(false);
        }
        host.RunFrames(3);
        // Switching the holder on again must not bring the routine back, so the count is taken
        // after three more frames.
        holder.SetActive(true);
        host.RunFrames(3);

        Assert.Equal(ticks, trace.Count);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Disabling_a_component_keeps_its_routines_running()
    {
        var component = new SceneObject("holder").AddComponent<Logger>();
        component.StartRoutine(EveryFrame("tick"));
        component.enabled = false;
        host.RunFrames(2);
        Assert.Equal(3, trace.Count);
    }

    [Fact]
    public void Routines_wait_for_nested_routines_handles_operations_and_conditions()
    {
        var scheduler = new RoutineScheduler();
        var gate = false;
        var operation = new ManualOperation();
        // This handle is started before the sequence, so it is stepped first in a frame. It ends
        // in frame 3, and the sequence waiting for it goes on in that same frame.
        var inner = scheduler.StartRoutine(Frames(3, "inner"));
        scheduler.StartRoutine(Sequence());

        IEnumerator Sequence()
        {
            // The nested routine writes its first label at once and its second in frame 1, then
            // ends in frame 2, where the outer routine continues without losing a frame.
            yield return Frames(2, "nested"); // runs in place
            trace.Add("after nested " + Time.frameCount);
            yield return inner;
            trace.Add("after handle " + Time.frameCount);
            yield return new WaitUntil(() => gate);
            trace.Add("after condition " + Time.frameCount);
            yield return operation;
            trace.Add("after operation " + Time.frameCount);
        }

        host.RunFrames(5);
        // Five frames have passed, so the condition is first seen as true in frame 6. The
        // operation is finished after that frame and is noticed in frame 7.
        gate = true;
        host.RunFrame();
        operation.Finish();
        host.RunFrame();

        Assert.Equal(3, trace.Count(t => t == "inner"));
        Assert.Equal(2, trace.Count(t => t == "nested"));
        Assert.Equal(
            ["after nested 2", "after handle 3", "after condition 6", "after operation 7"],
            trace.Where(t => t.StartsWith("after")));
    }

    [Fact]
    public void Routines_nested_deeper_than_the_first_buffer_unwind_level_by_level()
    {
        // Level 1 enters at the start and each deeper level one frame later, so level 7 enters in
        // frame 6. In frame 7 it ends and all the outer levels finish behind it, well within the
        // 10 frames run.
        var scheduler = new RoutineScheduler();
        var routine = scheduler.StartRoutine(Level(1));

        IEnumerator Level(int level)
        {
            trace.Add("in " + level);
            yield return null;
            if (level < 7)
            {
                yield return Level(level + 1);
            }
            trace.Add("out " + level);
        }

        host.RunFrames(10);

        Assert.False(routine.IsRunning);
        Assert.Equal([.. Enumerable.Range(1, 7).Select(l => "in " + l), .. Enumerable.Range(1, 7).Reverse().Select(l => "out " + l)], trace);
    }

    [Fact]
    public void StopAll_ends_every_routine_of_a_scheduler()
    {
        var scheduler = new RoutineScheduler();
        var routine = scheduler.StartRoutine(EveryFrame("a"));
        scheduler.StartRoutine(EveryFrame("b"));
        scheduler.StopAll();
        host.RunFrame();
        // The single entries come from the two starts; the frame after StopAll adds nothing.
        Assert.Equal(["a", "b"], trace);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, scheduler.Count);
    }

    [Fact]
    public void A_throwing_routine_ends_and_others_go_on()
    {
        Siege.Engine.Diagnostics.EngineLog.Output = null;
        var scheduler = new RoutineScheduler();
        var broken = scheduler.StartRoutine(Throws());
        scheduler.StartRoutine(EveryFrame("ok"));
        host.RunFrames(2);
        Assert.False(broken.IsRunning);
        // One label comes from the start and two from the frames. The broken routine was started
        // first and throws in frame 1, so the other one is stepped after the exception.
        Assert.Equal(["ok", "ok", "ok"], trace);

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    [Fact]
    public void An_ended_handle_given_back_runs_the_next_routine_and_a_running_listed_or_foreign_one_is_not_taken()
    {
        var component = new SceneObject("holder").AddComponent<Logger>();
        var other = new SceneObject("other").AddComponent<Logger>();
        var first = component.StartRoutine(Frames(1, "a"));
        // The handle offered for reuse still has its routine running, so a new handle has to be
        // given out.
        var whileRunning = component.StartRoutine(Frames(1, "b"), first);
        Assert.NotSame(first, whileRunning);
        host.RunFrame();
        Assert.False(first.IsRunning);

        // Now the routine has ended and a frame has passed, and the same component gets its old
        // handle back with a new routine in it.
        var again = component.StartRoutine(Frames(2, "c"), first);
        Assert.Same(first, again);
        Assert.NotSame(first, other.StartRoutine(Frames(1, "d"), whileRunning));
        host.RunFrames(3);
        Assert.Equal(["a", "b", "c", "d", "c"], trace);
        Assert.False(again.IsRunning);

        // ended in this tick, so still listed: a new handle, stepped once a frame
        trace.Clear();
        var ending = component.StartRoutine(Frames(1, "e"));
        Routine? restarted = null;
        // Started after the ending routine, this one is stepped after it within the same frame. It
        // therefore offers the handle at the moment when its routine has ended but the handle is
        // still in the list.
        component.StartRoutine(RestartAfterAFrame());
        host.RunFrames(3);
        Assert.NotSame(ending, restarted);
        Assert.Equal(["e", "f", "f"], trace);

        IEnumerator RestartAfterAFrame()
        {
            yield return null;
            restarted = component.StartRoutine(Frames(2, "f"), ending);
        }
    }

    [Fact]
    public void An_idle_handle_made_ahead_runs_its_owners_first_routine_and_no_other_components()
    {
        var component = new SceneObject("holder").AddComponent<Logger>();
        var other = new SceneObject("other").AddComponent<Logger>();
        var idle = component.IdleRoutine();
        Assert.True(idle.IsReleased);
        Assert.False(idle.IsRunning);

        // The handle is idle but belongs to the first component, so the other one must not take
        // it, and it stays free for the next line.
        Assert.NotSame(idle, other.StartRoutine(Frames(1, "a"), idle));
        Assert.Same(idle, component.StartRoutine(Frames(2, "b"), idle));
        host.RunFrames(3);
        Assert.Equal(["a", "b", "b"], trace);
        Assert.True(idle.IsReleased);
    }

    private IEnumerator Wait(object wait, string label)
    {
        yield return wait;
        trace.Add(label);
    }

    private IEnumerator EveryFrame(string label)
    {
        while (true)
        {
            trace.Add(label);
            yield return null;
        }
    }

    /// <summary>
    /// Writes the label count times, first at the start and then once a frame, and ends in the
    /// frame numbered count. With 3 the labels fall at the start and in frames 1 and 2, and the end
    /// in frame 3.
    /// </summary>
    private IEnumerator Frames(int count, string label)
    {
        for (var i = 0; i < count; i++)
        {
            trace.Add(label);
            yield return null;
        }
    }

    /// <summary>
    /// Makes completion callable, so that a test decides between which two frames the operation
    /// ends.
    /// </summary>
    private sealed class ManualOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    private sealed class Logger : Component
    {
        /// <summary>
        /// May stay null; the hooks then write nothing and the trace holds only the routine's
        /// labels.
        /// </summary>
        public List<string>? trace;

        protected override void Update() => trace?.Add("Update");

        protected override void LateUpdate() => trace?.Add("LateUpdate");
    }
}
