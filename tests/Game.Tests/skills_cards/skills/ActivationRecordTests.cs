/*
 * Checks how the skill executer keeps and hands on data between skills, groups and spells. Small
 * private skills serve as probes: they record what they were given or call back into the executer
 * while it runs. For spells the path is Bestow, which leaves a spell pending, then
 * ActivateOneTypeofMatchingItemActionSpell, which runs its groups and keeps it, then
 * GetAndKillOneTypeofMatchingItemActionSpell, which runs groups and removes it. The last two tests
 * call ActivateSkillGroup directly, once with a running group and once with an empty list.
 */
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Skills;
using static Vornak.Skills.BaseSkill;

namespace Game.Tests.skills_cards.skills;

public sealed class ActivationRecordTests : IDisposable
{
    private readonly SkillWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Looks for data once, in its first call.</summary>
    private sealed class DataAsker(SkillData wanted, byte maxDepth) : BaseSkill
    {
        /// <summary>
        /// Stays null when the search finds nothing, which the test reports as "none".
        /// </summary>
        public SkillActivationBase? Found;

        public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
        {
            // The search starts from this skill's own index and goes back at most maxDepth skills.
            Found = skillGroupActivation.FindSkillActivation(wanted, skillIndex, true, maxDepth);
            return UPDATE_STATUS.Done;
        }
    }

    /// <summary>
    /// A depth of 1 reaches just the skill directly before, so a skill in between hides the
    /// provider until the depth is 2. A provider must have all the wanted flags: Instance together
    /// with TargetInstance finds nothing. The trigger's shared data answers when no provider is in
    /// reach, as with depth 0.
    /// </summary>
    [Theory]
    [InlineData(SkillData.Instance, 1, false, SkillData.None, "provider")]
    [InlineData(SkillData.Instance | SkillData.ActivationPosition, 1, false, SkillData.None, "provider")]
    [InlineData(SkillData.Instance | SkillData.TargetInstance, 1, false, SkillData.None, "none")]
    [InlineData(SkillData.Instance, 1, true, SkillData.None, "none")]
    [InlineData(SkillData.Instance, 2, true, SkillData.None, "provider")]
    [InlineData(SkillData.Instance, 0, false, SkillData.Instance, "shared")]
    [InlineData(SkillData.Instance, 1, true, SkillData.Instance, "shared")]
    public void Skills_find_data_from_the_nearest_earlier_provider_or_the_trigger(SkillData wanted, byte depth, bool providerTwoBack, SkillData shared, string expected)
    {
        var provider = world.Skill("P");
        provider.Provides = SkillData.Instance | SkillData.ActivationPosition;
        var asker = new DataAsker(wanted, depth);
        BaseSkill[] skills = providerTwoBack ? [provider, world.Skill("between"), asker] : [provider, asker];
        var sharedData = new SkillActivationOriginTargetTransform();

        // No frame is run afterwards, so the trigger itself has to run the asker's first call.
        var group = world.Trigger(SkillWorld.Asset(SkillWorld.Group(skills)), shared: sharedData, provided: shared).skillGroupActivations[0];

        // Compares by reference, so an equal copy of the data would show up as "other".
        var answer = asker.Found == null ? "none"
            : asker.Found == sharedData ? "shared"
            : asker.Found == group.skillExecutionDatas[0].skillActivation ? "provider" : "other";
        Assert.Equal(expected, answer);
        // The error must be there when nothing is found, and equally must be missing when
        // something is.
        Assert.Equal(expected == "none", world.Errors.Any(e => e.Contains("_DataAsker no data found for " + wanted, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Bit 0 stands for the skill directly before, bit 1 for the one before that. Skills 0 and 2
    /// are marked: seen from skill 3 they are three and one back, which gives 0b101. A depth of 2
    /// cuts off skill 0 and leaves 0b001.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 0b101)]
    [InlineData(3, 2, 0b001)]
    [InlineData(1, 8, 0b001)]
    public void The_conditional_word_holds_the_conditional_bits_of_the_earlier_skills(byte skillIndex, byte maxDepth, int word)
    {
        var group = world.Trigger(SkillWorld.Asset(SkillWorld.Group(world.Parse("A=y B=y C=y D=y")))).skillGroupActivations[0];
        // Sets the bit with an or, so whatever else the byte already records about the skill is
        // kept.
        group.skillExecutionDatas[0].skillActivationEnded |= SkillGroupActivationBase.BitConditional;
        group.skillExecutionDatas[2].skillActivationEnded |= SkillGroupActivationBase.BitConditional;

        Assert.Equal(word, group.GetConditionals(skillIndex, maxDepth));
    }

    /// <summary>Keeps the shared data of the trigger its group was started by.</summary>
    private sealed class SharedDataProbe : BaseSkill
    {
        /// <summary>
        /// A list and not a single value, so the tests also see how often the group ran.
        /// </summary>
        public readonly List<SkillActivationBase?> Seen = [];

        public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
        {
            Seen.Add(skillGroupActivation.itemAssetActivations.sharedSkillData);
            return UPDATE_STATUS.Done;
        }
    }

    /// <summary>
    /// The probes are fields so that a test can read what the spell's groups saw. Spells made or
    /// bestowed within one test share them, and their calls add up in Seen.
    /// </summary>
    private readonly SharedDataProbe beforeFire = new();
    private readonly SharedDataProbe afterFire = new();

    /// <summary>A bestowed spell on a ranged squad: held open until the player fires, with groups for before and after the shot.</summary>
    private ItemAsset PendingSpell(GLOBALTYPE type)
    {
        // The waiting skill keeps the first group open, and with it the spell. The other two
        // groups answer to other actions and run when the spell is handed over.
        var spell = SkillWorld.Asset(
            SkillWorld.Group(ITEMACTION.OnCardActivatedToRangedUnit, new SpellActivationWaitForPlayer()),
            SkillWorld.Group(ITEMACTION.OnBeforePlayerFiredProjectile, beforeFire),
            SkillWorld.Group(ITEMACTION.OnAfterPlayerFiredProjectile, afterFire));
        // This type is what the hand-over methods return for the spell.
        spell.globalType = type;
        return spell;
    }

    /// <summary>
    /// The shared data names the spell through extraScriptableObject; without that the executer
    /// does not hand it over, as a later test shows.
    /// </summary>
    private ItemAssetActivations Bestow(ItemAsset spell) =>
        world.Trigger(spell, ITEMACTION.OnCardActivatedToRangedUnit, new SkillActivationOriginTargetTransform { extraScriptableObject = spell });

    [Fact]
    public void Player_fire_hands_over_one_pending_spell_per_call()
    {
        var spell = PendingSpell(GLOBALTYPE.Mage_Shield);
        var first = Bestow(spell);
        var second = Bestow(spell);
        var shot = new SkillActivationProjectileFiringData();

        // Two equal spells are pending, but one call runs the group of one, so the probe sees a
        // single shot. The spell stays pending.
        Assert.Equal([GLOBALTYPE.Mage_Shield], world.Executer.ActivateOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.OnBeforePlayerFiredProjectile, shot));
        Assert.Equal([shot], beforeFire.Seen);
        Assert.Contains(first, world.Executer.itemAssetActivations);

        // Ends the spell bestowed first and leaves the second for the next call.
        Assert.Equal([GLOBALTYPE.Mage_Shield], world.Executer.GetAndKillOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.OnAfterPlayerFiredProjectile, shot));
        Assert.Equal([shot], afterFire.Seen);
        Assert.DoesNotContain(first, world.Executer.itemAssetActivations);
        Assert.True(first.IsDone);
        Assert.Contains(second, world.Executer.itemAssetActivations);

        // None of the spell's groups answers to EmptyCall, so the second spell ends without
        // running one and the probe's count stays at 1.
        world.Executer.GetAndKillOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.EmptyCall, shot);
        Assert.True(second.IsDone);
        Assert.Single(afterFire.Seen);
    }

    /// <summary>Fires the squad's pending spell from inside the executer's processing, in its second call.</summary>
    private sealed class FireOnSecondCall(SkillExecuter executer) : BaseSkill
    {
        private int calls;

        public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
        {
            // The first call comes with the trigger itself. Waiting for the second puts the
            // hand-over inside the executer's frame processing, the case under test.
            if (++calls < 2)
            {
                return UPDATE_STATUS.YieldFrame;
            }
            executer.GetAndKillOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.OnAfterPlayerFiredProjectile, null);
            return UPDATE_STATUS.Done;
        }
    }

    [Fact]
    public void A_hand_over_from_inside_processing_removes_the_pending_spell_at_once()
    {
        // Bestowed before the other asset is triggered, so the entry that gets removed is older
        // than the one being processed at that moment.
        var pending = Bestow(PendingSpell(GLOBALTYPE.Mage_Shield));
        world.Trigger(SkillWorld.Asset(SkillWorld.Group(new FireOnSecondCall(world.Executer), world.Skill("X", UPDATE_STATUS.YieldFrame))));

        world.Frames(3);

        Assert.True(pending.IsDone);
        Assert.DoesNotContain(pending, world.Executer.itemAssetActivations);
        Assert.Single(afterFire.Seen);
        // X belongs to the group being processed during the removal. Running once in each of
        // frames 0 to 3 shows that the removal neither skipped nor repeated it.
        Assert.Equal("X@0 X@1 X@2 X@3", world.All);
    }

    /// <summary>Most volleys carry no spell: asking then, before and after every shot, allocates nothing.</summary>
    [Fact]
    public void Asking_for_a_spell_when_none_is_pending_allocates_nothing()
    {
        var shot = new SkillActivationProjectileFiringData();
        // One call before counting starts keeps what a first use allocates out of the measurement.
        world.Executer.ActivateOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.OnBeforePlayerFiredProjectile, shot);

        long start = ThreadAllocations.Begin();
        for (var i = 0; i < 50; i++)
        {
            world.Executer.ActivateOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.OnBeforePlayerFiredProjectile, shot);
            world.Executer.GetAndKillOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.OnAfterPlayerFiredProjectile, shot);
        }

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
    }

    [Fact]
    public void Nothing_is_handed_over_without_a_pending_spell_that_names_its_asset()
    {
        var spell = PendingSpell(GLOBALTYPE.Mage_Shield);
        // The spell waits as in the other tests, but its shared data leaves extraScriptableObject
        // unset, so it must not be found.
        world.Trigger(spell, ITEMACTION.OnCardActivatedToRangedUnit, new SkillActivationOriginTargetTransform());
        var count = world.Executer.itemAssetActivations.Count;

        Assert.Empty(world.Executer.GetAndKillOneTypeofMatchingItemActionSpell(ITEMACTION.OnCardActivatedToRangedUnit, ITEMACTION.OnAfterPlayerFiredProjectile, null));
        // No spell was triggered with this action, so the second method finds nothing either. The
        // unchanged count below shows that nothing was ended.
        Assert.Empty(world.Executer.ActivateOneTypeofMatchingItemActionSpell(ITEMACTION.OnActivateSpecialAttack, ITEMACTION.EmptyCall, null));
        Assert.Equal(count, world.Executer.itemAssetActivations.Count);
        Assert.Empty(afterFire.Seen);
    }

    [Fact]
    public void Re_activation_restarts_the_listed_groups_with_their_targets()
    {
        var group = SkillWorld.Group(world.Parse("A=y"));
        // The group carries the same flag that is passed to ActivateSkillGroup below.
        group.skillGroupFlags = SkillGroup.SkillGroupFlags.KeepEarlierSkillGroupActivation;
        var activations = world.Trigger(SkillWorld.Asset(group));
        var running = activations.skillGroupActivations[0];
        var list = new List<SkillGroupActivation> { running };
        var target = new SceneObject("Target").transform;
        world.Frames();

        // The first transform becomes the primary target and the second the secondary one. The
        // list names a running group, so that same activation is restarted and no new one is
        // added.
        world.Executer.ActivateSkillGroup(activations, list, SkillGroup.SkillGroupFlags.KeepEarlierSkillGroupActivation, ITEMACTION.OnActivate, target, null);

        Assert.Same(target, running.PrimarySkillGroupTransformTarget);
        Assert.Equal([running], list);
        Assert.Equal([running], activations.skillGroupActivations);
        Assert.Equal("A@0 A@1 A@1", world.All); // the restart ran its first step at once
    }

    [Fact]
    public void Re_activation_without_a_match_starts_the_asset_s_groups_with_the_targets()
    {
        // Two groups with different actions, so the test can tell that the action picks the group:
        // OnCollision must start B and leave A alone.
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnDeath, world.Parse("A=y")), SkillWorld.Group(ITEMACTION.OnCollision, world.Parse("B=y")));
        // Built by hand and not by a trigger, so it belongs to no executer yet. The call below
        // still starts the group, but logs the error checked at the end.
        var activations = new ItemAssetActivations(asset, null);
        var list = new List<SkillGroupActivation>();
        var target = new SceneObject("Target").transform;

        world.Executer.ActivateSkillGroup(activations, list, SkillGroup.SkillGroupFlags.None, ITEMACTION.OnCollision, null, target);

        var started = Assert.Single(list);
        Assert.Same(target, started.SecondarySkillGroupTransformTarget);
        // The index is the group's place in the asset, here the second, while the activation id
        // counts from 0 for this first start.
        Assert.Equal(1, started.groupIndex);
        Assert.Equal(0, started.groupActivationId);
        Assert.Equal([started], activations.skillGroupActivations);
        Assert.Equal("B@0", world.All);
        Assert.Contains(world.Errors, e => e.Contains("FIXME: itemAssetActivation.skillExecuter was NULL!!!", StringComparison.Ordinal));
    }
}
