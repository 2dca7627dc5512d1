/*
 * Drives the behaviour sequencer of the local swordsmen in a headless level and checks the order
 * of entries, pausing and resuming, the reuse of routine objects and what a start allocates. The
 * constructor starts a battle and stops the squads' sequencers, so a test decides for itself what
 * runs next. The list tests go through Run, which installs a list and records the behaviours set.
 * The others also call SETBehaviour directly, after BehaviourRoutineCallback has let go of the
 * current run or after MyBehaviour was put to WaitingForNewBehaviour. Allocation is read from the
 * thread's counter right around SETBehaviour, which keeps the host's frames out of the figure.
 */
using System.Collections;
using B = Siege.Game.Units.MainUnitBehaviour;
using Game.Tests.battle.level;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.behaviours;

/// <summary>A squad's sequencer run through lists of behaviours that end a frame after they start.</summary>
public sealed class BehaviourSequencerTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 900f);
    private readonly UnitMainController squad;
    private readonly UnitBehaviourController sequencer;

    public BehaviourSequencerTests()
    {
        // The list has to be in place before the start from the lobby. The Single below relies on
        // it giving the local player exactly one swordsmen squad.
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        foreach (var other in world.Level.activeUnitMainControllers)
        {
            other.MyUnitBehaviourController!.StopAll();
        }
        squad = world.Shell.activeLocalPlayer!.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);
        sequencer = squad.MyUnitBehaviourController!;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The failed argument fills extraBooleanValue, the same flag the ladder test reads back once
    /// its wait has run out.
    /// </summary>
    private static Unit.UnitBehaviourConfigs Entry(B behaviour, bool once = false, bool failed = false, UnitBehaviourExceptionBase? strategy = null) =>
        new() { UnitBehaviour = behaviour, TriggerOnce = once, extraBooleanValue = failed, BehaviourException = strategy };

    // The behaviours set, in order, over the given seconds (the waits between them left out).
    private List<B> Run(Unit.UnitBehaviourConfigs[] list, float seconds)
    {
        // The list goes in before Init so that the sequencer begins from it; enabled and
        // NoMoreBehaviours are set back first because the constructor has stopped this sequencer
        // too.
        squad.MyUnit!.DefaultBehaviours = list;
        sequencer.enabled = true;
        sequencer.NoMoreBehaviours = false;
        sequencer.Init(0.001f);
        var seen = new List<B>();
        // A behaviour already set when Init returns becomes the starting value here and is not
        // recorded.
        var last = sequencer.MyBehaviour;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            world.Host.RunFrame();
            var now = sequencer.MyBehaviour;
            // Waiting values are not recorded but still go into last, which is how a repeat shows
            // up: DefendCastle, WaitingForNewBehaviour, DefendCastle gives two entries, while
            // DefendCastle held over several frames gives one.
            if (now != last && now is not (B.WaitingForNewBehaviour or B.NotControllingBehaviours))
            {
                seen.Add(now);
            }
            last = now;
        }
        return seen;
    }

    /// <summary>
    /// Each row pairs a name with the start of the expected sequence. In the run-once head row
    /// DefendCastle appears once, then the two remaining entries take turns; in the all run once
    /// row nothing is left after two entries, so B.None follows.
    /// </summary>
    public static TheoryData<string, B[]> Lists => new()
    {
        { "one entry repeats", [B.DefendCastle, B.DefendCastle, B.DefendCastle] },
        { "run-once head", [B.DefendCastle, B.JumpInsideCastle, B.ExitOtherUnit, B.JumpInsideCastle, B.ExitOtherUnit] },
        { "run-once second drops the head", [B.DefendCastle, B.JumpInsideCastle, B.JumpInsideCastle, B.None] },
        { "all run once", [B.DefendCastle, B.JumpInsideCastle, B.None] },
        { "failed step restarts", [B.DefendCastle, B.JumpInsideCastle, B.DefendCastle, B.JumpInsideCastle] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_sequencer_sets_entries_in_turn_refills_from_its_template_and_restarts_on_failure(string name, B[] expected)
    {
        // The failing list sits in the discard arm, so a new row in Lists needs its own arm here
        // or it will run that list under the wrong name.
        var list = name switch
        {
            "one entry repeats" => [Entry(B.DefendCastle)],
            "run-once head" => [Entry(B.DefendCastle, once: true), Entry(B.JumpInsideCastle), Entry(B.ExitOtherUnit)],
            "run-once second drops the head" => [Entry(B.DefendCastle), Entry(B.JumpInsideCastle, once: true)],
            "all run once" => [Entry(B.DefendCastle, once: true), Entry(B.JumpInsideCastle, once: true)],
            _ => new[] { Entry(B.DefendCastle), Entry(B.JumpInsideCastle, failed: true, strategy: new UnitBehaviourException_InitBehaviours()), Entry(B.ExitOtherUnit) },
        };

        var seen = Run(list, 1.3f);

        // Only the opening is compared, because a repeating list goes on past it in the 78 frames
        // that 1.3 seconds give.
        Assert.Equal(expected, seen.Take(expected.Length));
        if (name == "all run once")
        {
            Assert.True(sequencer.NoMoreBehaviours);
            // An infinite interval never elapses, so a used-up list cannot bring on another
            // behaviour.
            Assert.Equal(float.PositiveInfinity, squad.NewBehaviourRoutineInterval);
        }
        if (name == "failed step restarts")
        {
            // The failure in the second entry sends the list back to its head before the third is
            // reached. This looks at the whole run, not just the compared opening.
            Assert.DoesNotContain(B.ExitOtherUnit, seen);
        }
    }

    [Fact]
    public void Aiming_pauses_the_running_behaviour_and_resuming_restores_it()
    {
        var hold = new UnitBehaviourException_FindUnitsAndCastleToAttack();
        squad.MyUnit!.CombatConfigs.targetingPriorities = [GlobalTypeGroup.Castles];
        // 0.1 seconds come to 6 frames, which start the march and leave it unfinished, so there is
        // something to interrupt.
        Run([new Unit.UnitBehaviourConfigs { UnitBehaviour = B.MoveToTarget, TargetingPointType = TargetingPointType.CastleFrontDistantPosition, BehaviourException = hold }], 0.1f);
        var routine = sequencer.RunningBehaviourRoutine!;

        sequencer.BehaviourInterruptedByLocalPlayer();
        world.Host.RunFrames(30);
        // Half a second later the march is still the sequencer's routine and only waits. A stopped
        // or replaced one would have nothing to resume.
        Assert.Equal(BehaviourRoutine.RoutineState.Waiting, routine.state);
        Assert.Equal(0f, squad.NewBehaviourRoutineInterval);
        Assert.Same(routine, sequencer.RunningBehaviourRoutine);

        sequencer.ContinueRunningBehaviourRoutine();
        Assert.Equal((BehaviourRoutine.RoutineState.Running, B.MoveToTarget, false), (routine.state, sequencer.MyBehaviour, sequencer.PlayerIsInterrupting));
        // a routine the sequencer has left behind cannot stop anything
        sequencer.BehaviourRoutineCallback(0f, false);
        // The callback has made the sequencer let go of this routine, so the request to stop it
        // must have no effect although the object is still alive.
        sequencer.StopMyRoutine(routine);
        Assert.NotEqual(BehaviourRoutine.RoutineState.Stopped, routine.state);
    }

    [Fact]
    public void A_march_set_while_the_one_left_behind_winds_down_runs_on_and_the_next_one_starts_without_allocating()
    {
        var hold = new UnitBehaviourException_FindUnitsAndCastleToAttack();
        squad.MyUnit!.CombatConfigs.targetingPriorities = [GlobalTypeGroup.Castles];
        var march = new Unit.UnitBehaviourConfigs { UnitBehaviour = B.MoveToTarget, TargetingPointType = TargetingPointType.CastleFrontDistantPosition, BehaviourException = hold };
        Run([march], 0.1f);
        var left = sequencer.RunningBehaviourRoutine!;

        // the sequencer moves on while the first march still runs, and sets the next at once
        sequencer.BehaviourRoutineCallback(0f, false);
        // The callback lets go of the first march without ending it, so its object is still busy
        // and this start has to take another one.
        sequencer.SETBehaviour(march);
        var next = sequencer.RunningBehaviourRoutine!;
        Assert.NotSame(left, next);
        // These frames give the first march time to end; its ending must neither clear nor stop
        // the one now running.
        world.Host.RunFrames(30);
        Assert.Same(next, sequencer.RunningBehaviourRoutine);
        Assert.Equal((BehaviourRoutine.RoutineState.Running, B.MoveToTarget), (next.state, sequencer.MyBehaviour));

        // once a march has ended, the next runs in its record and routine
        sequencer.StopMyRoutine(next);
        world.Host.RunFrames(2);
        // The two frames before this let the stopped run end. The waiting state is then set by
        // hand, so no callback is involved in this start.
        sequencer.MyBehaviour = B.WaitingForNewBehaviour;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sequencer.SETBehaviour(march);
        // The difference is taken before the asserts, so that their own allocations do not count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(next, sequencer.RunningBehaviourRoutine);
        Assert.Equal(0, allocated);
        world.Host.RunFrames(30);
        Assert.Equal((BehaviourRoutine.RoutineState.Running, B.MoveToTarget), (next.state, sequencer.MyBehaviour));
    }

    // a march set while the last run winds down takes the object before it, which has ended by then, so marches set
    // again and again take turns in two
    [Fact]
    public void Marches_set_again_while_the_last_winds_down_take_turns_in_two_routine_objects_without_allocating()
    {
        var hold = new UnitBehaviourException_FindUnitsAndCastleToAttack();
        squad.MyUnit!.CombatConfigs.targetingPriorities = [GlobalTypeGroup.Castles];
        var march = new Unit.UnitBehaviourConfigs { UnitBehaviour = B.MoveToTarget, TargetingPointType = TargetingPointType.CastleFrontDistantPosition, BehaviourException = hold };
        Run([march], 0.1f);
        var first = sequencer.RunningBehaviourRoutine!;
        sequencer.BehaviourRoutineCallback(0f, false);
        sequencer.SETBehaviour(march);
        var second = sequencer.RunningBehaviourRoutine!;
        world.Host.RunFrames(5);

        // The second march is let go only now and is still busy, while the first was let go five
        // frames ago and has ended. The third start therefore goes back to the first object.
        sequencer.BehaviourRoutineCallback(0f, false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        sequencer.SETBehaviour(march);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotSame(first, second);
        Assert.Same(first, sequencer.RunningBehaviourRoutine);
        Assert.Equal(0, allocated);
        world.Host.RunFrames(30);
        Assert.Equal((BehaviourRoutine.RoutineState.Running, B.MoveToTarget), (first.state, sequencer.MyBehaviour));
    }

    // A wait-march's runs left behind go on asking their strategy until it reports the wait over; one set while they
    // still ask takes an object of the kind's whose run has ended, or a new one, so the objects of the most runs at
    // once serve the starts after them.
    [Fact]
    public void Wait_marches_set_while_earlier_runs_still_ask_keep_them_asking_and_reuse_ended_runs_objects()
    {
        var gate = new Gate();
        squad.MyUnit!.CombatConfigs.targetingPriorities = [GlobalTypeGroup.Castles];
        var wait = new Unit.UnitBehaviourConfigs
        {
            UnitBehaviour = B.MoveToTargetAndWaitForException, TargetingPointType = TargetingPointType.CastleFrontDistantPosition, BehaviourException = gate,
        };
        Run([wait], 0.1f);
        // Together with the one from Run this makes four runs, and the closed gate keeps all of
        // them asking.
        SetAgain(wait, 3);
        int asked = gate.Asked;
        world.Host.RunFrames(61);
        // Four asks in 61 frames are one for each run, about one a second, so no run was dropped
        // when a later one was set.
        Assert.Equal(4, gate.Asked - asked);

        gate.Open = true;
        // A run was seen above to ask within 61 frames, so 70 let each one find the gate open and
        // end.
        world.Host.RunFrames(70);
        // The gate closes before the next starts, or those runs would end at their first ask and
        // leave nothing to count.
        gate.Open = false;
        world.Host.RunFrames(2);
        // Up to four runs were alive at once before, so three starts find enough ended objects and
        // need no new one.
        long allocated = SetAgain(wait, 3);
        asked = gate.Asked;
        world.Host.RunFrames(61);

        Assert.Equal(0, allocated);
        // The three runs just set must each have asked; one ask more is allowed.
        Assert.InRange(gate.Asked - asked, 3, 4);
        Assert.Equal((BehaviourRoutine.RoutineState.Running, B.MoveToTargetAndWaitForException), (sequencer.RunningBehaviourRoutine!.state, sequencer.MyBehaviour));
    }

    // Moves the sequencer on and sets the entry again, the given number of times, a few frames apart; the bytes the
    // starts allocated.
    private long SetAgain(Unit.UnitBehaviourConfigs entry, int times)
    {
        long allocated = 0;
        for (int i = 0; i < times; i++)
        {
            // Letting go of the current run comes first and stays outside the measurement, as do
            // the five frames after the start.
            sequencer.BehaviourRoutineCallback(0f, false);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sequencer.SETBehaviour(entry);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            world.Host.RunFrames(5);
        }
        return allocated;
    }

    /// <summary>
    /// A strategy whose answer the test controls: false keeps a run waiting and asking, true lets
    /// it end. One instance serves all runs of the entry, so Asked is the sum over them.
    /// </summary>
    private sealed class Gate : UnitBehaviourExceptionBase
    {
        public bool Open;
        public int Asked;

        public override bool HandleExceptionWhenRunning(Unit.UnitBehaviourConfigs behaviour, UnitMainController squad)
        {
            Asked++;
            return Open;
        }
    }

    [Fact]
    public void Raising_a_ladder_away_from_a_ladder_place_waits_two_seconds_then_marks_the_entry_failed_and_ends_each_time()
    {
        // The second round begins with a new entry whose flag is false, so anything left over from
        // the first failed run would show as a wrong frame count or a missing flag.
        for (int time = 0; time < 2; time++)
        {
            sequencer.MyBehaviour = B.WaitingForNewBehaviour;
            sequencer.SETBehaviour(Entry(B.ErectLadders));
            var raising = sequencer.RunningBehaviourRoutine!;
            int frames = 0;
            // The limit of 300 ends the loop if the routine never stops, and the range check below
            // then fails.
            while (raising.state != BehaviourRoutine.RoutineState.Stopped && frames < 300)
            {
                world.Host.RunFrame();
                frames++;
            }
            // Two seconds at 60 frames a second are 120 frames; up to three more are allowed for
            // starting and ending.
            Assert.InRange(frames, 120, 123);
            Assert.True(raising.mainUnitBehaviour.extraBooleanValue);
            world.Host.RunFrames(2);
        }
    }

    // Each kind the swordsmen list, started away from the wall: its routine object was made with the squad, so no
    // start allocates, the squad's first included (a climb's first sizes its flags, one a soldier), once the process
    // has run the kind (twice, on the other side's swordsmen) and the host's routine list has room; between starts the last
    // run is stopped and waited out.
    [Theory]
    [InlineData(B.ErectLadders)]
    [InlineData(B.WaitForErectedLadders)]
    [InlineData(B.ClimbLadders)]
    [InlineData(B.RavageCastle)]
    public void A_behaviour_the_unit_lists_starts_without_allocating_from_its_first_start_on(B behaviour)
    {
        var other = world.Level.activeUnitMainControllers.First(u => u != squad && u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);
        // The claim holds for kinds the unit lists, so a kind dropped from the list fails here and
        // not as a puzzling byte count.
        Assert.Contains(squad.MyUnit!.DefaultBehaviours, e => e.UnitBehaviour == behaviour);
        for (int i = 0; i < 64; i++)
        {
            // These 64 routines end after one frame. They are there to make the host's list grow
            // now, so that it does not grow inside a measured start.
            other.StartRoutine(AFrame());
        }
        StartAndWaitOut(other, behaviour);
        StartAndWaitOut(other, behaviour);

        var first = StartAndWaitOut(squad, behaviour);
        long[] again = [StartAndWaitOut(squad, behaviour), StartAndWaitOut(squad, behaviour)];

        // For a squad of ten the first climb may take up to 42 bytes, one for each soldier's flag
        // and 32 for the array around them; the other kinds must take none.
        Assert.InRange(first, 0, behaviour == B.ClimbLadders ? 32 + squad.ChildUnits.Count : 0);
        Assert.Equal([0, 0], again);

        static IEnumerator AFrame()
        {
            yield return null;
        }
    }

    // The bytes the start allocated.
    private long StartAndWaitOut(UnitMainController starter, B behaviour)
    {
        var controller = starter.MyUnitBehaviourController!;
        controller.MyBehaviour = B.WaitingForNewBehaviour;
        // The entry is itself an allocation, so it is made before the counter is read.
        var entry = Entry(behaviour);
        int started = controller.BehaviourId;
        long before = GC.GetAllocatedBytesForCurrentThread();
        controller.SETBehaviour(entry);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A start that was refused would also allocate nothing, so the raised id proves that the
        // behaviour was really set.
        Assert.Equal(started + 1, controller.BehaviourId);
        controller.StopMyRoutine(controller.RunningBehaviourRoutine);
        // With an infinite interval the sequencer does not set a next behaviour by itself during
        // the wait.
        starter.NewBehaviourRoutineInterval = float.PositiveInfinity;
        world.Host.RunFrames(150);
        // The next measured start needs this run's object back, so the run must be fully over
        // here.
        Assert.Null(controller.RunningBehaviourRoutine);
        return allocated;
    }
}
