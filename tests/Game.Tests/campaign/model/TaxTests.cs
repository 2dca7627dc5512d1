/*
 * Checks how tax gathers by the hour in a capped storage, how a finished siege and a clock set
 * back change it, and how collecting turns it into coins. The constructor saves four owned regions
 * and marks 06:00 today as paid up. Each test then moves the local clock and has the map handler
 * work out the gold since that mark, reading the result back from the data handler.
 */
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.Playerdata;

namespace Game.Tests.campaign.model;

public sealed class TaxTests : IDisposable
{
    // 4 owned regions in the fixture; 10 coins each an hour, 50 storage each.
    private readonly MapWorld world = new(gold: 10, storage: 50);

    /// <summary>
    /// The paid-up time is written directly, so a test's first accumulation already counts hours
    /// from 06:00; without an earlier time it would pay nothing and only start the clock.
    /// </summary>
    public TaxTests()
    {
        world.SetLocalNow(MapWorld.Today(6, 0));
        world.Data.SaveMapData(world.Map.ownableRegionList);
        world.Data.SetPreviousMapUpdateTicks();
        world.Data.SetLong(LongValues.PreviousTaxCumulationTime, MapWorld.Today(6, 0).Ticks);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The span counts from 06:00, not from the present clock setting, so a second call replaces
    /// the first shift instead of adding to it. A negative span puts the clock before the paid-up
    /// time.
    /// </summary>
    private void After(TimeSpan away)
    {
        // A second past the mark, so the real time the test takes cannot make an hour short.
        world.SetLocalNow(MapWorld.Today(6, 0) + away + TimeSpan.FromSeconds(1));
        world.Map.CalculateAccumulatedTaxGold();
    }

    [Fact]
    public void The_first_accumulation_ever_pays_nothing_and_starts_the_clock()
    {
        // A world of its own, because the constructor has already stored a paid-up time in the
        // shared one.
        using var fresh = new MapWorld();
        fresh.SetLocalNow(MapWorld.Today(6, 0));
        fresh.Data.SaveMapData(fresh.Map.ownableRegionList);

        fresh.Map.CalculateAccumulatedTaxGold();

        Assert.Equal(0, fresh.Data.GetTaxStorageCoins());
        Assert.InRange(Gval.GetLocalTicks() - fresh.Data.GetPreviousTaxCumulationTicks(), 0, 10_000_000);
    }

    [Fact]
    public void Two_hours_59_minutes_pay_two_hours_and_keep_the_rest_for_later()
    {
        After(new TimeSpan(2, 59, 0));

        Assert.Equal(2 * 4 * 10, world.Data.GetTaxStorageCoins());
        // The mark moves by whole hours, from 06:00 to 08:00, which leaves the 59 minutes unpaid.
        // The tolerance is one second in ticks of 100 ns.
        Assert.Equal(MapWorld.Today(8, 0).Ticks, world.Data.GetPreviousTaxCumulationTicks(), 10_000_000d);
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(5, 200)]   // 4 × 10 × 5 = 200, the storage holds 4 × 50 = 200
    [InlineData(6, 200)]   // capped
    public void Tax_fills_the_storage_up_to_its_capacity(int hours, int stored)
    {
        After(TimeSpan.FromHours(hours));

        Assert.Equal(stored, world.Data.GetTaxStorageCoins());
    }

    [Fact]
    public void A_siege_that_ended_costs_its_hours_and_one_regions_capacity()
    {
        world.SetLocalNow(MapWorld.Today(9, 0).AddSeconds(1));
        // The saved time lies two and a half hours back; the half hour is dropped, so the charge
        // is 2 × 10 and 120 − 20 = 100 remains.
        world.Data.SaveMapDefence(new MapRegionSaveData(MapWorld.SaveId(0, 1), 0, Gval.GetTicks() - (2 * Gval.TICKS_HOUR + Gval.TICKS_HOUR / 2)));

        world.Map.CalculateAccumulatedTaxGold();

        // 3 hours × 4 regions × 10, less the siege's 2 whole lost hours × 10; the cap is 3 × 50.
        Assert.Equal(100, world.Data.GetTaxStorageCoins());
        // Six hours are due again from 03:00, far more than the room left, so the 150 below is the
        // cap and not a sum.
        world.Data.SetLong(LongValues.PreviousTaxCumulationTime, MapWorld.Today(3, 0).Ticks);
        world.Map.CalculateAccumulatedTaxGold();
        Assert.Equal(150, world.Data.GetTaxStorageCoins());
    }

    [Fact]
    public void A_clock_set_back_adds_nothing_and_moves_the_paid_up_time_back()
    {
        // The clock lands on 04:29:59, a little over an hour and a half before the mark. The mark
        // goes back two whole hours to 04:00, which puts it behind the clock again.
        After(TimeSpan.FromHours(-1.5) - TimeSpan.FromSeconds(2));

        Assert.Equal(0, world.Data.GetTaxStorageCoins());
        Assert.Equal(MapWorld.Today(4, 0).Ticks, world.Data.GetPreviousTaxCumulationTicks(), 10_000_000d);
    }

    [Fact]
    public void Collecting_moves_the_storage_into_coins_and_the_full_time_follows_the_income()
    {
        After(TimeSpan.FromHours(2));
        var coins = world.Data.GetCoins();

        world.Data.CollectTaxStorage();

        Assert.Equal(coins + 80, world.Data.GetCoins());
        Assert.Equal(0, world.Data.GetTaxStorageCoins());
        // 200 missing at 40 an hour: 5 hours after the paid-up time.
        Assert.Equal(world.Data.GetPreviousTaxCumulationTicks() + 5 * Gval.TICKS_HOUR, world.Data.DateTimeForFullTaxStorage().Ticks);
    }
}
