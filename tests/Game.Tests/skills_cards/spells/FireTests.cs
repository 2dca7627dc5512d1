/*
 * Checks how spell fires burn, change size and go out. The first test feeds rolls straight to the
 * stage rule; the others cast fires into a running battle and watch their controllers. A cast that
 * is given a soldier attaches the fire to him, and one without a soldier makes a ground fire. A
 * fire that has stopped stays in play for a while, so the tests treat stopping and being gone as
 * separate moments.
 */
using System.Numerics;
using Siege.Engine.Particles;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Game.Tests.skills_cards.spells;

public sealed class FireTests : IDisposable
{
    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The rows sit around the borders of the roll. A large fire burns on at 90 and turns medium at
    /// 91; a medium one burns on at 50, grows at 51 and 90 and shrinks at 91; a small one goes out
    /// at 51 and 75 and grows at 76. False together with None means that the fire ends and nothing
    /// follows it.
    /// </summary>
    [Theory]
    [InlineData(GLOBALTYPE.SpellEffect_LargeFire, 90, true, GLOBALTYPE.None)]
    [InlineData(GLOBALTYPE.SpellEffect_LargeFire, 91, false, GLOBALTYPE.SpellEffect_MediumFire)]
    [InlineData(GLOBALTYPE.SpellEffect_MediumFire, 50, true, GLOBALTYPE.None)]
    [InlineData(GLOBALTYPE.SpellEffect_MediumFire, 51, false, GLOBALTYPE.SpellEffect_LargeFire)]
    [InlineData(GLOBALTYPE.SpellEffect_MediumFire, 90, false, GLOBALTYPE.SpellEffect_LargeFire)]
    [InlineData(GLOBALTYPE.SpellEffect_MediumFire, 91, false, GLOBALTYPE.SpellEffect_SmallFire)]
    [InlineData(GLOBALTYPE.SpellEffect_SmallFire, 0, true, GLOBALTYPE.None)]
    [InlineData(GLOBALTYPE.SpellEffect_SmallFire, 51, false, GLOBALTYPE.None)]
    [InlineData(GLOBALTYPE.SpellEffect_SmallFire, 75, false, GLOBALTYPE.None)]
    [InlineData(GLOBALTYPE.SpellEffect_SmallFire, 76, false, GLOBALTYPE.SpellEffect_MediumFire)]
    [InlineData(GLOBALTYPE.SpellEffect_SmallFire, 100, false, GLOBALTYPE.SpellEffect_MediumFire)]
    [InlineData(GLOBALTYPE.SpellEffect_Wildfire_LargeFire, 0, false, GLOBALTYPE.None)]
    public void A_fire_on_a_soldier_keeps_burning_or_hands_over_by_its_roll(GLOBALTYPE fire, int roll, bool burning, GLOBALTYPE successor)
    {
        Assert.Equal(burning, SpellFireStage.Next(fire, roll, out var next));
        Assert.Equal(successor, next);
    }

    [Fact]
    public void A_ground_fire_lasts_its_idle_intervals_then_fades_and_is_gone_three_seconds_later()
    {
        // The fire's usual duration would stop it after about six seconds, before its idle
        // intervals are used up, so it is raised well beyond them.
        battle.SetStat(GLOBALTYPE.SpellEffect_SmallFire, CustomStatType.Duration, 30f);
        var fire = battle.Cast<SpellFireController>(GLOBALTYPE.SpellEffect_SmallFire, new Vector3(0f, 0f, 9f), battle.Local);

        // eight idle intervals of 1.1 s and the ninth that finds none left: about 9.9 s, and the stop's way through the host
        Assert.InRange(battle.SecondsUntil("the fire stopped", () => SpellBattle.Stopped(fire), 12f), 9.8f, 10.3f);
        // This measurement starts where the previous one ended, at the stop.
        Assert.InRange(battle.SecondsUntil("the fire is gone", () => !SpellBattle.InPlay(fire), 4f), 2.95f, 3.05f);
    }

    [Fact]
    public void A_fire_on_a_soldier_burns_him_and_goes_out_when_a_burn_does_not_pass_his_armour()
    {
        var squad = battle.Squad(battle.Computer);
        var soldier = squad.ChildUnits[0];
        soldier.ArmorPoints = 3;
        // Equal ends of the range take chance out of the damage, so each burn is exactly 2.
        battle.Skill<CauseBurningDamageSkill>(GLOBALTYPE.SpellEffect_SmallFire, s => s.DamageValues = new MinMaxRange(2f, 2f));
        float health = squad.Health;

        var fire = battle.Cast<SpellFireController>(GLOBALTYPE.SpellEffect_SmallFire, soldier.transform.position, battle.Local, soldier);
        battle.Frames(1);
        Assert.Contains(soldier, fire.childUnitsInsideBurningArea);
        Assert.Same(fire.objectGlobalInfo, soldier.GetAttachedObject(GLOBALTYPE.SpellEffect_SmallFire));

        // the first burn comes one interval after the soldier entered, and 2 does not pass his armour of 3
        Assert.InRange(battle.SecondsUntil("the fire went out", () => SpellBattle.Stopped(fire), 3f), 0.95f, 1.4f);
        // The burn that fails against the armour and puts the fire out still costs the squad
        // health.
        Assert.True(squad.Health < health);
    }

    [Fact]
    public void A_soldier_killed_before_his_fires_first_burn_leaves_its_area_unburned_and_the_fire_burns_on_as_a_ground_fire()
    {
        battle.ClearTheField();
        var squad = battle.Squad(battle.Computer);
        var soldier = squad.ChildUnits[0];
        SpellBattle.Place(soldier, new Vector3(0f, 0f, 9f));
        var fire = battle.Cast<SpellFireController>(GLOBALTYPE.SpellEffect_SmallFire, soldier.transform.position, battle.Local, soldier);
        battle.Frames(1);
        Assert.Contains(soldier, fire.childUnitsInsideBurningArea);

        // something else kills him within the fire's first interval
        SkillSends.Damage(soldier, SimulationEntityDataRef.nullsimulationEntityData, squad.OneUnitHealth, UpdateHealthType.Critical, true);
        battle.SecondsUntil("the soldier died", () => soldier.Status == UnitStatus.Dead, 0.5f);
        // Health is read after the death, so the kill itself is not counted and any later loss
        // would have to come from a burn. The three seconds that follow reach well past the first
        // burn, due about one second after he entered.
        float health = squad.Health;
        battle.Seconds(3f);

        Assert.DoesNotContain(soldier, fire.childUnitsInsideBurningArea);
        Assert.Equal(health, squad.Health);
        Assert.False(SpellBattle.Stopped(fire), "the fire went out with a soldier who died before its first burn");
    }

    [Fact]
    public void A_lasting_douse_steps_a_large_wild_fire_down_until_it_is_out()
    {
        var at = new Vector3(0f, 0f, 9f);
        battle.Cast<SpellFireController>(GLOBALTYPE.SpellEffect_Wildfire_LargeFire, at, battle.Local);
        battle.Cast<SpellDouseController>(GLOBALTYPE.AreaSpell_Douse, at, battle.Local);

        var seen = new List<GLOBALTYPE>();
        // Each frame is sampled because a stage may be short. A type is added only when first seen
        // burning, so the list ends up in the order of the steps.
        for (int frame = 0; frame < 120; frame++)
        {
            foreach (var type in new[] { GLOBALTYPE.SpellEffect_Wildfire_LargeFire, GLOBALTYPE.SpellEffect_Wildfire_MediumFire, GLOBALTYPE.SpellEffect_Wildfire_SmallFire })
            {
                // Being in play is not enough, as a stopped fire's object lingers; its particle
                // systems must all still be emitting.
                if (battle.Objects<SpellFireController>(type).Any(f => f.particleSystems.All(p => p.isEmitting)) && !seen.Contains(type))
                {
                    seen.Add(type);
                }
            }
            battle.Frames(1);
        }

        Assert.Equal([GLOBALTYPE.SpellEffect_Wildfire_LargeFire, GLOBALTYPE.SpellEffect_Wildfire_MediumFire, GLOBALTYPE.SpellEffect_Wildfire_SmallFire], seen);
        // Small fires may still be listed here, but none may be burning.
        Assert.DoesNotContain(battle.Objects<SpellFireController>(GLOBALTYPE.SpellEffect_Wildfire_SmallFire), f => f.particleSystems.All(p => p.isEmitting));
    }

    [Fact]
    public void A_fire_stops_when_its_duration_runs_out()
    {
        // The duration is left as it is, so the fire ends near six seconds, well before the
        // roughly 9.9 that its idle intervals would allow.
        var fire = battle.Cast<SpellFireController>(GLOBALTYPE.SpellEffect_SmallFire, new Vector3(0f, 0f, 9f), battle.Local);

        Assert.InRange(battle.SecondsUntil("the fire stopped", () => SpellBattle.Stopped(fire), 8f), 5.95f, 6.4f);
    }
}
