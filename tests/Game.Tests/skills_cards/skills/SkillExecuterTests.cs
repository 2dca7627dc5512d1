using Siege.Game.SkillsCards;
using Vornak.Skills;
using static Vornak.Skills.BaseSkill;

namespace Game.Tests.skills_cards.skills;

public sealed class SkillExecuterTests : IDisposable
{
    private readonly SkillWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Who runs (and is cleaned up) in which frame; frame 0 is the trigger call.</summary>
    [Theory]
    // three plain skills all run inside the trigger call
    [InlineData("A=d B=d C=d", "A ~A B ~B C ~C |  | ", UPDATE_STATUS.AtEnd)]
    // a blocking skill holds the next one until the frame it is done
    [InlineData("A=yyd:B X=d", "A | A | A ~A X ~X | ", UPDATE_STATUS.AtEnd)]
    [InlineData("A=yyd X=d", "A X ~X | A | A ~A | ", UPDATE_STATUS.AtEnd)]
    // a chain is walked and re-run together
    [InlineData("A=yd:C B=d", "A B ~B | A ~A | ", UPDATE_STATUS.AtEnd)]
    // a blocking member inside a chain holds only the rest of its chain: D starts before C
    [InlineData("A=yyd:C B=yyd:BC C=d D=d", "A B | A B D ~D | A ~A B ~B C ~C | ", UPDATE_STATUS.AtEnd)]
    // ... unless the chain's head blocks until all are activated: then it holds the group
    [InlineData("A=yyd:CU B=yyd:BC C=d D=d", "A | A B | A ~A B | B ~B C ~C D ~D | ", UPDATE_STATUS.AtEnd)]
    // a running member that blocks until all are activated stops further activation for the frame
    [InlineData("A=yd:C B=yd:U C=d", "A B | A ~A B ~B C ~C | ", UPDATE_STATUS.AtEnd)]
    // a disabled chain head takes its whole chain with it
    [InlineData("A=d:CX B=d C=d", "C ~C | ", UPDATE_STATUS.AtEnd)]
    // a data provider keeps its record, is not run again and is cleaned up when the group ends
    [InlineData("P=d:P X=yd", "P X | X ~X ~P | ", UPDATE_STATUS.AtEnd)]
    // Terminate: earlier unfinished skills are cleaned up once, later running ones get no clean-up
    [InlineData("A=y B=yt C=y D=y:B E=d", "A B C D | A B ~B ~A | ", UPDATE_STATUS.Done)]
    // ... a later skill's deferred clean-up still runs
    [InlineData("A=yt P=d:P", "A P | A ~A ~P | ", UPDATE_STATUS.Done)]
    // ... and a Terminate while the group starts passes over the rest, which never run
    [InlineData("A=y B=t C=d", "A B ~B ~A |  | ", UPDATE_STATUS.AtEnd)]
    public void Groups_run_their_skills_by_their_execution_modes(string skills, string frames, UPDATE_STATUS result)
    {
        var activations = world.Trigger(SkillWorld.Asset(SkillWorld.Group(world.Parse(skills))));
        var group = activations.skillGroupActivations[0];
        var lastFrame = frames.Split(" | ").Length - 1;

        world.Frames(lastFrame);

        Assert.Equal(frames, world.Frames0To(lastFrame));
        Assert.Equal(result, group.status);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_ended_group_leaves_the_executer_one_frame_later_with_every_skill_finished()
    {
        var skills = world.Parse("A=d P=d:P");
        var activations = world.Trigger(SkillWorld.Asset(SkillWorld.Group(skills)));
        var group = activations.skillGroupActivations[0];

        world.Frames();
        Assert.Equal(UPDATE_STATUS.AtEnd, group.status);
        Assert.All(group.skillExecutionDatas, d => Assert.Equal(SkillGroupActivationBase.MaskInternal, d.skillActivationEnded & SkillGroupActivationBase.MaskInternal));
        Assert.Contains(activations, world.Executer.itemAssetActivations);

        world.Frames();
        Assert.Empty(world.Executer.itemAssetActivations);
        Assert.True(activations.IsDone);
        Assert.All(skills, s => Assert.Equal(1, s.Cleanups));
    }

    [Fact]
    public void A_trigger_that_matches_no_group_leaves_in_the_next_frame()
    {
        var activations = world.Trigger(SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnDeath, world.Parse("A=d"))), ITEMACTION.OnCollision);

        Assert.Empty(activations.skillGroupActivations);
        Assert.Single(world.Executer.itemAssetActivations);
        world.Frames();
        Assert.Empty(world.Executer.itemAssetActivations);
        Assert.Empty(world.Journal);
    }

    [Fact]
    public void Every_group_keyed_by_the_trigger_starts_in_list_order()
    {
        var asset = SkillWorld.Asset(
            SkillWorld.Group(ITEMACTION.OnDeath, world.Parse("A=d")),
            SkillWorld.Group(ITEMACTION.OnCollision, world.Parse("B=d")),
            SkillWorld.Group(ITEMACTION.OnDeath, world.Parse("C=d")));

        var activations = world.Trigger(asset, ITEMACTION.OnDeath);

        Assert.Equal("A ~A C ~C", world.In(0));
        Assert.Equal([0, 2], activations.skillGroupActivations.Select(g => (int)g.groupIndex));
        Assert.Equal([1, 2], activations.skillGroupActivations.Select(g => (int)g.groupActivationId));
    }

    [Fact]
    public void Disabled_skill_kinds_are_passed_over_without_running_or_clean_up()
    {
        var skills = world.Parse("A=d B=d");
        skills[1].skillType = Vornak.Base.SKILLTYPE.ToppleLaddersSkill;
        var enabled = new System.Collections.BitArray((int)Vornak.Base.SKILLTYPE.MAX) { [(int)Vornak.Base.SKILLTYPE.None] = true };

        world.Trigger(SkillWorld.Asset(SkillWorld.Group(skills)), skillsEnabled: enabled);
        world.Frames(2);

        Assert.Equal("A@0 ~A@0", world.All);
    }

    /// <summary>201 activation steps when a group starts and 101 per frame; the group goes on from there next frame.</summary>
    [Theory]
    [InlineData(false, 210, new[] { 201, 9 }, 1)]
    [InlineData(true, 255, new[] { 1, 102, 101, 52 }, 2)]
    public void Loop_guards_leave_the_rest_for_the_next_frame(bool heldAtStart, int skillCount, int[] runsPerFrame, int guardsFired)
    {
        var skills = new List<BaseSkill>();
        if (heldAtStart)
        {
            skills.Add(world.Skill("hold", UPDATE_STATUS.YieldFrame, UPDATE_STATUS.Done).Mode(ExecutionModeType.BlockExecution));
        }
        for (var i = skills.Count; i < skillCount; i++)
        {
            skills.Add(world.Skill("s" + i));
        }
        var group = world.Trigger(SkillWorld.Asset(SkillWorld.Group([.. skills]))).skillGroupActivations[0];

        world.Frames(runsPerFrame.Length);

        Assert.Equal(runsPerFrame, Enumerable.Range(0, runsPerFrame.Length).Select(f => world.Journal.Count(e => e[0] != '~' && e.EndsWith("@" + f, StringComparison.Ordinal))));
        Assert.Equal(UPDATE_STATUS.AtEnd, group.status);
        Assert.Equal(guardsFired, world.Errors.Count(e => e.Contains("endless loop ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_group_past_the_byte_indices_is_refused_with_a_log_line()
    {
        var skills = Enumerable.Range(0, 256).Select(i => (BaseSkill)world.Skill("s" + i)).ToArray();

        var activations = world.Trigger(SkillWorld.Asset(SkillWorld.Group(skills)));

        Assert.Empty(activations.skillGroupActivations);
        Assert.Empty(world.Journal);
        Assert.Contains(world.Errors, e => e.Contains("cannot run", StringComparison.Ordinal));
    }

    [Fact]
    public void Restarting_a_kept_group_resets_its_states_but_keeps_the_records()
    {
        var wait = new WaitSkill { Duration = 0.03f, executionMode = ExecutionModeType.BlockExecution };
        var after = world.Skill("X");
        var group = SkillWorld.Group(wait, after);
        group.skillGroupFlags = SkillGroup.SkillGroupFlags.KeepEarlierSkillGroupActivation;
        var activations = world.Trigger(SkillWorld.Asset(group));
        var running = activations.skillGroupActivations[0];
        running.SetState(0, 5);
        world.Frames(2); // the wait's record has counted 2/60 s, more than its duration, but has not checked yet
        var record = running.skillExecutionDatas[0].skillActivation;
        Assert.Equal("", world.All);

        var restarted = activations.AddSkillGroupExecution(0, 0, null);

        Assert.Same(running, restarted);
        Assert.Single(activations.skillGroupActivations);
        Assert.Same(record, restarted.skillExecutionDatas[0].skillActivation);
        Assert.Equal(5, restarted.GetState(0));
        Assert.Equal("X@2 ~X@2", world.All); // the wait reported Done at once
    }

    [Fact]
    public void Starting_a_group_without_the_keep_flag_adds_a_fresh_activation()
    {
        var activations = world.Trigger(SkillWorld.Asset(SkillWorld.Group(new WaitSkill())));

        var second = activations.AddSkillGroupExecution(0, 0, null);

        Assert.Equal(2, activations.skillGroupActivations.Count);
        Assert.NotSame(activations.skillGroupActivations[0].skillExecutionDatas[0].skillActivation, second.skillExecutionDatas[0].skillActivation);
        Assert.Equal(2, second.groupActivationId);
    }

    /// <summary>Triggers its asset on another executer during its second call.</summary>
    private sealed class TriggerOnSecondCall(SkillExecuter target, ItemAsset asset) : BaseSkill
    {
        private int calls;

        public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
        {
            if (++calls == 2)
            {
                target.ActivateNewItemAssetSkills(asset, ITEMACTION.OnActivate, null, null, SkillData.None);
                return UPDATE_STATUS.Done;
            }
            return UPDATE_STATUS.YieldFrame;
        }
    }

    [Fact]
    public void A_group_started_during_a_frame_is_first_stepped_in_the_next_frame()
    {
        // the second executer updates after the first in each frame, so it meets the new group in the frame it started
        var later = world.AddExecuter("Squad");
        var started = SkillWorld.Asset(SkillWorld.Group(world.Parse("S=yyd")));
        world.Trigger(SkillWorld.Asset(SkillWorld.Group(new TriggerOnSecondCall(later, started))));

        world.Frames(3);

        Assert.Equal("S@1 S@2 S@3 ~S@3", world.All);
    }

    [Fact]
    public void A_group_activation_is_processed_at_most_once_per_frame()
    {
        var activations = world.Trigger(SkillWorld.Asset(SkillWorld.Group(world.Parse("A=y"))));
        var group = activations.skillGroupActivations[0];
        world.Frames();

        Assert.Equal(UPDATE_STATUS.YieldFrame, activations.Process(group));
        Assert.Equal("A@0 A@1", world.All);
    }
}
