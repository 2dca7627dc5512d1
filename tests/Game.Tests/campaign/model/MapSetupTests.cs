/*
 * Checks what SetupMapVisuals does to owners, sieges and a battle result when the map is shown.
 * The constructor stores the scene's owners and stamps the clock, so that each test starts from a
 * saved map with no attacks to catch up on. Tests then add an ended siege, a battle result or
 * both, run the set-up without a map screen and compare the regions with the save. The stored
 * region and result are used up by the set-up, whatever the outcome.
 */
using Siege.Game.Campaign;
using Siege.Game.Core;
using Vornak.Base;

namespace Game.Tests.campaign.model;

/// <summary>The full set-up of the map screen: stored owners, ended sieges, the battle result, the slots cleared.</summary>
public sealed class MapSetupTests : IDisposable
{
    private readonly MapWorld world = new();

    public MapSetupTests()
    {
        // 7:00 lies before the first attack hour, and the clock does not move on afterwards, so a
        // siege found in a test was put there by the test.
        world.SetLocalNow(MapWorld.Today(7, 0));
        world.Data.SaveMapData(world.Map.ownableRegionList);
        world.Data.SetPreviousMapUpdateTicks();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The end time is an hour in the past, so the siege has run out before the set-up sees it. The
    /// attacker is the neighbour at x + 1.
    /// </summary>
    private void EndedSiegeOn(int x, int y) =>
        world.Data.SaveMapDefence(new MapRegionSaveData(MapWorld.SaveId(x, y), MapWorld.SaveId(x + 1, y), Gval.GetTicks() - Gval.TICKS_HOUR));

    /// <summary>
    /// The region must be stored before the result, because a result saved while no region is
    /// active is dropped.
    /// </summary>
    private void BattleFor(int x, int y, MapActionState result)
    {
        world.Data.SaveActiveMapRegion(MapWorld.SaveId(x, y));
        world.Data.SaveActiveMapRegionState(result);
    }

    [Fact]
    public void An_ended_siege_loses_its_region_and_queues_the_loss()
    {
        EndedSiegeOn(0, 2);

        world.Map.SetupMapVisuals(null);

        Assert.Equal(MapRegionOwner.Player2, world.At(0, 2).owner);
        // True means owned by the player. The index is the save id less 10, so save id 10 is entry
        // 0 of the 20 regions.
        Assert.False(world.Data.LoadMapData(20)[MapWorld.SaveId(0, 2) - 10]);
        Assert.Empty(world.Data.LoadMapDefences());
        Assert.Equal(MapWorld.SaveId(0, 2), Assert.Single(world.Map.expiredDefences).saveId);
    }

    [Fact]
    public void A_won_defence_keeps_the_region_even_when_its_siege_ran_out_during_the_battle()
    {
        // The siege and the victory concern the same region, so the result must win over the
        // expiry. Otherwise the region would go to Player2 and be queued as a loss.
        EndedSiegeOn(0, 2);
        BattleFor(0, 2, MapActionState.Win);

        world.Map.SetupMapVisuals(null);

        Assert.Equal(MapRegionOwner.Player1, world.At(0, 2).owner);
        Assert.True(world.Data.LoadMapData(20)[MapWorld.SaveId(0, 2) - 10]);
        Assert.Empty(world.Data.LoadMapDefences());
        Assert.Empty(world.Map.expiredDefences);
        Assert.Equal((0, MapActionState.None), (world.Data.LoadActiveMapRegionSaveId(), world.Data.LoadActiveMapRegionState()));
    }

    [Fact]
    public void A_won_attack_conquers_the_region_frees_its_slot_and_offers_its_neighbours()
    {
        // This siege still has an hour to run, so its slot can be freed by the conquest but not by
        // expiry.
        world.Data.SaveMapDefence(new MapRegionSaveData(MapWorld.SaveId(1, 1), 0, Gval.GetTicks() + Gval.TICKS_HOUR));
        BattleFor(1, 1, MapActionState.Win);

        world.Map.SetupMapVisuals(null);

        var won = world.At(1, 1);
        Assert.Equal(MapRegionOwner.Player1, won.owner);
        Assert.True(world.Data.LoadMapData(20)[MapWorld.SaveId(1, 1) - 10]);
        Assert.DoesNotContain(world.Data.LoadMapDefences(), s => s.saveId == MapWorld.SaveId(1, 1));
        Assert.Contains(world.At(2, 1), world.Map.targetableAttackRegionList);
    }

    [Fact]
    public void A_won_attack_without_a_siege_is_shown_as_a_conquest()
    {
        BattleFor(1, 1, MapActionState.Win);

        world.Map.SetupMapVisuals(null);

        // The action is still Attack here because no screen was passed. With a screen, the
        // animation goes on to clear it to None.
        Assert.Equal((MapRegionOwner.Player1, MapAction.Attack), (world.At(1, 1).owner, world.At(1, 1).mapAction));
    }

    [Fact]
    public void A_lost_battle_changes_nothing_and_both_slots_are_cleared()
    {
        BattleFor(1, 1, MapActionState.Lose);

        world.Map.SetupMapVisuals(null);

        Assert.Equal(MapRegionOwner.Player2, world.At(1, 1).owner);
        Assert.Equal((0, MapActionState.None), (world.Data.LoadActiveMapRegionSaveId(), world.Data.LoadActiveMapRegionState()));
    }

    [Fact]
    public void A_second_showing_applies_nothing_and_a_result_without_a_region_is_dropped()
    {
        // The first call uses up this map's set-up. A victory stored later is not applied to the
        // region, yet both slots are still emptied.
        world.Map.SetupMapVisuals(null);
        BattleFor(1, 1, MapActionState.Win);

        world.Map.SetupMapVisuals(null);

        Assert.Equal(MapRegionOwner.Player2, world.At(1, 1).owner);
        Assert.Equal((0, MapActionState.None), (world.Data.LoadActiveMapRegionSaveId(), world.Data.LoadActiveMapRegionState()));
        // The region slot is empty at this point, so the result is not kept.
        world.Data.SaveActiveMapRegionState(MapActionState.Win);
        Assert.Equal(MapActionState.None, world.Data.LoadActiveMapRegionState());
    }

    [Fact]
    public void Stored_owners_win_over_the_scenes_once_saved()
    {
        world.Data.SaveSingleMapRegion(MapWorld.SaveId(3, 3), true);
        // Save and scene now disagree about (3, 3), and the set-up must bring back the saved
        // owner.
        world.At(3, 3).owner = MapRegionOwner.Player2;

        world.Map.SetupMapVisuals(null);

        Assert.Equal(MapRegionOwner.Player1, world.At(3, 3).owner);
    }

    [Fact]
    public void The_first_set_up_ever_stores_the_scenes_owners_and_raises_no_siege_from_the_empty_clock()
    {
        // A second map in this host: its save is empty and its map update clock still 0.
        using var fresh = new MapWorld();
        // 20:00 is past all the attack hours, so a replay counted from clock 0 would have raised
        // sieges.
        fresh.SetLocalNow(MapWorld.Today(20, 0));

        fresh.Map.SetupMapVisuals(null);

        Assert.Empty(fresh.Data.LoadMapDefences());
        Assert.Equal(4, fresh.Data.GetPlayerOwnedRegionCount());
        Assert.True(fresh.Data.LoadMapData(20)[0]);
    }
}
