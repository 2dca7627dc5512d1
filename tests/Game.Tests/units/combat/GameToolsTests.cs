/*
 * Checks the static and instance helpers that combat code uses for chance rolls, skill-based
 * chances, random points in a box and the next fire point on a soldier. The chance and box tests
 * call the helpers directly, while the fire test needs real squads from the fixture, since burning
 * points come from the unit and are placed relative to the soldier.
 */
using System.Numerics;
using Game.Tests.units.squads;
using Siege.Engine;
using Siege.Game.Units;

namespace Game.Tests.units.combat;

public sealed class GameToolsTests : IDisposable
{
    private readonly SquadFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(100f)]
    [InlineData(150f)]
    public void A_percentage_roll_draws_0_to_100_and_passes_when_the_draw_is_at_most_its_value(float value)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 3000; seed++)
        {
            EngineRandom.InitState(seed);
            int draw = EngineRandom.Range(0, 101);
            seen.Add(draw);
            // Seeding again with the same value makes the roll repeat the draw just taken, so its
            // result can be compared with a known number.
            EngineRandom.InitState(seed);
            Assert.Equal(draw <= value, GameTools.GetHundredPercentValueRoll(value));
        }
        // both ends are drawn: 0 still passes now and then, and 100 or more always passes
        Assert.Contains(0, seen);
        Assert.Contains(100, seen);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(100f, 5f, 20f)]
    [InlineData(33f, 2f, 7f)]
    public void Critical_and_impaling_chances_come_from_the_unit_skill_rounded_up(float skill, float critical, float impaling)
    {
        // The rows fit 5% and 20% of the skill, rounded up: 33 gives 1.65 and 6.6, so 2 and 7, and
        // a skill of 1 already gives 1 for both.
        Assert.Equal(critical, GameTools.GetCriticalChance(skill));
        Assert.Equal(impaling, GameTools.GetImpalingChance(skill));
    }

    [Fact]
    public void A_random_point_in_a_box_with_no_reach_is_its_median_on_the_ground()
    {
        var box = new SceneObject("Box").AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 2f, 4f);

        Assert.Equal(new Vector3(3f, 0f, -2f), GameTools.GetRandomPositionInsideBoxColliderArea(box, new Vector3(3f, 5f, -2f), 0f));
        // A reach of 10 goes well past the box, which is 4 wide, so x has to stay within 2 of the
        // centre.
        var spread = GameTools.GetRandomPositionInsideBoxColliderArea(box, Vector3.Zero, 10f);
        Assert.InRange(spread.X, -2f, 2f);
        Assert.Equal(0f, spread.Y);
    }

    [Fact]
    public void The_fire_point_steps_from_burning_point_to_burning_point_and_a_unit_without_any_keeps_the_position()
    {
        var plain = fixture.Squad(SquadFixture.Unit(Vornak.Base.GLOBALTYPE.Unit_Swordsmen, 10f, 1, 0));
        var unit = SquadFixture.Unit(Vornak.Base.GLOBALTYPE.Unit_Archers, 10f, 1, 0);
        unit.CombatConfigs.BurningPoints = [new Vector3(0f, 1f, 0f), new Vector3(0f, 1.5f, 0f)];
        var burning = fixture.Squad(unit);
        var soldier = burning.ChildUnits[0].transform.position;

        Assert.Equal(new Vector3(1f, 2f, 3f), GameTools.instance!.GetBurninPosition(new Vector3(1f, 2f, 3f), plain.ChildUnits[0]));
        // The soldier's own position is no burning point, so the first one is given; passing that
        // result back in gives the second.
        var first = GameTools.instance.GetBurninPosition(soldier, burning.ChildUnits[0]);
        Assert.Equal(soldier + new Vector3(0f, 1f, 0f), first);
        Assert.Equal(soldier + new Vector3(0f, 1.5f, 0f), GameTools.instance.GetBurninPosition(first, burning.ChildUnits[0]));
    }
}
