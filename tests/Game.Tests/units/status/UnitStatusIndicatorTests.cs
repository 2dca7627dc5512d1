/*
 * Checks the life of a unit's status icon, from being taken out of the pool to going back. Most
 * tests take an indicator through Take, start it with InitIndicator and advance it by hand in 0.01
 * s steps, so the expected times follow from the steps and not from a frame rate. The fixture's
 * pool is the shared state: an icon counts as finished when it is gone from AliveObjects. The last
 * test instead goes through GameTools, which picks the lifetime itself.
 */
using System.Numerics;
using Game.Tests.units.squads;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Units;

namespace Game.Tests.units.status;

public sealed class UnitStatusIndicatorTests : IDisposable
{
    private readonly SquadFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Gives the indicator its own SpriteRenderer, whose colour the fade tests read, and hands it
    /// the pool reference it came from. The item is taken but not yet started, so InitIndicator has
    /// to follow before any step.
    /// </summary>
    private UnitStatusIndicator Take()
    {
        var reference = fixture.Level.indicatorPool!.TakeItemReference(true);
        var indicator = reference.Item!.MyTransform.GetComponent<UnitStatusIndicator>()!;
        indicator.statusIcon = indicator.sceneObject.AddComponent<SpriteRenderer>();
        indicator.myPoolItem = reference;
        return indicator;
    }

    /// <summary>
    /// Advances to an absolute time since InitIndicator, not by a duration: t is passed by
    /// reference, so the next call carries on where this one stopped. The 1e-4 margin keeps summed
    /// rounding errors from adding a step too many.
    /// </summary>
    private static void Step(UnitStatusIndicator indicator, float until, ref float t)
    {
        for (; t < until - 1e-4f; t += 0.01f)
        {
            indicator.Step(0.01f);
        }
    }

    [Fact]
    public void A_plain_icon_rises_slowing_to_half_speed_fades_from_half_its_life_and_goes_back_to_its_pool()
    {
        var indicator = Take();
        indicator.InitIndicator(StatusIndicatorType.Status_Damage, Vector3.Zero, new Vector3(0f, 2f, 0f), 1f, StatusIndicatorType.None);
        float t = 0f;

        Step(indicator, 0.5f, ref t);
        Assert.Equal(1f, indicator.statusIcon!.color.a, 3);
        Step(indicator, 0.75f, ref t);
        // This is the middle of the fade, which runs from 0.5 to 1 s; a straight fade to zero
        // would read 0.5 here.
        Assert.Equal(0.55f, indicator.statusIcon.color.a, 2);
        // Speed falls evenly from 2 to 1 over the life of 1 s, so at 0.75 s it is 2 - 0.75 = 1.25.
        Assert.Equal(1.25f, indicator.curVelocity.Y, 2);
        Assert.True(indicator.transform.position.Y > 1f);
        Step(indicator, 0.99f, ref t);
        Assert.Single(fixture.Level.indicatorPool!.AliveObjects);

        // This step carries the icon from 0.99 past its 1 s life, which is when it must leave the
        // pool's alive list.
        indicator.Step(0.02f);

        Assert.Empty(fixture.Level.indicatorPool.AliveObjects);
    }

    [Fact]
    public void An_icon_with_a_second_type_lives_longer_turns_midway_to_the_second_icon_and_fades_late()
    {
        var indicator = Take();
        indicator.InitIndicator(StatusIndicatorType.Status_Damage, Vector3.Zero, Vector3.UnitY, 1f, StatusIndicatorType.Status_Death);

        // The second type stretches 1 s to 1.8 s, and the rest are shares of that: the turn starts
        // at 20 % (0.36), the fade at 70 % (1.26), and each half of the turn takes 20 % (0.36).
        Assert.Equal(1.8f, indicator.maxDuration, 4);
        Assert.Equal(0.36f, indicator.turnStartTime, 4);
        Assert.Equal(1.26f, indicator.fadeStartTime, 4);
        Assert.Equal(0.36f, indicator.turnDuration, 4);
        float t = 0f;
        // The icon is edge-on at 0.36 + 0.36 = 0.72 s, where the picture is swapped unseen. At 0.7
        // s it stands near 85 degrees with the first icon; by 0.75 s the swap is done, and by 1.08
        // s the turn has ended.
        Step(indicator, 0.7f, ref t);
        Assert.False(indicator.iconChanged);
        Assert.InRange(indicator.currentRotation.Y, 80f, 90f);
        Step(indicator, 0.75f, ref t);
        Assert.True(indicator.iconChanged);
        Assert.Equal(StatusIndicatorType.Status_Death, indicator.secondType);
        Step(indicator, 1.1f, ref t);
        Assert.False(indicator.turn);
        Assert.Equal(Vector3.Zero, indicator.currentRotation);
        Assert.Equal(1f, indicator.statusIcon!.color.a, 3);
    }

    [Fact]
    public void A_second_type_equal_to_the_first_is_no_turn()
    {
        var indicator = Take();

        indicator.InitIndicator(StatusIndicatorType.Status_Armor, Vector3.Zero, Vector3.UnitY, 1f, StatusIndicatorType.Status_Armor);

        Assert.False(indicator.turn);
        Assert.Equal((1f, 0.5f), (indicator.maxDuration, indicator.fadeStartTime));
    }

    [Theory]
    [InlineData(StatusIndicatorType.None)]
    [InlineData(StatusIndicatorType.COUNT)]
    public void A_type_that_shows_nothing_is_logged_and_stopped(StatusIndicatorType type)
    {
        var indicator = Take();

        indicator.InitIndicator(type, Vector3.Zero, Vector3.UnitY, 1f, StatusIndicatorType.None);

        Assert.True(fixture.World.Logged("Tried to init invalid indicatorType: " + type));
        Assert.Empty(fixture.Level.indicatorPool!.AliveObjects);
    }

    [Fact]
    public void A_lucky_death_icon_lives_longer_and_many_icons_in_the_air_shorten_new_ones()
    {
        var squad = fixture.Squad(SquadFixture.Unit(Vornak.Base.GLOBALTYPE.Unit_Swordsmen, 100f, 1, 0));
        // Seeding the same value before both calls makes their random parts equal, leaving only
        // the type and the number of icons in the air to differ.
        EngineRandom.InitState(5);
        GameTools.instance!.ShowUnitStatusIndicator(StatusIndicatorType.Status_Damage, squad.ChildUnits[0], StatusIndicatorType.None);
        EngineRandom.InitState(5);
        GameTools.instance.ShowUnitStatusIndicator(StatusIndicatorType.Status_Death_Lucky, squad.ChildUnits[0], StatusIndicatorType.None);

        var lives = fixture.Level.indicatorPool!.AliveObjects.Select(i => i.MyTransform.GetComponent<UnitStatusIndicator>()!.maxDuration).ToList();
        // the second drew the same jitter with one icon more in the air
        Assert.Equal((lives[0] - 0.01f) * 1.2f, lives[1], 4);
    }
}
