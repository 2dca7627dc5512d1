/*
 * Places soldiers at measured distances in a SpellBattle and checks who loses health from a meteor
 * impact or a ground hit, and when. Ground hits are timed, so those tests read health once during
 * the wind-up and again after the strike. The remaining tests cover how one-shot entries are
 * reused: a start should take an entry made earlier and allocate nothing, and a squad without a
 * special attack should add none.
 */
using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Engine.Diagnostics;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills.battle;

public sealed class AreaDamageTests : IDisposable
{
    private static readonly Vector3 Point = new(0f, 0f, 6f);
    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>The meteor's radius is 2.5: a soldier is hit strictly inside it, whichever side he is on.</summary>
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(2.4f, true, true)]
    [InlineData(2.5f, true, false)]
    [InlineData(3f, false, false)]
    [InlineData(1f, false, true)]
    public void An_impact_hits_every_soldier_strictly_inside_its_radius(float distance, bool enemy, bool hit)
    {
        battle.ClearTheField();
        var squad = battle.Squad(enemy ? battle.Computer : battle.Local);
        SpellBattle.Place(squad.ChildUnits[0], Point + new Vector3(distance, 0f, 0f));
        // Health is read after placing and before the trigger, so only the impact can explain a
        // lower value.
        float health = squad.Health;

        // The transform belongs to the local player in every case, so the rows with enemy set to
        // false check that the caster's own side is hit too.
        battle.Trigger(GLOBALTYPE.Feat_Fire, ITEMACTION.OnCollision,
            new SkillActivationOriginTargetTransform { transformOne = battle.OwnedObject(battle.Local), vector3Value1 = Point });
        battle.Frames(10);

        Assert.Equal(hit, squad.Health < health);
        // Every other active squad must still be at full health, which shows that the damage
        // stayed within the radius.
        Assert.All(battle.Level.activeUnitMainControllers.Where(s => s != squad), s => Assert.Equal(s.MaxHealth, s.Health));
    }

    [Fact]
    public void A_ground_hit_winds_up_strikes_every_enemy_in_reach_and_starts_over_never_hitting_friends()
    {
        battle.ClearTheField();
        var attacker = battle.Squad(battle.Local);
        var fought = battle.Squad(battle.Computer);
        var bystander = battle.Computer.leaderUnit!;
        var friend = battle.Local.leaderUnit!;
        var centre = attacker.transform.position;
        // The reach comes from the attacker's own stat, and all three soldiers stand at half of
        // it. Distance therefore cannot be what spares the friend; only his side can.
        float reach = attacker.GetStat(CustomStatType.AreaRadius, false);
        SpellBattle.Place(fought.ChildUnits[0], centre + new Vector3(reach * 0.5f, 0f, 0f));
        SpellBattle.Place(bystander.ChildUnits[0], centre + new Vector3(0f, 0f, reach * 0.5f));
        SpellBattle.Place(friend.ChildUnits[0], centre + new Vector3(-reach * 0.5f, 0f, 0f));
        // The two times add up: 0.5 + 0.25 = 0.75 s until the strike. The first check at 0.6 s is
        // past the attack's start but before the impact, and the second at 1.1 s is after it.
        var skill = new CauseGroundHitAreaDamageSkill { AnimationStringId = "AttackSpecial", AttackStartTime = 0.5f, ImpactStartTime = 0.25f };
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnActivateSpecialMeleeAttack, skill));
        float foughtHealth = fought.Health;
        float bystanderHealth = bystander.Health;

        var run = battle.Skills.ActivateNewItemAssetSkills(asset, ITEMACTION.OnActivateSpecialMeleeAttack,
            new SkillActivationOriginTargetTransform { transformOne = attacker.transform, transformTwo = fought.transform }, null, SkillData.None);
        battle.Seconds(0.6f);
        Assert.Equal(foughtHealth, fought.Health);
        battle.Seconds(0.5f);

        Assert.True(fought.Health < foughtHealth);
        Assert.True(bystander.Health < bystanderHealth);
        Assert.Equal(friend.MaxHealth, friend.Health);
        // The attack does not finish with its strike; the entry stays active to wind up again.
        Assert.False(run.IsDone);
    }

    /// <summary>
    /// The attack on a fallen squad ends and its entry is started again for the next melee without allocating:
    /// its record is set back, so the wind-up starts over and the new squad is the one hit.
    /// </summary>
    [Fact]
    public void A_ground_hit_started_again_after_its_squad_fell_winds_up_anew_on_the_new_one_without_allocating()
    {
        battle.ClearTheField();
        var attacker = battle.Squad(battle.Local);
        var first = battle.Squad(battle.Computer);
        var second = battle.Computer.leaderUnit!;
        var centre = attacker.transform.position;
        float reach = attacker.GetStat(CustomStatType.AreaRadius, false);
        SpellBattle.Place(first.ChildUnits[0], centre + new Vector3(reach * 0.5f, 0f, 0f));
        var skill = new CauseGroundHitAreaDamageSkill { AnimationStringId = "AttackSpecial", AttackStartTime = 0.5f, ImpactStartTime = 0.25f };
        var asset = SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnActivateSpecialMeleeAttack, skill));
        battle.Skills.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnActivateSpecialMeleeAttack, attacker.transform, 0f, first.transform);
        // At 0.2 s the attack is still winding up, so the first squad falls to the damage sent
        // below and not to the ground hit.
        battle.Seconds(0.2f);
        var entity = SkillSends.EntityOf(attacker.MyObjectGlobalInfo);
        foreach (var soldier in first.ChildUnits)
        {
            SkillSends.Damage(soldier, entity, 100000f, UpdateHealthType.Spell, true);
        }
        // The restart has to wait until the list is empty, because only an ended entry can be used
        // again. Starting earlier would need a second entry and break the allocation check.
        battle.SecondsUntil("the attack's entry ends with its squad", () => battle.Skills.itemAssetActivations.Count == 0, 5f);
        // The second squad is moved into reach only now, so the first attack cannot have touched
        // it and its health is a clean baseline.
        SpellBattle.Place(second.ChildUnits[0], centre + new Vector3(0f, 0f, reach * 0.5f));
        float health = second.Health;

        // Only the start call may stand between the two readings. The result is kept and asserted
        // later, because the battle's frames and the asserts may allocate on this thread as well.
        var start = ThreadAllocations.Begin();
        battle.Skills.ActivateOneShotItemAssetSkills(asset, ITEMACTION.OnActivateSpecialMeleeAttack, attacker.transform, 0f, second.transform);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        battle.Seconds(0.6f);
        // This catches a record that kept its old time: the 0.2 s or more from the first attack
        // plus 0.6 s would pass the 0.75 s mark, and the new squad would already be hurt.
        Assert.Equal(health, second.Health);
        battle.Seconds(0.5f);

        Assert.Equal(0L, allocated);
        Assert.True(second.Health < health);
        Assert.Single(battle.Skills.itemAssetActivations);
    }

    /// <summary>An ogre squad its pool built holds its special attack's entry, so the attack's first start in play builds nothing.</summary>
    [Fact]
    public void A_pooled_solo_squads_first_special_attack_starts_on_an_entry_made_with_the_squad()
    {
        battle.World.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Ogre, GLOBALTYPE.Unit_Ogre, Point, Quaternion.Identity, battle.Local.playerData!,
            FORMATIONTYPE.NONE);
        // The squad arrives through the simulation some frames after the request, so the test
        // waits until it is listed and its health is set.
        battle.World.Host.RunUntil("the ogre came",
            () => battle.Local.activeUnits.Any(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Ogre && u.HealthIsInitialized), 60);
        var ogre = battle.Local.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Ogre);
        var stats = ogre.MyUnit!.myBaseStats!;
        var executer = ogre.MySkillExecuter!;
        // One entry is parked before any attack has started. The count falls to 0 after the start
        // below, which shows that the start took this entry instead of building another.
        Assert.Equal(1, executer.ParkedOneShots(stats, ITEMACTION.OnActivateSpecialMeleeAttack));

        var start = ThreadAllocations.Begin();
        executer.ActivateOneShotItemAssetSkills(stats, ITEMACTION.OnActivateSpecialMeleeAttack, ogre.transform, 0f, battle.Squad(battle.Computer).transform);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(0L, allocated);
        Assert.True(BattleResolver.IsSoloUnitMeleeAttackSkillOnGoing(ogre));
        Assert.Equal(0, executer.ParkedOneShots(stats, ITEMACTION.OnActivateSpecialMeleeAttack));
    }

    /// <summary>A solo squad in melee starts its special attack; one whose unit has none (the leader) lists no entry.</summary>
    [Fact]
    public void A_solo_squad_without_a_special_attack_starts_no_entry_in_melee()
    {
        var leader = battle.Local.leaderUnit!;
        var enemy = battle.Squad(battle.Computer);
        var executer = leader.MySkillExecuter!;
        // The status is set by hand so that the leader counts as being in melee; otherwise the
        // missing entry could merely mean that he was not fighting.
        leader.ChildUnits[0].Status = UnitStatus.Battling;
        // The executer may already list other entries, so the test compares counts instead of
        // expecting an empty list.
        int listed = executer.itemAssetActivations.Count;

        BattleResolver.TryStartSoloUnitAttackSkill(leader, enemy);

        Assert.Equal(listed, executer.itemAssetActivations.Count);
    }
}
