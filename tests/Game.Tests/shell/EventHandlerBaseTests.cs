/*
 * Pins the rules by which the event bus queues, dispatches or drops commands. A command enters
 * through eventReceived, waits in cachedEventsList and is dispatched late in the frame to its
 * handler and to observers. Tests either queue commands on the bus and run the frames themselves,
 * or use world.Send, and then read from world.Dispatched what got through. Commands that hit the
 * frame limit, a newly shown panel, the press delay or a blocker are lost rather than postponed.
 */
using Siege.Engine;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell;

public sealed class EventHandlerBaseTests : IDisposable
{
    private readonly ShellWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Commands_beyond_the_frame_limit_are_dropped_not_deferred(byte limit, int expected)
    {
        world.Bus.maxUserInputsPerFrame = limit;
        // Queues the arguments 0 to 3 before a single frame. With a limit of 3 only 0, 1 and 2
        // arrive, and the second frame below would reveal the fourth if it had merely been
        // deferred.
        for (var i = 0; i < 4; i++)
        {
            world.Bus.eventReceived(ID.Button_NoInputDummy, i.ToString());
        }
        world.Frame();
        world.Frame();

        Assert.Equal(Enumerable.Range(0, expected).Select(i => i.ToString()), world.Dispatched.Select(d => d.arg));
        Assert.Empty(world.Bus.cachedEventsList);
    }

    [Fact]
    public void Dispatch_happens_late_in_the_frame()
    {
        // The probe looks at the queue during Update. Finding the command still waiting there, and
        // dispatched once the frame is over, places the dispatch after the Update calls.
        var probe = new SceneObject("probe").AddComponent<QueueProbe>();
        world.Frame();
        world.Bus.eventReceived(ID.Button_NoInputDummy, null);
        world.Frame();
        Assert.Equal(1, probe.queuedDuringUpdate);
        Assert.Single(world.Dispatched);
    }

    [Fact]
    public void A_handler_that_shows_a_panel_blocks_the_rest_of_the_frame()
    {
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Shop);
        // A limit of three leaves room for both commands, so the second can only be lost because
        // of the panel.
        world.Bus.maxUserInputsPerFrame = 3;
        world.Bus.eventReceived(ID.Button_Show_Panel, ((int)GUIPANEL.UiCanvas_Shop).ToString());
        world.Bus.eventReceived(ID.Button_NoInputDummy, null);
        world.Frame();
        Assert.Equal([ID.Button_Show_Panel], world.Dispatched.Select(d => d.id));
        Assert.Equal(0, world.Bus.eventHandledThisFrame);

        // The block lasts for that one frame; a command sent afterwards arrives as the second
        // dispatch.
        world.Send(ID.Button_NoInputDummy);
        Assert.Equal(2, world.Dispatched.Count);
    }

    [Fact]
    public void Commands_are_dropped_while_the_press_delay_runs()
    {
        world.Bus.inputPressDelay = 0.1f;
        world.Send(ID.Button_NoInputDummy, "early");
        // Six frames at sixty a second cover the 0.1 seconds of delay. The early command never
        // turns up later, so it was dropped and not held.
        world.Core.Host.RunFrames(6);
        world.Send(ID.Button_NoInputDummy, "late");
        Assert.Equal(["late"], world.Dispatched.Select(d => d.arg));
    }

    [Fact]
    public void Blockers_hold_commands_back_until_removed_or_their_object_is_gone()
    {
        var blocker = new SceneObject("RewardScreen");
        // A blocker is either a scene object's transform or a plain number, and the two kinds end
        // differently: the number by UnblockInput, the transform also when its object is
        // destroyed.
        world.Bus.BlockInput(blocker.transform);
        world.Bus.BlockInput(7);
        // a blocker held already is found without making anything
        long start = Siege.Engine.Diagnostics.ThreadAllocations.Begin();
        world.Bus.BlockInput(blocker.transform);
        world.Bus.BlockInput(7);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        // Blocking twice with the same key keeps one entry, so a single UnblockInput is enough to
        // release it.
        Assert.Equal(2, world.Bus.inputblockers.Count);

        world.Send(ID.Button_NoInputDummy, "blocked");
        world.Bus.UnblockInput(7);
        SceneObject.Destroy(blocker);
        // Gives the bus a frame in which the destroyed object's blocker can drop out before the
        // next command is sent.
        world.Frame();
        world.Send(ID.Button_NoInputDummy, "accepted");

        Assert.Equal(["accepted"], world.Dispatched.Select(d => d.arg));
        Assert.Empty(world.Bus.inputblockers);
    }

    /// <summary>
    /// The first two ids lie just outside the valid range and leave the frame's input unused. The
    /// third is valid but has no handler, and still counts as input used.
    /// </summary>
    [Theory]
    [InlineData(ID.LAST, "Vornak.Input.ID oob 66", false)]
    [InlineData((ID)(-1), "Vornak.Input.ID oob -1", false)]
    [InlineData(ID.Button_Leaderboard_SelectMode, "handler is null Button_Leaderboard_SelectMode", true)]
    public void Commands_without_a_handler_are_logged(ID id, string line, bool marksInputUsed)
    {
        world.Bus.eventReceived(id, null);
        world.Core.Host.RunFrame();
        Assert.True(world.Logged(line));
        Assert.Empty(world.Dispatched);
        Assert.Equal(marksInputUsed ? 1 : 0, InputHandlerBase.inputUsedForFrame);
    }

    [Fact]
    public void None_logs_its_sender_and_Back_goes_to_the_app_root()
    {
        var backs = 0;
        // The handler is static and would outlive this test, so the finally block clears it even
        // when a send throws.
        EventHandlerBase.EscapeButtonHandler = () => backs++;
        try
        {
            world.Bus.eventReceivedTarget(ID.None, "x", world.Root.transform);
            world.Frame();
            world.Send(ID.Button_Back, "anything");
        }
        finally
        {
            EventHandlerBase.EscapeButtonHandler = null;
        }
        Assert.True(world.Logged("Input.ID.None. arg 'x' instance /Main"));
        Assert.Equal(1, backs);
    }

    [Fact]
    public void An_observer_added_during_a_dispatch_sees_the_next_command()
    {
        var seen = new List<string?>();
        // The handler subscribes an observer while its own command is being dispatched. That
        // observer must miss "first" and see only "second", so a subscription takes effect from
        // the next command on.
        world.Bus.handlers[(int)ID.Button_Clear_Progress] = (_, _, _) => world.Bus.OnEventHandlerCalled += (_, arg, _) => seen.Add(arg);
        world.Send(ID.Button_Clear_Progress, "first");
        world.Bus.handlers[(int)ID.Button_Clear_Progress] = (_, _, _) => { };
        world.Send(ID.Button_NoInputDummy, "second");
        Assert.Equal(["second"], seen);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_later_frames_still_dispatch()
    {
        // The exception must end up in the log without escaping from the frame or leaving the bus
        // unable to dispatch the next command.
        world.Bus.handlers[(int)ID.Button_Clear_Progress] = (_, _, _) => throw new InvalidOperationException("broken");
        world.Send(ID.Button_Clear_Progress);
        world.Send(ID.Button_NoInputDummy, "after");
        Assert.True(world.Logged("broken"));
        Assert.Equal("after", world.Dispatched[^1].arg);
    }

    /// <summary>Counts the bus's queue during the per-frame hooks, before the late dispatch.</summary>
    private sealed class QueueProbe : Component
    {
        /// <summary>
        /// Starts at -1, so a probe whose Update never ran cannot be mistaken for one that saw an
        /// empty queue.
        /// </summary>
        public int queuedDuringUpdate = -1;

        /// <summary>
        /// Keeps the highest count, so a later frame with an empty queue does not erase the one
        /// that mattered. A bus instance must exist while the probe is alive.
        /// </summary>
        protected override void Update() => queuedDuringUpdate = Math.Max(queuedDuringUpdate, EventHandlerBase.instance!.cachedEventsList.Count);
    }
}
