/*
 * Checks how a squad's health, armour and deaths answer to UpdateHealth. The fixture builds squads
 * from a unit with a given health per soldier, soldier count, armour and, in some tests, magic
 * resistance; the tests then send signed amounts, negative for damage and positive for healing, to
 * one soldier by index. Health is a single pool for the squad, while armour and status belong to
 * the soldier that was hit, so both are read after a hit. The call's return value tells whether
 * that hit ended the whole squad.
 */
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.units.squads;

public sealed class SquadHealthTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no health or icon carries
    /// over from one row to the next.
    /// </summary>
    private readonly SquadFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static readonly SimulationEntityData Arrow = new() { globalTypeGroup = GlobalTypeGroup.Projectiles, globalType = GLOBALTYPE.Projectile_ArcherArrow };

    /// <summary>
    /// Every row starts from three soldiers of 100, a pool of 300. In the spell row 40 less 2
    /// armour is 38, less 25% is 28.5, which leaves 271.5; resistance taken first would leave 272.
    /// A hit that armour reduces but does not stop wears it from 2 to 1, and one it stops whole
    /// leaves it at 2.
    /// </summary>
    public static TheoryData<string, UpdateHealthType, float, int, float, float, int, StatusIndicatorType> Hits => new()
    {
        // case, kind, damage, armour, magic resistance, health after, armour after, icon
        { "armour takes what it can and wears by one", UpdateHealthType.Normal, 50f, 2, 0f, 252f, 1, StatusIndicatorType.Status_Damage },
        { "a hit no larger than the armour is absorbed whole", UpdateHealthType.Normal, 2f, 2, 0f, 300f, 2, StatusIndicatorType.Status_Armor },
        { "a critical passes the armour and leaves it", UpdateHealthType.Critical, 50f, 2, 0f, 250f, 2, StatusIndicatorType.Status_Critical },
        { "a fall passes the armour and leaves it", UpdateHealthType.Fall, 30f, 2, 0f, 270f, 2, StatusIndicatorType.Status_Damage },
        { "a ragdoll hit is an armoured hit", UpdateHealthType.Ragdoll, 12f, 2, 0f, 290f, 1, StatusIndicatorType.Status_Damage },
        { "a spell loses armour, then resistance", UpdateHealthType.Spell, 40f, 2, 25f, 271.5f, 1, StatusIndicatorType.Status_Damage },
        { "burning loses armour, then resistance", UpdateHealthType.Burning, 22f, 2, 50f, 290f, 1, StatusIndicatorType.Status_Damage },
        { "resistance does not touch a plain hit", UpdateHealthType.Normal, 22f, 0, 50f, 278f, 0, StatusIndicatorType.Status_Damage },
        { "full resistance absorbs a spell", UpdateHealthType.Spell, 40f, 0, 100f, 300f, 0, StatusIndicatorType.Status_Armor },
        { "a hit is capped at one soldier", UpdateHealthType.Critical, 1000f, 0, 0f, 200f, 0, StatusIndicatorType.Status_Death },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_on_a_soldier_goes_through_armour_criticals_resistance_and_the_cap(string name, UpdateHealthType type, float damage, int armour,
        float resistance, float healthAfter, int armourAfter, StatusIndicatorType icon)
    {
        var squad = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 100f, 3, armour, resistance));

        bool killed = squad.UpdateHealth(-damage, null, 1, type);

        // False even in the capped row: one soldier falls there, but two remain and the squad
        // lives on.
        Assert.False(killed, name);
        Assert.Equal(healthAfter, squad.Health, 3);
        Assert.Equal(armourAfter, squad.ChildUnits[1].ArmorPoints);
        Assert.Contains(icon, fixture.Icons());
        Assert.Equal(icon == StatusIndicatorType.Status_Death, squad.ChildUnits[1].Status == UnitStatus.Dead);
    }

    [Fact]
    public void Three_hits_kill_exactly_the_soldier_that_was_hit_once_the_pool_no_longer_covers_it()
    {
        // The soldier hit dies once the others alive could hold the whole pool at 100 each. 252 is
        // above 200, so nobody falls; 152 is not, so soldier 0 does; 123.5 is still above 100, so
        // the last two both stay.
        var squad = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 100f, 3, 2, 25f));
        Assert.Equal((3, 300f, 300f), (squad.ChildUnits.Count, squad.MaxHealth, squad.Health));

        squad.UpdateHealth(-50f, null, 1, UpdateHealthType.Normal);
        Assert.Equal((252f, 1), (squad.Health, squad.ChildUnits[1].ArmorPoints));
        Assert.Equal(3, squad.GetAliveChildUnitCount());

        // 150 less 2 armour is 148, cut to one soldier's 100, so 252 becomes 152. Capping before
        // the armour would leave 154.
        squad.UpdateHealth(-150f, null, 0, UpdateHealthType.Normal);
        Assert.Equal(152f, squad.Health);
        Assert.Equal(UnitStatus.Dead, squad.ChildUnits[0].Status);
        Assert.Equal(2, squad.GetAliveChildUnitCount());

        // Soldier 2 still has its own full armour, whatever soldier 1 lost: (40 - 2) * 0.75 =
        // 28.5, and 152 - 28.5 = 123.5.
        squad.UpdateHealth(-40f, null, 2, UpdateHealthType.Spell);
        Assert.Equal(123.5f, squad.Health, 3);
        Assert.Equal(2, squad.GetAliveChildUnitCount());

        // a dead soldier takes no more hits
        Assert.False(squad.UpdateHealth(-10f, null, 0, UpdateHealthType.Normal));
        Assert.Equal(123.5f, squad.Health, 3);
    }

    [Theory]
    [InlineData(UpdateHealthType.Normal, 0f)]
    [InlineData(UpdateHealthType.Burning, 1f)]
    public void A_soldier_that_dies_starts_its_units_death_skills_on_the_level_telling_where_it_fell_and_whether_it_burned(UpdateHealthType type,
        float burning)
    {
        // The executer has to be on the level before the hit, since the activation that the death
        // starts is read from it afterwards.
        var executer = fixture.Level.sceneObject.AddComponent<Vornak.Skills.SkillExecuter>();
        var unit = SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 100f, 2, 0);
        var squad = fixture.Squad(unit);

        squad.UpdateHealth(-100f, null, 1, type);

        var activation = Assert.Single(executer.itemAssetActivations);
        Assert.Same(unit.myBaseStats, activation.itemAsset);
        var origin = Assert.IsType<Vornak.Skills.SkillActivationOriginTargetTransform>(activation.sharedSkillData);
        Assert.Same(squad.ChildUnits[1].transform, origin.transformOne);
        Assert.Equal(burning, origin.floatValue1);
    }

    [Fact]
    public void A_squad_whose_pool_runs_out_dies_once_and_ignores_what_comes_after()
    {
        // The pool is 100. The first hit leaves 50 and returns false, the second empties it and
        // returns true; later damage and healing are both refused with false, so health stays at
        // 0.
        var squad = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 50f, 2, 0));

        Assert.False(squad.UpdateHealth(-50f, null, 0, UpdateHealthType.Normal));
        Assert.True(squad.UpdateHealth(-50f, null, 1, UpdateHealthType.Normal));

        Assert.Equal(UnitStatus.Dead, squad.Status);
        Assert.False(squad.IsAlive(true));
        Assert.False(squad.UpdateHealth(-50f, null, 1, UpdateHealthType.Normal));
        Assert.False(squad.UpdateHealth(50f, null, 0, UpdateHealthType.Normal));
        Assert.Equal(0f, squad.Health);
    }

    [Fact]
    public void A_leader_takes_no_projectile_damage_but_melee_and_spells_reach_it()
    {
        var leader = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_BasicMage, 100f, 1, 0));
        Assert.True(leader.IsLeader);

        // Sent as a critical, which passes armour, so only the source being a projectile can
        // explain the unchanged health.
        Assert.False(leader.UpdateHealth(-30f, Arrow, 0, UpdateHealthType.Critical));
        Assert.Equal(100f, leader.Health);
        leader.UpdateHealth(-30f, null, 0, UpdateHealthType.Normal);
        leader.UpdateHealth(-20f, new SimulationEntityData { globalTypeGroup = GlobalTypeGroup.Spells }, 0, UpdateHealthType.Spell);
        Assert.Equal(50f, leader.Health);
    }

    [Fact]
    public void A_heal_past_the_maximum_is_logged_and_undone()
    {
        // 300 - 20 is 280, and 50 more would make 330. The heal is dropped whole, so health goes
        // back to 280 instead of stopping at 300.
        var squad = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 100f, 3, 0));
        squad.UpdateHealth(-20f, null, 0, UpdateHealthType.Normal);

        squad.UpdateHealth(50f, null, 0, UpdateHealthType.Normal);

        Assert.Equal(280f, squad.Health);
        Assert.True(fixture.World.Logged("Health wen't over max health! "));
    }

    [Fact]
    public void A_replenishing_squad_stays_alive_at_no_health_and_a_plain_one_does_not()
    {
        var plain = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 100f, 1, 0));
        var replenishing = fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 100f, 1, 0, replenishSeconds: 2f, replenishBatch: 1));

        plain.UpdateHealth(-100f, null, 0, UpdateHealthType.Normal);
        replenishing.UpdateHealth(-100f, null, 0, UpdateHealthType.Normal);

        // With true, IsAlive also counts a squad that is only waiting to replenish; with false,
        // having no health is enough to fail.
        Assert.False(plain.IsAlive(true));
        Assert.True(replenishing.IsAlive(true));
        Assert.False(replenishing.IsAlive(false));
        Assert.NotEqual(UnitStatus.Dead, replenishing.Status);
        Assert.True(replenishing.ReplenishingEnabled);
    }
}
