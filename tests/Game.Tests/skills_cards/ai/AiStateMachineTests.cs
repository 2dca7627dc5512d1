/*
 * Tests how AiStateMachine builds its graph of named states from a flow asset and walks it on
 * Update. The two shipped flows are checked link by link; the other tests build small graphs
 * through Flow, mostly from Step, whose counters show when a state begins and ends. The order of
 * use is the same throughout: construct the machine, call SetupFlow, enable it, then drive it with
 * explicit delta times, so the timing does not depend on a real clock.
 */
using Game.Tests.battle;
using Siege.Engine;
using Siege.Game.SkillsCards;

namespace Game.Tests.skills_cards.ai;

public sealed class AiStateMachineTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Returns the machine set up but not enabled; a test that wants evaluations must call
    /// SetEnabled(true) itself.
    /// </summary>
    private static AiStateMachine Machine(AiStateMachineFlowAssetBase flow, float interval = 1f)
    {
        var controller = new SceneObject("Computer").AddComponent<CPUPlayerController>();
        var machine = new AiStateMachine(interval, new AiStateValues(controller));
        machine.SetupFlow(flow);
        return machine;
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so this works only on flows with
    /// unique state names. A null result means that the exit has no link.
    /// </summary>
    private static string? Exit(AiStateMachine machine, string state, bool exit)
    {
        var found = machine.allStates.Single(s => s.name == state);
        return (exit ? found.exitStateTrue : found.exitStateFalse)?.name;
    }

    [Theory]
    [InlineData("GetAllHandCards", "CardPrioEvaluation", null)]
    [InlineData("CardPrioEvaluation", "IsCardSelected", null)]
    [InlineData("IsCardSelected", "IsCardHighestPrio", "SelectRandomHighestPrioCard")]
    [InlineData("IsCardHighestPrio", "IsEnoughMana", "SelectRandomHighestPrioCard")]
    [InlineData("SelectRandomHighestPrioCard", "IsEnoughMana", null)]
    [InlineData("IsEnoughMana", "PlayCard", null)]
    [InlineData("PlayCard", "UnselectAfterPlaying", null)]
    [InlineData("UnselectAfterPlaying", null, null)]
    public void The_card_flow_links_its_states_by_name(string state, string? onTrue, string? onFalse)
    {
        var machine = Machine(new AiStateMachineFlowAsset_BasicCardAi());

        Assert.Equal("GetAllHandCards", machine.rootState!.name);
        Assert.Equal(8, machine.allStates.Count);
        Assert.Equal((onTrue, onFalse), (Exit(machine, state, true), Exit(machine, state, false)));
    }

    /// <summary>
    /// Only true exits are listed; the null in the expected pair covers the false exit of each
    /// state, which must stay unlinked so that a failed check ends the evaluation.
    /// </summary>
    [Theory]
    [InlineData("UnitFiringPrioEval", "SelectRandomHighestPrioUnit")]
    [InlineData("SelectRandomHighestPrioUnit", "HasAnyValidTargets")]
    [InlineData("HasAnyValidTargets", "CanUnitFire")]
    [InlineData("CanUnitFire", "AimWait")]
    [InlineData("AimWait", "TargetEvaluation")]
    [InlineData("TargetEvaluation", "ShootAtTarget")]
    [InlineData("ShootAtTarget", null)]
    public void The_unit_control_flow_leads_on_by_true_exits_and_ends_on_every_false_one(string state, string? onTrue)
    {
        var machine = Machine(new AiStateMachineFlowAsset_BasicUnitControlAi());

        Assert.Equal("UnitFiringPrioEval", machine.rootState!.name);
        Assert.Equal((onTrue, null), (Exit(machine, state, true), Exit(machine, state, false)));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Building_errors_are_logged_and_link_nothing()
    {
        // One mistake per line: a second root, an unknown parent, an unknown child. The rejected
        // root must not be listed either, which is why only A remains.
        var machine = Machine(new Flow(m =>
        {
            m.AddRootState(new Step("A"));
            m.AddRootState(new Step("B"));
            m.LinkStates("Missing", true, "A");
            m.LinkStates("A", true, "Nowhere");
        }));

        Assert.Equal(["A"], machine.allStates.Select(s => s.name));
        Assert.True(world.Logged("State machine: root state already set!"));
        Assert.True(world.Logged("State machine: parent state Missing not found!"));
        Assert.True(world.Logged("State machine: child state Nowhere not found!"));
        Assert.Null(machine.rootState!.exitStateTrue);
    }

    [Fact]
    public void A_link_goes_from_the_first_state_of_a_name_to_the_last()
    {
        // Both states share a name, so the link from A to A shows which one each lookup finds: the
        // parent search stops at the first, the child search at the last. Were both to find the
        // same state, it would be linked to itself.
        Step first = new("A"), second = new("A");
        Machine(new Flow(m =>
        {
            m.AddRootState(first);
            m.AddState(second);
            m.LinkStates("A", false, "A");
        }));

        Assert.Same(second, first.exitStateFalse);
        Assert.Null(second.exitStateFalse);
    }

    [Fact]
    public void Evaluations_start_at_the_interval_and_not_while_one_is_still_running()
    {
        var root = new Step("Root");
        // Five waiting updates outlast the 0.5 s interval at 0.1 s per update, so the timer comes
        // due while this state is still running.
        var wait = new Step("Wait") { framesToWait = 5 };
        var machine = Machine(new Flow(m =>
        {
            m.AddRootState(root);
            m.AddState(wait);
            m.LinkStates("Root", true, "Wait");
        }), interval: 0.5f);

        machine.Update(0.1f);
        Assert.Equal(0, root.begun); // disabled

        machine.SetEnabled(true);
        for (var i = 0; i < 20; i++)
        {
            machine.Update(0.1f);
        }
        // each evaluation lasts its waiting frames, so the 0.5 s interval gives way to the 0.6 s run
        Assert.Equal(4, root.begun);
        Assert.Equal(root.begun, wait.begun);
        // With 0.6 s per run the starts fall on updates 1, 7, 13 and 19. The fourth wait is still
        // open when the loop stops after update 20, so only three ends are certain.
        Assert.True(wait.ended >= 3);
    }

    [Fact]
    public void A_disabled_machine_ends_its_running_state_at_its_next_enabled_update()
    {
        // Neither the wait of 100 updates nor the 10 s interval can run out within this test, so
        // each end and new start below comes from disabling and enabling.
        var wait = new Step("Wait") { framesToWait = 100 };
        var machine = Machine(new Flow(m => m.AddRootState(wait)), interval: 10f);
        machine.SetEnabled(true);
        machine.Update(0.1f);
        Assert.Same(wait, machine.currentState);

        machine.SetEnabled(false);
        machine.Update(0.1f);
        // A disabled machine does no work on Update, not even the clean-up; the state stays open
        // until the machine is enabled again.
        Assert.Equal(0, wait.ended);

        machine.SetEnabled(true);
        machine.Update(0.1f);
        // Ended once and still begun once: this update only closes the old state and does not
        // start a new evaluation as well.
        Assert.Equal((1, 1), (wait.ended, wait.begun));
        Assert.Null(machine.currentState);
        // the timer was reset on enabling, so the next update starts afresh
        machine.Update(0.1f);
        Assert.Equal(2, wait.begun);
    }

    [Fact]
    public void The_trace_names_each_state_passed_and_counts_the_steps()
    {
        // Neither step waits, so each moves on from its StateBegin and a single update passes
        // through both. The execution times vary, so the assertions match only the text around
        // them.
        var machine = Machine(new Flow(m =>
        {
            m.AddRootState(new Step("One"));
            m.AddState(new Step("Two"));
            m.LinkStates("One", true, "Two");
        }) { printStateTrace = true });

        machine.SetEnabled(true);
        machine.Update(0.1f);

        var text = machine.stateTrace.stringbuilder.ToString();
        Assert.StartsWith("- State trace -\n-> One { exec time: ", text, StringComparison.Ordinal);
        Assert.Contains("\n-> Two { exec time: ", text, StringComparison.Ordinal);
        Assert.EndsWith("\nStep count: 2", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Skill blends the two ranges linearly: at 0.5 the minimum is (6 + 1.5) / 2 = 3.75 and the
    /// maximum (10 + 2.5) / 2 = 6.25. Skill 3 gives the same range as 1, so values above 1 are
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, 10f)]
    [InlineData(0.5f, 3.75f, 6.25f)]
    [InlineData(1f, 1.5f, 2.5f)]
    [InlineData(3f, 1.5f, 2.5f)]
    public void The_aim_wait_lasts_a_skill_dependent_time_and_holds_the_machine(float skill, float min, float max)
    {
        var controller = new SceneObject("Computer").AddComponent<CPUPlayerController>();
        controller.RuntimeAiSettings = new CPUPlayerInfoAsset.AiSettings { skill = skill };
        var wait = new AiState_ManualFiringUnitAimWait("AimWait", AiStateMachineFlowAsset_BasicUnitControlAi.MinSkillAimTime, AiStateMachineFlowAsset_BasicUnitControlAi.MaxSkillAimTime);
        var after = new Step("After");
        var machine = new AiStateMachine(0.1f, new AiStateValues(controller));
        machine.SetupFlow(new Flow(m =>
        {
            m.AddRootState(wait);
            m.AddState(after);
            m.LinkStates("AimWait", true, "After");
        }));
        for (var seed = 0; seed < 20; seed++)
        {
            // Seeding makes the random aim time repeatable, and twenty seeds sample the range at
            // several points.
            EngineRandom.InitState(seed);
            machine.SetEnabled(true);
            machine.Update(0.01f);
            Assert.InRange(wait.aimTimer, min, max);
            var frames = 0;
            // The state after the wait begins once per seed, so its count equals the seed until
            // this wait is over.
            while (after.begun == seed)
            {
                machine.Update(0.01f);
                frames++;
            }
            // The upper bound allows two extra frames of 0.01 s, since the wait can end only on a
            // whole update.
            Assert.InRange(frames * 0.01f, min, max + 0.02f);
            // one evaluation all along: the wait was begun once for this seed
            Assert.Equal(seed + 1, after.begun);
        }
    }

    /// <summary>
    /// Turns a delegate into a flow asset, so that a test can state its graph inline; SetupFlow
    /// reaches the delegate through SetupStateFlow.
    /// </summary>
    private sealed class Flow(Action<AiStateMachine> build) : AiStateMachineFlowAssetBase
    {
        public override void SetupStateFlow(AiStateMachine stateMachine) => build(stateMachine);
    }

    /// <summary>Leaves by its true exit after a number of updates.</summary>
    private sealed class Step(string name) : AiStateBase(name)
    {
        public int framesToWait;
        public int begun;
        public int ended;
        /// <summary>
        /// Updates since the last StateBegin. It is reset there because the same instance serves
        /// one evaluation after another and must wait in full each time.
        /// </summary>
        private int waited;

        public override void StateBegin(AiStateValues values)
        {
            begun++;
            waited = 0;
            // With no frames to wait, the step leaves before it gets any StateUpdate, which lets a
            // chain of such steps finish within one machine update.
            if (framesToWait == 0)
            {
                NextState(true);
            }
        }

        public override void StateUpdate(AiStateValues values, float deltaTime)
        {
            // Counts before comparing, so framesToWait = 5 leaves on the fifth update, not the
            // sixth.
            if (++waited >= framesToWait)
            {
                NextState(true);
            }
        }

        public override void StateEnd(AiStateValues values) => ended++;
    }
}
