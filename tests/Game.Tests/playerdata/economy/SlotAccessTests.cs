/*
 * Checks DataHandler's access to typed save slots and what is built on it: flags packed into
 * longs, coin and gem balances with lifetime totals, and the four-slot chest inventory. A chest
 * uses a type slot, an opening flag and a timer, and the tests set these through the chest methods
 * or directly when they need exact values. A chest has to be added before its timer is started or
 * shortened. Refused calls leave the save as it was and log an error line, which the tests look up
 * in EconomyWorld.
 */
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Vornak.Base;

namespace Game.Tests.playerdata.economy;

/// <summary>Typed slots, long bit sets, currencies under their limits and the chest inventory with its timers.</summary>
public sealed class SlotAccessTests : IDisposable
{
    private readonly EconomyWorld world = new();

    private DataHandler Data => world.Data;

    public void Dispose() => world.Dispose();

    [Fact]
    public void Slot_none_reads_zero_and_ignores_writes_without_spending_the_error_budget()
    {
        // Taken before the writes, since the count goes up when the save changes; an equal count
        // later shows that the writes were ignored.
        var count = world.User.generationCount;

        Data.SetInt(IntValues.None, 5);
        Data.SetLong(LongValues.None, 5);
        Data.SetDouble(DoubleValues.None, 5);

        Assert.Equal((0, 0L, 0.0, 0f), (Data.GetInt(IntValues.None), Data.GetLong(LongValues.None), Data.GetDouble(DoubleValues.None), Data.GetFloat(FloatValues.None)));
        Assert.Equal(count, world.User.generationCount);
        Assert.Equal(10, world.User.valueOutOfBoundsErrorsToLog);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The value long.MinValue has bit 63 alone set, so over two longs flags 63 and 127 are on.
    /// Flag 64 is bit 0 of the second long (64 / 64 = 1, 64 mod 64 = 0) and is off; 127 is bit 63
    /// of it.
    /// </summary>
    [Theory]
    [InlineData(63, true)]
    [InlineData(64, false)]
    [InlineData(127, true)]
    public void Long_flags_address_bit_i_mod_64_of_slot_start_plus_i_over_64(int bit, bool set)
    {
        Data.SetLong(LongValues.MapSaveDataFlags0, long.MinValue);
        Data.SetLong(LongValues.MapSaveDataFlags1, long.MinValue);

        Assert.Equal(set, Data.GetLongFlag(LongValues.MapSaveDataFlags0, 2, bit));
        Assert.Equal(set, Data.GetLongFlags(LongValues.MapSaveDataFlags0, 2, 128)[bit]);
    }

    [Fact]
    public void Long_flags_beyond_the_set_are_refused_with_their_line()
    {
        // Four longs hold 4 * 64 = 256 flags. One too many refuses the whole request, but the
        // caller still gets an array of the requested length, all false.
        var flags = Data.GetLongFlags(LongValues.MapSaveDataFlags0, 4, 257);
        // One long holds flags 0 to 63. Without the refusal, flag 64 would spill into bit 0 of the
        // next slot, which is checked below.
        Data.SetLongFlag(LongValues.MapSaveDataFlags0, 1, 64, true);

        Assert.Equal(257, flags.Length);
        Assert.DoesNotContain(true, flags);
        Assert.True(world.Logged("Requested long flag amount 257 exceeds save limits 256 !"));
        Assert.True(world.Logged("Requested long flag 64 exceeds save limits 64 !"));
        Assert.Equal(0, Data.GetLong(LongValues.MapSaveDataFlags1));
    }

    [Fact]
    public void Setting_long_flags_keeps_the_bits_beyond_the_array()
    {
        // Bit 40 lies past the two-element array written next and has to survive it.
        Data.SetLong(LongValues.MapSaveDataFlags0, 1L << 40);

        Data.SetLongFlags(LongValues.MapSaveDataFlags0, 1, [false, true]);
        Data.SetLongFlag(LongValues.MapSaveDataFlags0, 1, 63, true);

        // Bit 40 was there before, 2 is bit 1 from the array, and long.MinValue is bit 63 from the
        // single flag.
        Assert.Equal((1L << 40) | 2 | long.MinValue, Data.GetLong(LongValues.MapSaveDataFlags0));
    }

    /// <summary>
    /// The starting amount is itself added as a gain, so it counts towards the lifetime total. In
    /// the second row 10 - 25 stops at 0, yet the spent total still records the full 25.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 30, 70, 100)]
    [InlineData(10, 0, 25, 0, 10)] // the limits clamp a shortfall to 0
    [InlineData(int.MaxValue - 5, 10, 0, int.MaxValue, int.MaxValue)] // a large gain saturates, never wraps
    public void Coins_and_gems_move_their_balance_and_lifetime_totals(int start, int gain, int spend, int balance, int gained)
    {
        Data.AddCoins(start, Analytics.CURRENCY_SOURCE.chest);
        Data.AddCoins(gain, Analytics.CURRENCY_SOURCE.chest);
        Data.SubtractCoins(spend, Analytics.CURRENCY_SINK.shop_purchase);
        Data.AddGems(start, Analytics.CURRENCY_SOURCE.chest);
        Data.AddGems(gain, Analytics.CURRENCY_SOURCE.chest);
        Data.SubtractGems(spend, Analytics.CURRENCY_SINK.chest_skip);

        Assert.Equal((balance, balance), (Data.GetCoins(), Data.GetGems()));
        Assert.Equal((gained, spend), (Data.GetInt(IntValues.Currency_CoinsGained), Data.GetInt(IntValues.Currency_CoinsSpent)));
        Assert.Equal((gained, spend), (Data.GetInt(IntValues.Currency_PremiumGained), Data.GetInt(IntValues.Currency_PremiumSpent)));
        Assert.Equal(balance >= 1, Data.CanAffordCoins(1));
    }

    [Fact]
    public void Currency_changes_report_their_source_or_sink_and_currency_and_food_reports_nothing()
    {
        Data.AddGems(7, Analytics.CURRENCY_SOURCE.match_end);
        Data.SubtractCoins(3, Analytics.CURRENCY_SINK.upgrade_card);
        // A gain of zero sends no event, so CURRENCY_SOFT_GAINED stays empty below.
        Data.AddCoins(0, Analytics.CURRENCY_SOURCE.chest);
        Data.AddFood(4);

        var gained = Assert.Single(world.Events("CURRENCY_HARD_GAINED"));
        Assert.Equal(("7", "match_end", "gems"), (gained["value"], gained["reason"], gained["type"]));
        var used = Assert.Single(world.Events("CURRENCY_SOFT_SPENT"));
        Assert.Equal(("3", "upgrade_card", "coins"), (used["value"], used["reason"], used["type"]));
        Assert.Empty(world.Events("CURRENCY_SOFT_GAINED"));
        Assert.Equal(4, Data.GetFood());
    }

    [Fact]
    public void A_full_inventory_answers_no_slot_and_keeps_the_four_chests()
    {
        for (var n = 0; n < 4; n++)
        {
            // The result is the slot used, and the lowest free one is taken first.
            Assert.Equal(n, Data.AddRewardChest(GLOBALTYPE.Chest_Wooden));
        }

        Assert.Equal(DataHandler.NoChestSlot, Data.AddRewardChest(GLOBALTYPE.Chest_Gold));

        Assert.True(world.Logged("AddRewardChest() | No available free chest save variable. Chest Chest_Gold was not saved to database."));
        Assert.All(Data.GetAllRewardChestGlobalTypes(), t => Assert.Equal(GLOBALTYPE.Chest_Wooden, t));
        Assert.False(Data.CanAddNewRewardChest());
        // Freeing a slot in the middle makes it the next one filled; the other chests do not move
        // up.
        Data.ClearRewardChest(2);
        Assert.Equal(2, Data.AddRewardChest(GLOBALTYPE.Chest_Gold));
    }

    [Fact]
    public void A_shortened_timer_leaves_about_half_and_costs_a_gem_per_started_minute()
    {
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        Data.StartRewardChestTimer(0, 3600);
        Data.ShortenRewardChestTimer(0, 1800);

        // The range allows for a second passing during the test. The cost is the same at both
        // ends, as 1799 / 60 = 29.98 is rounded up to 30.
        Assert.InRange(Data.GetRewardChestSeconds(0), 1799, 1800);
        Assert.Equal(30, Data.GetRewardChestGemSkipCost(0));
        Assert.True(Data.IsChestOpening(0));
        Assert.True(Data.IsAnyChestOpening());
    }

    [Fact]
    public void An_hour_of_debug_offset_makes_a_chest_due_in_half_an_hour_ready()
    {
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        Data.StartRewardChestTimer(0, 1800);

        // The offset is in ticks of 100 ns: 36,000,000,000 of them are 3600 seconds. That leaves
        // about 1800 - 3600 = -1800 seconds, so a due chest may show a negative time and callers
        // should test for zero or less.
        Data.ModifyDebugTicksOffset(36000000000);

        Assert.True(Data.GetRewardChestSeconds(0) <= 0);
        Assert.True(Data.GetRewardChestGemSkipCost(0) <= 0);
    }

    [Fact]
    public void The_fastest_chest_is_the_unlocking_one_ready_first_the_lower_slot_on_a_tie()
    {
        Assert.Equal(-1, Data.GetFastestChestToOpenIndex());
        for (var n = 0; n < 4; n++)
        {
            Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        }
        // Flags and timers are set by hand because StartRewardChestTimer works from the current
        // time and could not give an exact tie.
        Data.SetIntFlag(IntValueFlag.RewardChestID1Opening, true);
        Data.SetIntFlag(IntValueFlag.RewardChestID3Opening, true);
        Data.SetLong(LongValues.RewardChestTimer1, 5000);
        Data.SetLong(LongValues.RewardChestTimer3, 5000);
        // Slot 0 has the lowest timer but no opening flag, so it must be passed over.
        Data.SetLong(LongValues.RewardChestTimer0, 1); // not unlocking

        Assert.Equal(1, Data.GetFastestChestToOpenIndex());
        // A smaller timer value means ready earlier, so one less is enough to put slot 3 ahead of
        // slot 1.
        Data.SetLong(LongValues.RewardChestTimer3, 4999);
        Assert.Equal(3, Data.GetFastestChestToOpenIndex());
    }

    [Fact]
    public void Timers_of_empty_slots_and_clears_out_of_range_change_nothing_and_say_why()
    {
        // The inventory is empty here, and 5 lies outside the slots 0 to 3.
        Data.StartRewardChestTimer(2, 60);
        Data.ShortenRewardChestTimer(2, 60);
        Data.ClearRewardChest(5);

        Assert.False(Data.IsChestOpening(2));
        Assert.Equal(0, Data.GetLong(LongValues.RewardChestTimer2));
        Assert.True(world.Logged("StartRewardChestTimer() | Tried to start timer for rewardChestID2, but no chest was saved with that ID."));
        Assert.True(world.Logged("ShortenRewardChestTimer() | Tried to shorten timer for rewardChestID2, but no chest was saved with that ID."));
        Assert.True(world.Logged("Unable to clear unopened chest var. Index out of bounds."));
    }

    [Fact]
    public void Skipping_all_timers_makes_every_unlocking_chest_ready()
    {
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        Data.StartRewardChestTimer(0, 3600);
        // The two chests took slots 0 and 1, so this marks an empty slot as opening. Skipping has
        // to report that slot and still finish the timer of slot 0.
        Data.SetIntFlag(IntValueFlag.RewardChestID2Opening, true);

        Data.Debug_SkipAllChestTimers();

        Assert.True(Data.GetRewardChestSeconds(0) <= 0);
        Assert.True(world.Logged("Debug_SkipAllChestTimers() | Somehow timer was running for a chest with no ID assigned"));
    }
}
