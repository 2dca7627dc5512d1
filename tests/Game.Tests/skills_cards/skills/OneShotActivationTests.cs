/*
 * Checks that one-shot entries are reused: once its groups have ended, an entry leaves the
 * executer's list and is parked under its asset and trigger, and the next such trigger restarts it
 * in place. ParkOneShotsAhead fills that stock before the first trigger. The tests compare reused
 * runs with new ones through the journal, and count the bytes that the trigger calls allocate. A
 * trigger can do without allocating only when an entry is parked, so the tests step frames until
 * used entries have come back. Stateless and Resettable serve the counts, as their records can
 * stay from one run to the next.
 */
using System.Numerics;
using Siege.Engine.Diagnostics;
using Siege.Engine;
using Vornak.Skills;
using static Vornak.Skills.BaseSkill;

namespace Game.Tests.skills_cards.skills;

public sealed class OneShotActivationTests : IDisposable
{
    private readonly SkillWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Writes its results to its own fields and never to its record, which is what lets
    /// KeepsRecordUnchanged be true. An entry can then keep the record for its next run. One skill
    /// object serves all entries of its asset, so Calls adds up over their runs.
    /// </summary>
    private sealed class Stateless : BaseSkill
    {
        public int Calls;
        public Transform? LastOrigin;

        public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
            new SkillActivation(skillGroupActivation, skillIndex);

        public override bool KeepsRecordUnchanged => true;

        public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
        {
            Calls++;
            LastOrigin = (skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform)?.transformOne;
            return UPDATE_STATUS.Done;
        }
    }

    // a skill whose record counts its runs and is set back for a restarted group
    private sealed class Resettable : BaseSkill
    {
        public sealed class Record(SkillGroupActivationBase skillGroupActivation, byte skillIndex) : SkillActivationBase(skillGroupActivation, skillIndex)
        {
            public int Runs;
        }

        /// <summary>
        /// Room for eight is reserved so that Add does not grow the list while allocations are
        /// being counted.
        /// </summary>
        public readonly List<int> RunsSeen = new(8);

        public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
            new Record(skillGroupActivation, skillIndex);

        /// <summary>
        /// Returning true says the record is as good as new, so a field that a run changes has to
        /// be set back here. A record of another type is left alone and answered with false.
        /// </summary>
        public override bool ResetRecord(SkillActivationBase record)
        {
            if (record is not Record counted)
            {
                return false;
            }
            counted.Runs = 0;
            return true;
        }

        public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
        {
            // The value is noted before it is raised, so a new or set back record gives 0; one
            // reused without being set back would give 1 on its second run.
            RunsSeen.Add(((Record)skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation!).Runs++);
            return UPDATE_STATUS.Done;
        }
    }

    /// <summary>
    /// Assert.Single returns the entry but also fails when the list holds none or more than one, so
    /// reading this is itself a check.
    /// </summary>
    private ItemAssetActivations Listed => Assert.Single(world.Executer.itemAssetActivations);

    /// <summary>
    /// An ended one-shot entry starts again in place and runs frame by frame as a new one did, its skills' records
    /// made anew (the scripted skill counts its calls in its record) and only groups of the trigger started.
    /// </summary>
    [Fact]
    public void An_ended_one_shot_entry_runs_again_in_place_as_a_new_one_would()
    {
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnDeath, world.Parse("A=yd:C B=d")), SkillWorld.Group(world.Parse("Z=d")),
            SkillWorld.Group(ITEMACTION.OnDeath, world.Parse("C=d")));
        var first = new SceneObject("first").transform;
        var second = new SceneObject("second").transform;

        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, first, 1f);
        var entry = Listed;
        // A copy, because the same entry is looked at again after its restart and its list would
        // only be compared with itself.
        var groups = entry.skillGroupActivations.ToArray();
        world.Frames(3);
        Assert.Empty(world.Executer.itemAssetActivations);
        var start = SkillWorld.Frame;
        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, second, 0f);
        Assert.Same(entry, Listed);
        var origin = Assert.IsType<SkillActivationOriginTargetTransform>(entry.sharedSkillData);
        Assert.Equal((second, 0f), (origin.transformOne, origin.floatValue1));
        Assert.Equal(groups, entry.skillGroupActivations);
        // The ids are 1 and 2 although the OnDeath groups stand first and third in the asset: they
        // number the groups started, from 1 again on a restart, and the Z group is left out.
        Assert.Equal([1, 2], entry.skillGroupActivations.Select(g => (int)g.groupActivationId));
        world.Frames(3);

        var once = "A B ~B C ~C | A ~A | ";
        Assert.Equal(once, world.Frames0To(2));
        Assert.Equal(once, string.Join(" | ", Enumerable.Range(start, 3).Select(world.In)));
        Assert.Empty(world.Executer.itemAssetActivations);
        Assert.Empty(world.Errors);
    }

    /// <summary>A card's play names its stats and point: an ended entry started again names what it is given, as a new one would.</summary>
    [Fact]
    public void An_entry_started_again_names_the_data_asset_and_point_it_is_given()
    {
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnCardActivatedToGround, new Stateless()));
        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnCardActivatedToGround, null, 0f, null, Vector3.One, asset);
        var entry = Listed;
        var origin = Assert.IsType<SkillActivationOriginTargetTransform>(entry.sharedSkillData);
        Assert.Equal((asset, Vector3.One), (origin.extraScriptableObject, origin.vector3Value1));
        world.Frames(3);

        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnCardActivatedToGround, null, 0f, null, Vector3.UnitX);

        Assert.Same(entry, Listed);
        // origin was fetched during the first run, so this also shows that the shared object is
        // refilled in place. The asset left out of the second trigger must become null and not
        // linger from the first.
        Assert.Equal((null, Vector3.UnitX), (origin.extraScriptableObject, origin.vector3Value1));
    }

    [Fact]
    public void One_shot_triggers_of_a_stateless_skill_allocate_nothing_once_an_entry_is_parked()
    {
        var skill = new Stateless();
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnDeath, skill));
        var soldiers = Enumerable.Range(0, 4).Select(i => new SceneObject("soldier " + i).transform).ToArray();
        // Three uncounted rounds run the code and leave an entry parked, so the counted triggers
        // only have to restart it.
        for (var i = 0; i < 3; i++)
        {
            world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, soldiers[0], 0f);
            world.Frames(3);
        }

        long allocated = 0;
        for (var round = 0; round < 100; round++)
        {
            var start = ThreadAllocations.Begin();
            world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, soldiers[round % 4], round % 2);
            allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            Assert.Same(soldiers[round % 4], skill.LastOrigin);
            // These frames let the entry end and be parked before the next round; otherwise the
            // next trigger would have to build a new one.
            world.Frames(2);
        }

        Assert.Equal(0L, allocated);
        Assert.Equal(103, skill.Calls);
    }

    /// <summary>Entries parked ahead of any trigger run frame by frame as new ones do, each restarted in place.</summary>
    [Fact]
    public void Entries_parked_ahead_run_as_new_ones_would()
    {
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnDeath, world.Parse("A=yd:C B=d")), SkillWorld.Group(world.Parse("Z=d")),
            SkillWorld.Group(ITEMACTION.OnDeath, world.Parse("C=d")));
        world.Executer.ParkOneShotsAhead(asset, ITEMACTION.OnDeath, 2);
        var soldier = new SceneObject("soldier").transform;

        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, soldier, 1f);
        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, soldier, 0f);
        Assert.Equal([[1, 2], [1, 2]], world.Executer.itemAssetActivations.Select(e => e.skillGroupActivations.Select(g => (int)g.groupActivationId)));
        Assert.All(world.Executer.itemAssetActivations, e => Assert.Same(soldier, ((SkillActivationOriginTargetTransform)e.sharedSkillData!).transformOne));
        // Both triggers took their entry from the stock; the two come back once their groups have
        // ended.
        Assert.Equal(0, world.Executer.ParkedOneShots(asset, ITEMACTION.OnDeath));
        world.Frames(3);

        Assert.Equal("A B ~B C ~C A B ~B C ~C | A ~A A ~A | ", world.Frames0To(2));
        Assert.Empty(world.Executer.itemAssetActivations);
        Assert.Equal(2, world.Executer.ParkedOneShots(asset, ITEMACTION.OnDeath));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void As_many_triggers_at_once_as_entries_parked_ahead_allocate_nothing_and_one_more_builds_its_own()
    {
        var skill = new Stateless();
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnDeath, skill));
        // a second call tops the trigger's entries up to the count, never past it
        world.Executer.ParkOneShotsAhead(asset, ITEMACTION.OnDeath, 3);
        world.Executer.ParkOneShotsAhead(asset, ITEMACTION.OnDeath, 3);
        Assert.Equal(3, world.Executer.ParkedOneShots(asset, ITEMACTION.OnDeath));
        var soldiers = Enumerable.Range(0, 4).Select(i => new SceneObject("soldier " + i).transform).ToArray();
        // one trigger first, whose entry comes back parked, so the code has run once and the executer's list has room
        world.Executer.itemAssetActivations.Capacity = 8;
        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, soldiers[3], 0f);
        world.Frames(3);

        var start = ThreadAllocations.Begin();
        // No frame passes between these triggers, so all three entries are in use at once and none
        // can serve twice.
        for (var i = 0; i < 3; i++)
        {
            world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, soldiers[i], 0f);
            Assert.Same(soldiers[i], skill.LastOrigin);
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - start);
        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, soldiers[3], 0f);
        Assert.Equal(4, world.Executer.itemAssetActivations.Distinct().Count());
        world.Frames(3);

        // 1 + 3 + 1 triggers make five calls. Four entries are parked afterwards because the one
        // built for the extra trigger joins the stock too: the count of 3 limits only what is
        // parked ahead.
        Assert.Equal(5, skill.Calls);
        Assert.Equal(4, world.Executer.ParkedOneShots(asset, ITEMACTION.OnDeath));
        Assert.Empty(world.Errors);
    }

    /// <summary>Entries parked ahead hold the records a restart would set back, so even their first triggers build none.</summary>
    [Fact]
    public void Entries_parked_ahead_bring_set_back_records_and_their_first_triggers_allocate_nothing()
    {
        var skill = new Resettable();
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnDeath, skill));
        world.Executer.ParkOneShotsAhead(asset, ITEMACTION.OnDeath, 2);
        var soldier = new SceneObject("soldier").transform;
        // another trigger of the kind once, so the code has run
        var other = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnDeath, new Resettable()));
        world.Executer.ParkOneShotsAhead(other, ITEMACTION.OnDeath, 1);
        // Uses a different asset, so that both entries parked for the first one are still
        // untouched when the count begins.
        world.Executer.ActivateOneShotItemAssetSkills(other, ITEMACTION.OnDeath, soldier, 0f);
        world.Frames(3);

        var start = ThreadAllocations.Begin();
        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, soldier, 0f);
        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, soldier, 0f);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - start);
        world.Frames(3);
        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnDeath, soldier, 0f);
        world.Frames(3);

        // The third run restarts an entry that was already used once. If its record were kept but
        // not set back, it would see 1 and not 0.
        Assert.Equal([0, 0, 0], skill.RunsSeen);
        Assert.Equal(2, world.Executer.ParkedOneShots(asset, ITEMACTION.OnDeath));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_trigger_with_a_group_that_cannot_run_gets_no_entries_ahead_and_one_without_groups_gets_empty_ones()
    {
        // The null skill makes its whole group unfit to run. One such group is enough to keep
        // entries for OnDeath from being parked, even though the other group could run.
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnDeath, new Stateless()), SkillWorld.Group(ITEMACTION.OnDeath, new Stateless(), null!));

        world.Executer.ParkOneShotsAhead(asset, ITEMACTION.OnDeath, 3);
        world.Executer.ParkOneShotsAhead(asset, ITEMACTION.OnActivate, 3);

        Assert.Equal(0, world.Executer.ParkedOneShots(asset, ITEMACTION.OnDeath));
        // No group answers OnActivate, which is no error: entries without groups are parked, and a
        // trigger can take one without allocating.
        Assert.Equal(3, world.Executer.ParkedOneShots(asset, ITEMACTION.OnActivate));
        // Three entries were asked for, yet the group that cannot run is logged only once.
        Assert.Single(world.Errors);
        var start = ThreadAllocations.Begin();
        world.Executer.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnActivate, null, 0f);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Empty(Listed.skillGroupActivations);
    }
}
