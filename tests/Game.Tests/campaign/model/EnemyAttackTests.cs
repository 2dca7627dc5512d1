/*
 * Checks when enemy sieges are raised while the player is away, how they are stored and how coming
 * ones are projected. A test stamps the time of the last map set-up, moves the local clock on and
 * lets SimulateOfflineAttacks replay the attack hours in between, which are 9:00, 12:00 and 17:00.
 * The number of sieges is capped by the player's region count divided by the regions per defence.
 * Other tests write to the siege table directly to check its limits and how its slots are freed.
 */
using Siege.Game.Campaign;
using Siege.Game.Core;
using Vornak.Base;

namespace Game.Tests.campaign.model;

public sealed class EnemyAttackTests : IDisposable
{
    private readonly MapWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The stamp is taken from the current clock, so the clock is moved first. Callers must
    /// afterwards set the time at which the map is opened again.
    /// </summary>
    private void LastSetupAt(DateTime local)
    {
        world.SetLocalNow(local);
        world.Data.SetPreviousMapUpdateTicks();
    }

    [Fact]
    public void A_set_up_at_9_30_after_one_at_8_50_raises_the_9_oclock_sieges_ending_a_siege_time_after_9()
    {
        LastSetupAt(MapWorld.Today(8, 50));
        world.SetLocalNow(MapWorld.Today(9, 30));

        world.Map.SimulateOfflineAttacks();

        // 4 player regions / 2 per defence = 2 sieges at most, ⌈2/3⌉ = 1 per attack hour.
        var siege = Assert.Single(world.Data.LoadMapDefences());
        // The bounds run from (0, 1) to (0, 3) and so leave out the home region at (0, 0).
        Assert.InRange(siege.saveId, MapWorld.SaveId(0, 1), MapWorld.SaveId(0, 3));
        Assert.Equal(siege.saveId + 1, siege.saveId2);
        // The end counts from the attack hour and not from the set-up: at 9:30 it is now - 30 min
        // + 6 h, or 5 h 30 min ahead. The tolerance of 10,000,000 ticks is one second.
        var expectedEnd = Gval.GetTicks() - (Gval.GetLocalTicks() - MapWorld.Today(9, 0).Ticks) + 6 * Gval.TICKS_HOUR;
        Assert.InRange(siege.actionTriggerTime, expectedEnd - 10_000_000, expectedEnd + 10_000_000);
        Assert.Equal(1, world.Data.GetMapDefencesTriggeredToday());
    }

    [Theory]
    [InlineData(8, 59, 9, 10, 1)]   // the first whole hour after 8:59:30 is 9:00
    [InlineData(9, 10, 11, 50, 0)]  // no attack hour in between
    [InlineData(6, 0, 13, 0, 2)]    // 9 and 12, then the limit of 2
    public void Only_the_attack_hours_between_two_set_ups_raise_sieges(int h0, int m0, int h1, int m1, int sieges)
    {
        // The rows hold just hours and minutes, so the 30 seconds of the 8:59 row are added here.
        LastSetupAt(MapWorld.Today(h0, m0).AddSeconds(h0 == 8 && m0 == 59 ? 30 : 0));
        world.SetLocalNow(MapWorld.Today(h1, m1));

        world.Map.SimulateOfflineAttacks();

        Assert.Equal(sieges, world.Data.LoadMapDefences().Count);
    }

    [Fact]
    public void A_gap_over_24_hours_replays_one_day_and_midnight_starts_the_days_count_again()
    {
        using var big = new MapWorld(regionsPerDefence: 1);
        big.SetLocalNow(MapWorld.Today(10, 0).AddDays(-3));
        big.Data.SetPreviousMapUpdateTicks();
        big.SetLocalNow(MapWorld.Today(10, 0));

        big.Map.SimulateOfflineAttacks();

        // Up to 4 sieges, 2 per attack hour: 12:00 raises two, 17:00 the third (the front has three regions to defend
        // besides home); midnight resets the day's count and 9:00 has no attack left.
        Assert.Equal(3, big.Data.LoadMapDefences().Count);
        // The count is 0 although three sieges stand: midnight resets the day's counter and leaves
        // the stored sieges alone.
        Assert.Equal(0, big.Data.GetMapDefencesTriggeredToday());
    }

    [Fact]
    public void Without_enough_regions_per_defence_nothing_is_raised_or_projected()
    {
        // Zero would be the divisor of the siege limit, so this also shows that it raises no
        // exception. The span from 6:00 to 20:00 covers all three attack hours.
        using var none = new MapWorld(regionsPerDefence: 0);
        none.SetLocalNow(MapWorld.Today(6, 0));
        none.Data.SetPreviousMapUpdateTicks();
        none.SetLocalNow(MapWorld.Today(20, 0));

        none.Map.SimulateOfflineAttacks();
        none.Map.ProjectFutureAttacksForNotifications();

        Assert.Empty(none.Data.LoadMapDefences());
        Assert.Equal([0, 0, 0], Enumerable.Range(0, 3).Select(none.Data.GetMapProjectedDefences));
    }

    [Fact]
    public void The_home_region_is_never_besieged_and_a_slot_is_freed_only_for_its_defended_region()
    {
        world.Data.SaveMapDefence(new MapRegionSaveData(MapWorld.SaveId(0, 1), MapWorld.SaveId(1, 1), 1));

        // Storing an owner for the attacking region (1, 1) keeps the siege. Storing one for the
        // defended region (0, 1) ends it, even though the player still holds it.
        world.Data.SaveSingleMapRegion(MapWorld.SaveId(1, 1), false);
        Assert.Single(world.Data.LoadMapDefences());
        world.Data.SaveSingleMapRegion(MapWorld.SaveId(0, 1), true);
        Assert.Empty(world.Data.LoadMapDefences());

        // Home is the one candidate offered, so there is nothing left to besiege and the call
        // returns false.
        var defence = new List<MapRegion> { world.At(0, 0) };
        Assert.False(world.Map.SaveNewMapDefence([], defence, 0));
    }

    [Fact]
    public void Negative_ids_and_a_full_table_are_refused_with_their_messages()
    {
        world.Data.SaveMapDefence(new MapRegionSaveData(-1, 0, 0));
        // The 21 ids from 30 to 50 all differ: 20 fill the table and the last is refused. The
        // negative entry before them must not have used up a slot.
        for (var k = 0; k < 21; k++)
        {
            world.Data.SaveMapDefence(new MapRegionSaveData(30 + k, 0, 0));
        }

        Assert.Equal(20, world.Data.LoadMapDefences().Count);
        Assert.Contains(world.World.Messages(Siege.Engine.Diagnostics.LogType.Error), m => m.Contains("negative region saveId1/saveId2: -1/0"));
        Assert.Contains(world.World.Messages(Siege.Engine.Diagnostics.LogType.Error), m => m.Contains("all MapDefendRegionIDs currently in use"));
    }

    [Fact]
    public void The_projection_counts_the_attacks_of_the_coming_hours_per_slot()
    {
        // At 7:00 all three attack hours of the day are still ahead, and the projected slots
        // follow their order.
        world.SetLocalNow(MapWorld.Today(7, 0));

        world.Map.ProjectFutureAttacksForNotifications();

        // 2 sieges at most, 1 per hour: 9 and 12 take one each, 17 none; after midnight the day starts again at 0 triggered but 2 exist.
        Assert.Equal([1, 1, 0], Enumerable.Range(0, 3).Select(world.Data.GetMapProjectedDefences));
    }
}
