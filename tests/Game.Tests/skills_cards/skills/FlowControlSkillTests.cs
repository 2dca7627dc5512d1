/*
 * Runs the skills that steer a skill group, such as waits, terminations, skips and starts of other
 * groups, and compares what ran with an expected journal. The trigger already makes the first
 * calls, in frame 0; world.Frames then steps on from there. In the journal "A@0" is a call of A in
 * frame 0 and "~A@0" its clean-up, while the other form parts the frames with " | ". xUnit makes a
 * new object for each test, so each has its own SkillWorld.
 */
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.SkillsCards;
using Vornak.Skills;
using static Vornak.Skills.BaseSkill;

namespace Game.Tests.skills_cards.skills;

public sealed class FlowControlSkillTests : IDisposable
{
    private readonly SkillWorld world = new();

    public void Dispose() => world.Dispose();

    private ItemAssetActivations Run(params BaseSkill[] skills) => world.Trigger(SkillWorld.Asset(SkillWorld.Group(skills)));

    /// <summary>The wait checks before it adds the frame's time: it ends in the first call after the time is reached.</summary>
    [Theory]
    [InlineData(0f, false, 1f, 0)]
    [InlineData(0.04f, false, 1f, 4)]
    [InlineData(0.04f, false, 0f, -1)]
    [InlineData(0.04f, true, 0f, 4)]
    public void Waits_end_in_the_first_call_after_their_time(float duration, bool unscaled, float timeScale, int doneFrame)
    {
        // The scale is set before Run because the wait's first call happens inside the trigger. A
        // scaled wait at scale 0 gains no time and holds X back, while an unscaled one still ends
        // in frame 4.
        Time.timeScale = timeScale;
        Run(new WaitSkill { Duration = duration, Unscaled = unscaled, executionMode = ExecutionModeType.BlockExecution }, world.Skill("X"));

        world.Frames(6);

        // A doneFrame of -1 means the wait outlasts the six frames, so X must leave nothing in the
        // journal. Duration 0 gives "X@0 ~X@0".
        Assert.Equal(doneFrame < 0 ? "" : "X@" + doneFrame + " ~X@" + doneFrame, world.All);
    }

    /// <summary>No skill sets a conditional bit, so the checks compare 0 with the value.</summary>
    [Theory]
    [InlineData(CompareFunction.Less, 1, true)]
    [InlineData(CompareFunction.Equal, 1, false)]
    [InlineData(CompareFunction.Equal, 0, true)]
    [InlineData(CompareFunction.GreaterEqual, 0, true)]
    [InlineData(CompareFunction.Always, 0, true)]
    [InlineData(CompareFunction.Never, 0, false)]
    [InlineData(CompareFunction.Disabled, 0, false)]
    [InlineData((CompareFunction)42, 0, false)]
    public void Terminate_ends_the_group_when_its_check_passes(CompareFunction compare, int value, bool terminates)
    {
        var check = new ConditionalCheck { compareFunction = compare, value = value, maxDepth = 8 };
        var group = Run(world.Skill("A", UPDATE_STATUS.YieldFrame), new TerminateSkillGroupSkill { conditionalCheck = check }, world.Skill("B"))
            .skillGroupActivations[0];

        world.Frames();

        // When the check passes, for example 0 < 1 for Less, B never starts and the unfinished A
        // is cleaned up in frame 0. When it fails, B runs and A gets its next call in frame 1.
        Assert.Equal(terminates ? "A@0 ~A@0" : "A@0 B@0 ~B@0 A@1", world.All);
        // Comparing two booleans checks both directions: the undefined value 42 must log the
        // error, and the defined ones, Disabled included, must not.
        Assert.Equal(compare == (CompareFunction)42, world.Errors.Any(e => e.Contains("Unhandled case 42 42", StringComparison.Ordinal)));
        Assert.Equal(terminates, group.status == UPDATE_STATUS.AtEnd);
    }

    /// <summary>
    /// A count of 3 with only B behind the skip runs past the end of the group, which then just
    /// ends. A count of 1 drops B and goes on with C, and a failed check drops nothing.
    /// </summary>
    [Theory]
    [InlineData(3, CompareFunction.Always, new[] { "A", "skip", "B" }, "A@0 ~A@0")]
    [InlineData(1, CompareFunction.Always, new[] { "skip", "B", "C" }, "C@0 ~C@0")]
    [InlineData(1, CompareFunction.Never, new[] { "skip", "B", "C" }, "B@0 ~B@0 C@0 ~C@0")]
    public void Skipped_skills_neither_run_nor_get_a_clean_up(int countToSkip, CompareFunction compare, string[] order, string journal)
    {
        var check = new ConditionalCheck { compareFunction = compare };
        Run([.. order.Select(name => name == "skip" ? new SkipNextSkillsSkill { countToSkip = countToSkip, conditionalCheck = check } : (BaseSkill)world.Skill(name))]);

        world.Frames(2);

        Assert.Equal(journal, world.All);
    }

    /// <summary>A running target stops and is cleaned up with its group; one that had ended is cleaned up now when asked.</summary>
    [Theory]
    [InlineData("A=y", -1, 1, 1, "A | ~A | ")]
    [InlineData("A=y", 0, 0, 1, "A | ~A | ")]
    [InlineData("P=d:P", -1, 1, 1, "P ~P |  | ")]
    [InlineData("P=d:P", -1, 1, 0, "P | ~P | ")]
    public void End_skill_execution_ends_its_target(string target, int index, byte relative, byte alsoCleanup, string frames)
    {
        Run([.. world.Parse(target), new EndSkillExecutionSkill { targetSkillIndex = (short)index, indexIsRelative = relative, alsoCleanup = alsoCleanup, conditionalCheck = Always }]);

        world.Frames(2);

        // A is not called again in frame 1, only cleaned up there. P had already ended in frame 0:
        // with alsoCleanup 1 its clean-up comes in that same frame, with 0 it waits until frame 1.
        Assert.Equal(frames, world.Frames0To(2));
    }

    [Fact]
    public void End_skill_execution_outside_the_group_logs_and_does_nothing()
    {
        Run([.. world.Parse("A=yd B=yd"), new EndSkillExecutionSkill { targetSkillIndex = -5, indexIsRelative = 1, conditionalCheck = Always }]);

        world.Frames(2);

        Assert.Equal("A B | A ~A B ~B | ", world.Frames0To(2));
        // The end skill sits at index 2, so a relative -5 gives -3, the index named in the
        // message.
        Assert.Contains(world.Errors, e => e.Contains("[0][2]_EndSkillExecutionSkill targetIndex oob -3", StringComparison.Ordinal));
    }

    private static ConditionalCheck Always => new() { compareFunction = CompareFunction.Always };

    /// <summary>Group 0 starts group 1 (S=yd: done in its second call) the way the skill is set up.</summary>
    private (ItemAssetActivations activations, ScriptedSkill started) StartGroups(ActivateSkillGroupSkill activate, params BaseSkill[] after)
    {
        var started = world.Skill("S", UPDATE_STATUS.YieldFrame, UPDATE_STATUS.Done);
        // Group 1 carries ONTEST so that the trigger starts only group 0, and each S in the
        // journal comes from the activate skill. Ids count from 1, so skillGroupId 2 names this
        // second group.
        var asset = SkillWorld.Asset(SkillWorld.Group([activate, .. after]), SkillWorld.Group(ITEMACTION.ONTEST, started));
        return (world.Trigger(asset), started);
    }

    [Fact]
    public void Activate_group_blocking_between_each_starts_the_next_the_frame_after_the_last_ended()
    {
        var (activations, _) = StartGroups(new ActivateSkillGroupSkill { skillGroupId = 2, count = 3 });
        var caller = activations.skillGroupActivations[0];

        world.Frames(6);

        // Each S takes two frames, so three starts fill frames 0 to 5 without overlap: an end in
        // frame 1 lets the next begin in frame 2.
        Assert.Equal("S@0 S@1 ~S@1 S@2 S@3 ~S@3 S@4 S@5 ~S@5", world.All);
        Assert.Equal(UPDATE_STATUS.AtEnd, caller.status);
    }

    [Fact]
    public void Activate_group_without_waits_starts_every_group_at_once_without_a_record()
    {
        var (activations, _) = StartGroups(new ActivateSkillGroupSkill { skillGroupId = 2, count = 3, blockBetweenEach = false });

        var caller = activations.skillGroupActivations[0];
        // No frame has passed since the trigger, so all three starts fall within the skill's first
        // call. It has nothing left to wait for, and so is finished without a record.
        Assert.Equal("S@0 S@0 S@0", world.All);
        Assert.Null(caller.skillExecutionDatas[0].skillActivation);
        Assert.True(caller.IsFinished(0));
        Assert.Equal(4, activations.skillGroupActivations.Count);
    }

    [Fact]
    public void Activate_group_with_block_execution_holds_its_group_until_every_started_group_ended()
    {
        StartGroups(new ActivateSkillGroupSkill { skillGroupId = 2, count = 2, blockBetweenEach = false, executionMode = ExecutionModeType.BlockExecution }, world.Skill("X"));

        world.Frames(3);

        Assert.Equal("S S | S ~S S ~S | X ~X | ", world.Frames0To(3));
    }

    [Fact]
    public void Activate_group_waits_its_delay_before_each_start()
    {
        StartGroups(new ActivateSkillGroupSkill { skillGroupId = 2, count = 2, blockBetweenEach = false, delayBetweenActivations = 0.03f });

        world.Frames(5);

        // The second start comes in frame 2 because of the delay alone, as blockBetweenEach is
        // false.
        Assert.Equal("S@0 S@1 ~S@1 S@2 S@3 ~S@3", world.All);
    }

    [Fact]
    public void Activate_group_can_take_its_count_from_a_stat_rounded_half_to_even()
    {
        var (activations, _) = StartGroups(new ActivateSkillGroupSkill { skillGroupId = 2, getCountFromStat = STATTYPE.UNUSED1, blockBetweenEach = false });
        Assert.Single(activations.skillGroupActivations); // no stat: no group started

        // 2.5 rounds to 2, the even neighbour, so the second trigger starts two groups. The stat
        // is put on the same asset that is triggered again.
        activations.itemAsset.stats = [new() { statType = STATTYPE.UNUSED1, value = new LevelableFloat { value = 2.5f } }];
        world.Trigger(activations.itemAsset);

        Assert.Equal("S@0 S@0", world.All);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Activate_group_naming_no_group_logs_and_ends(byte id)
    {
        var (activations, _) = StartGroups(new ActivateSkillGroupSkill { skillGroupId = id });

        Assert.Single(activations.skillGroupActivations);
        Assert.Contains(world.Errors, e => e.Contains("[0][0]_ActivateSkillGroupSkill skillGroupId " + id, StringComparison.Ordinal));
    }

    /// <summary>Records, per call, the group that started its own.</summary>
    private sealed class CallerProbe : BaseSkill
    {
        public readonly List<SkillGroupActivation?> Callers = [];

        public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
        {
            Callers.Add(skillGroupActivation.CallerSkillGroup);
            // The list doubles as the call counter: the first call yields to get a second look one
            // frame later.
            return Callers.Count < 2 ? UPDATE_STATUS.YieldFrame : UPDATE_STATUS.Done;
        }
    }

    [Fact]
    public void A_started_group_reaches_its_caller_only_while_it_starts()
    {
        var probe = new CallerProbe();
        var asset = SkillWorld.Asset(
            SkillWorld.Group(new ActivateSkillGroupSkill { skillGroupId = 2, blockBetweenEach = false }),
            SkillWorld.Group(ITEMACTION.ONTEST, probe));
        var caller = world.Trigger(asset).skillGroupActivations[0];

        world.Frames();

        // The first call happens while the caller is starting the group and sees it; by the second
        // the link is null. A skill that needs its caller has to read it in its first call.
        Assert.Equal([caller, null], probe.Callers);
    }

    [Fact]
    public void A_group_waiting_for_the_player_never_ends_by_itself()
    {
        var activations = Run(new SpellActivationWaitForPlayer());

        world.Frames(100);

        Assert.Equal(UPDATE_STATUS.YieldFrame, activations.skillGroupActivations[0].status);
        Assert.Contains(activations, world.Executer.itemAssetActivations);
    }

    [Fact]
    public void Automation_skills_say_automation_is_off_and_end_after_a_frame()
    {
        Run(new AutomationClickUiElementSkill { executionMode = ExecutionModeType.BlockExecution },
            new AutomationWaitMenuPanelActiveSkill { executionMode = ExecutionModeType.BlockExecution }, world.Skill("X"));

        world.Frames(3);

        // Each blocking automation skill costs one frame, so X begins in frame 2, and each leaves
        // one warning.
        Assert.Equal("X@2 ~X@2", world.All);
        Assert.Equal(2, world.Core.Messages(LogType.Warning).Count(m => m.Contains("automation not enabled", StringComparison.Ordinal)));
    }
}
