/*
 * Checks how the front between two castles moves and how it shapes the ground where each side may
 * drop units. The front is a value from 0 at the local start to 1 at the opponent's: NextTarget
 * decides where it should go, frames move zoneValue towards that target, and UpdateZoneOfControl
 * turns the value into positions and area sizes. The last test covers the area itself, whose size
 * also decides whether it can be used.
 */
using System.Numerics;
using Game.Tests.battle;
using Siege.Engine;
using Siege.Game.Units;

namespace Game.Tests.units.zone;

public sealed class ZoneOfControlTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The opponent's reach d is measured from the far end, so its front stands at 1 - d: a reach
    /// of 0.6 pushes the target back to 0.4. With c = 0.7 and d = 0.5 the fronts are 0.7 and 0.5,
    /// which overlap and meet at 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 0.5f)]     // nobody can affect it: stays
    [InlineData(0.5f, 0.7f, 0f, 0.7f)]   // local squads push it forward
    [InlineData(0.8f, 0.3f, 0f, 0.8f)]   // never pulled back by the local side alone
    [InlineData(0.5f, 0f, 0.6f, 0.4f)]   // the opponent pushes it back
    [InlineData(0.5f, 0.7f, 0.5f, 0.6f)] // overlapping fronts: their midpoint
    public void The_target_is_pushed_into_both_sides_reach_or_to_their_midpoint(float target, float c, float d, float expected) =>
        Assert.Equal(expected, ZoneOfControlController.NextTarget(target, c, d), 4);

    /// <summary>
    /// The colliders' scale is what Size is checked against later: 0.2 high and 20 deep must
    /// survive when the front changes the length along X.
    /// </summary>
    private static TargetableArea Area(string name)
    {
        var area = new SceneObject(name).AddComponent<TargetableArea>();
        area.colliders = new SceneObject("Colliders");
        area.colliders.transform.SetParent(area.transform, false);
        area.colliders.transform.localScale = new Vector3(1f, 0.2f, 20f);
        return area;
    }

    /// <summary>
    /// An area runs from 1.5 in front of its own castle to 2 short of the front. At 0.25 the front
    /// is at x = -10, so the local area spans -18.5 to -12: length 6.5, centre -15.25. The
    /// opponent's spans -8 to 18.5: length 26.5, centre 5.25. A minimum of 4 at value 0 stretches
    /// the local area to -14.5 without shortening the opponent's, so the two then overlap.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, -10.25f, 16.5f, 10.25f, 16.5f)]
    [InlineData(0.25f, 0f, -15.25f, 6.5f, 5.25f, 26.5f)]
    [InlineData(0.1f, 0f, -18.25f, 0.5f, 2.25f, 32.5f)]
    [InlineData(0f, 0f, -18.5f, 0f, 0.25f, 36.5f)]       // the front at the castle: the local area shrinks to nothing
    [InlineData(0f, 4f, -16.5f, 4f, 0.25f, 36.5f)]       // unless a minimum keeps ground in front of the wall
    [InlineData(1f, 4f, -0.25f, 36.5f, 16.5f, 4f)]       // for either side
    [InlineData(0.25f, 4f, -15.25f, 6.5f, 5.25f, 26.5f)] // a longer area is left as it is
    public void The_front_shapes_both_field_drop_areas_between_the_neutral_bands(float value, float minimum, float localX, float localLength, float opponentX,
        float opponentLength)
    {
        var zone = new SceneObject("Zone").AddComponent<ZoneOfControlController>();
        zone.midpointVisuals = new SceneObject("Midpoint").transform;
        zone.localPlayerZoneStartPos = new SceneObject("L").transform;
        zone.localPlayerZoneStartPos.position = new Vector3(-20f, 0f, 0f);
        zone.opponentPlayerStartPos = new SceneObject("O").transform;
        zone.opponentPlayerStartPos.position = new Vector3(20f, 0f, 0f);
        zone.castleNeutralZoneSize = 1.5f;
        zone.noMansLandZoneSize = 2f;
        zone.minimumFieldAreaLength = minimum;
        zone.localPlayerZoneTargetableArea = Area("Local");
        zone.opponentPlayerZoneTargetableArea = Area("Opponent");
        // Value and target are set alike, so the update has no distance to move and the areas are
        // shaped for exactly this value.
        zone.zoneValue = zone.zoneTargetValue = value;

        zone.UpdateZoneOfControl(false);

        Assert.Equal(-20f + 40f * value, zone.midpointVisuals.position.X, 3);
        Assert.Equal(localX, zone.localPlayerZoneTargetableArea.Position.X, 3);
        Assert.Equal(localLength, zone.localPlayerZoneTargetableArea.Size.X, 3);
        Assert.Equal(opponentX, zone.opponentPlayerZoneTargetableArea.Position.X, 3);
        Assert.Equal(opponentLength, zone.opponentPlayerZoneTargetableArea.Size.X, 3);
        // X is blanked out because it was checked above; this line guards the height and depth.
        Assert.Equal(new Vector3(0f, 0.2f, 20f), zone.localPlayerZoneTargetableArea.Size with { X = 0f });
    }

    [Fact]
    public void The_front_moves_at_most_its_speed_per_second()
    {
        var zone = new SceneObject("Zone").AddComponent<ZoneOfControlController>();
        zone.localPlayerZoneStartPos = new SceneObject("L").transform;
        zone.opponentPlayerStartPos = new SceneObject("O").transform;
        zone.opponentPlayerStartPos.position = new Vector3(40f, 0f, 0f);
        zone.zoneTargetValue = 1f;
        // Raised by hand because host frames drive the front here; the theory above calls
        // UpdateZoneOfControl itself and leaves this flag alone.
        zone.isInit = true;

        world.Host.RunFrames(15, 1f / 60f);   // a quarter of a second

        // A front that jumped to its target would read 1. The start value and the speed are the
        // component's own defaults, so changing either one changes this number.
        Assert.Equal(0.75f, zone.zoneValue, 2);
    }

    [Fact]
    public void A_drop_area_sized_to_nothing_hides_and_stays_hidden_until_switched_on_again()
    {
        var area = Area("Area");
        area.visuals = new SceneObject("Visuals");
        area.SetActive(true);
        Assert.True(area.colliders!.activeSelf && area.IsValid);

        // One axis at zero is enough to switch off the area, its colliders and its visuals
        // together.
        area.Size = new Vector3(0f, 1f, 1f);
        Assert.False(area.isActive || area.IsValid || area.colliders.activeSelf || area.visuals.activeSelf);

        // Growing the area again does not bring it back; code that resizes an emptied area has to
        // call SetActive(true) as well.
        area.Size = Vector3.One;
        Assert.False(area.colliders.activeSelf);
        area.SetActive(true);
        Assert.True(area.colliders.activeSelf && area.visuals.activeSelf);
    }
}
