/*
 * Checks the markers on the map once the set-up animation has run to its end. The constructor
 * opens the asset bundles, which hold the marker template and icons, and saves a map at 7:00 so
 * that no attack is due. RunRoutine then does the set-up with a map screen and waits for the
 * animation, and the tests look at the regions and their markers.
 */
using Siege.Engine;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.campaign.model;

/// <summary>The markers and animations after a full set-up, with the shipped marker template and icons.</summary>
public sealed class MapSpriteRoutineTests : IDisposable
{
    private readonly MapWorld world = new();

    public MapSpriteRoutineTests()
    {
        // The bundles must be open before the first set-up, which takes its markers from them.
        var bundles = new RoutineScheduler().StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());
        world.World.Host.RunUntil("bundles open", () => !bundles.IsRunning, 20);
        world.SetLocalNow(MapWorld.Today(7, 0));
        world.Data.SaveMapData(world.Map.ownableRegionList);
        world.Data.SetPreviousMapUpdateTicks();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A battle result or siege has to be saved before this call. The routine field turns null when
    /// the animation ends, so the asserts that follow see the final state.
    /// </summary>
    private void RunRoutine()
    {
        world.Map.SetupMapVisuals(new SceneObject("MapScreen").AddComponent<UiCanvas_MapScreen>());
        world.World.Host.RunUntil("the map animation ends", () => world.Map.mapSpriteAnimationRoutine == null, 2000);
    }

    [Fact]
    public void Without_a_result_the_front_gets_markers_and_one_target_is_selected()
    {
        RunRoutine();

        var front = world.Map.targetableAttackRegionList;
        Assert.NotEmpty(front);
        Assert.All(front, r => Assert.Equal(MapAction.Attack, r.mapAction));
        Assert.All(front, r => Assert.NotNull(r.mapSprite));
        Assert.NotNull(world.At(0, 0).mapSprite); // the home marker
        Assert.Contains(world.Map.selectedRegion, front);
    }

    [Fact]
    public void A_won_attack_removes_its_marker_and_the_region_turns_the_players()
    {
        world.Data.SaveActiveMapRegion(MapWorld.SaveId(1, 1));
        world.Data.SaveActiveMapRegionState(MapActionState.Win);

        RunRoutine();

        var won = world.At(1, 1);
        Assert.Equal(MapRegionOwner.Player1, won.owner);
        Assert.Null(won.mapSprite);
        // The animation clears the action and the marker, while the new neighbour (2, 1) gains a
        // marker as the next target.
        Assert.Equal(MapAction.None, won.mapAction);
        Assert.Contains(world.At(2, 1), world.Map.targetableAttackRegionList);
        Assert.NotNull(world.At(2, 1).mapSprite);
    }

    [Fact]
    public void A_siege_shows_its_countdown_and_the_attacker_its_arrow()
    {
        world.Data.SaveMapDefence(new MapRegionSaveData(MapWorld.SaveId(0, 2), MapWorld.SaveId(1, 2), Gval.GetTicks() + 2 * Gval.TICKS_HOUR));

        RunRoutine();

        var marker = world.At(0, 2).mapSprite!;
        Assert.True(marker.timerActive);
        // A few frames have passed since the siege was saved with two hours to go, so the
        // countdown is just below 02:00:00. The seconds are left open.
        Assert.StartsWith("01:59:", marker.timerText!.text);
        Assert.Equal(MapAction.Defence_source, world.At(1, 2).mapAction);
        Assert.True(world.At(1, 2).mapSprite!.arrowRoot!.activeSelf);
    }
}
