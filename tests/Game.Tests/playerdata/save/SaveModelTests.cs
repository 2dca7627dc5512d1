/*
 * Exercises UserData in memory, without a database: typed slot access, the limits applied on
 * writes, the change counter that marks data as unsaved, and the transfer of session statistics.
 * The constructor installs a small limits table in the settings before each test, and UserData
 * finds it there rather than being handed it. One test swaps in the shipped table instead. Most
 * rejections show only as logged errors, so the tests read the world's error messages beside the
 * stored values.
 */
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.Playerdata;

namespace Game.Tests.playerdata.save;

/// <summary>Slot access, value limits, change counting and the statistics of the save object.</summary>
public sealed class SaveModelTests : IDisposable
{
    private readonly CoreWorld world = new();

    public SaveModelTests()
    {
        var settings = world.CreateSettings(new FeatureOnOff());
        settings.saveValueLimitsAsset = Limits();
    }

    public void Dispose() => world.Dispose();

    private IEnumerable<string> Errors => world.Messages(LogType.Error);

    /// <summary>Slot 1 zeroes, 2 clamps, 3 sets 99, 4 does nothing, all outside [0, 10]; the table ends at slot 4.</summary>
    private static SaveValueLimitsAsset Limits()
    {
        // All slots share the range 0 to 10 and the value 99, so a stored result shows which
        // action ran: 11 becomes 0, 10 or 99, or stays 11.
        SaveValueLimitsAsset.IntValueLimit Int(SaveValueLimitsAsset.ValueOverLimitAction action) =>
            new() { minValue = 0, maxValue = 10, setToValue = 99, action = action };
        return new SaveValueLimitsAsset
        {
            intLimits = [default, Int(SaveValueLimitsAsset.ValueOverLimitAction.Zero), Int(SaveValueLimitsAsset.ValueOverLimitAction.Clamp), Int(SaveValueLimitsAsset.ValueOverLimitAction.SetToValue), Int(SaveValueLimitsAsset.ValueOverLimitAction.None)],
            longLimits = [default, new() { minValue = 0, maxValue = long.MaxValue, action = SaveValueLimitsAsset.ValueOverLimitAction.Clamp }],
            floatLimits = [default, new() { minValue = 1f, maxValue = 2f, action = SaveValueLimitsAsset.ValueOverLimitAction.Clamp }],
        };
    }

    /// <summary>
    /// The row for slot 5 lies past the end of the five-entry table: the value is stored unchanged,
    /// but the missing limit is logged. Slot 4 is over its range too, yet with the action None it
    /// is neither changed nor logged.
    /// </summary>
    [Theory]
    [InlineData(1, 11, 0, "Save value int limit enforced. Zeroing index 1 val 11 min 0 max 10")]
    [InlineData(2, -5, 0, "Save value int limit enforced. Clamping index 2 val -5 min 0 max 10")]
    [InlineData(2, 12, 10, "Save value int limit enforced. Clamping index 2 val 12 min 0 max 10")]
    [InlineData(3, 11, 99, "Save value int limit enforced. Setting index 3 val 11 min 0 max 10 to 99")]
    [InlineData(4, 1000, 1000, null)]
    [InlineData(2, 7, 7, null)]
    [InlineData(5, -3, -3, "SaveValueLimitsAsset int index oob 5")]
    public void A_write_passes_its_slots_limit(int slot, int value, int stored, string? line)
    {
        var data = new UserData();
        data.setInt((IntValues)slot, value);

        Assert.Equal(stored, data.getInt((IntValues)slot));
        if (line != null)
        {
            Assert.Contains(Errors, e => e.Contains(line, StringComparison.Ordinal));
        }
        else
        {
            // The constructor's setup must not log errors either, or the rows without a message
            // would fail.
            Assert.Empty(Errors);
        }
    }

    [Fact]
    public void Sums_do_not_wrap_and_a_nan_clamps_to_the_minimum()
    {
        var data = new UserData();
        // Slot 4 has the action None, so only the addition itself can hold the result. In 32 bits
        // 2147483646 + 100 would wrap to -2147483550; it has to stop at int.MaxValue.
        data.setInt((IntValues)4, int.MaxValue - 1);
        Assert.Equal(int.MaxValue, data.modifyInt((IntValues)4, 100));
        // The limit's maximum is long.MaxValue, so here too it is the addition and not the limit
        // that is tested.
        data.setLong((LongValues)1, long.MaxValue - 1);
        Assert.Equal(long.MaxValue, data.modifyLong((LongValues)1, 10));
        data.setInt((IntValues)2, 3);
        // The limit applies to the sum, not to the change: 3 - 9 = -6 is logged and clamped to 0,
        // and the call returns the stored value.
        Assert.Equal(0, data.modifyInt((IntValues)2, -9));
        Assert.Contains(Errors, e => e.Contains("Clamping index 2 val -6 min 0 max 10", StringComparison.Ordinal));
        data.setFloat((FloatValues)1, float.NaN);
        Assert.Equal(0f, data.getFloat((FloatValues)1));
    }

    [Fact]
    public void The_shipped_limits_keep_currencies_at_zero_or_above()
    {
        // Takes the settings the constructor created and replaces their table for this test.
        var settings = (SettingsBase)SettingsBase.instance!;
        settings.saveValueLimitsAsset = ShippedContent.Load<SaveValueLimitsAsset>("XFiles/SaveValueLimitsAsset.asset");
        // Each table needs one entry per slot of its enum, because a slot past the end of its
        // table is written without a limit. Adding an enum value therefore means extending the
        // asset.
        Assert.Equal(((int)IntValues.MAX, (int)LongValues.MAX, (int)FloatValues.MAX, (int)DoubleValues.MAX),
            (settings.saveValueLimitsAsset.intLimits.Length, settings.saveValueLimitsAsset.longLimits.Length, settings.saveValueLimitsAsset.floatLimits.Length, settings.saveValueLimitsAsset.doubleLimits.Length));
        var data = new UserData();
        foreach (var currency in new[] { IntValues.Currency_Coins, IntValues.Currency_Premium, IntValues.CurrencyFood })
        {
            data.setInt(currency, 5);
            // 5 - 8 = -3 has to end at 0 for each of the currencies.
            Assert.Equal(0, data.modifyInt(currency, -8));
        }
        // Shows that the lower bound belongs to chosen slots: this one accepts a negative value.
        data.setInt(IntValues.Time_TotalInGame, -8);
        Assert.Equal(-8, data.getInt(IntValues.Time_TotalInGame));
    }

    [Fact]
    public void Every_write_counts_but_an_upgrade_only_counts_statistics()
    {
        var data = new UserData();
        // Writes the value the slot already has, and it counts all the same; the counter tracks
        // writes, not differences.
        data.setInt(IntValues.SessionCount, 0);
        data.setIntFlag(IntValueFlag.MusicEnabled, false);
        data.SetCustomSaveData(CustomSaveDataTypes.NotifyEvents, []);
        Assert.Equal(3, data.generationCount);

        // With recording off the two value writes leave the count at 3, while setStat and AddStats
        // each add one and bring it to 5.
        data.recordChanges = false;
        data.setInt(IntValues.SessionCount, 4);
        data.setIntFlag(IntValueFlag.MusicEnabled, true);
        Assert.Equal(3, data.generationCount);
        data.setStat(RUNTIMESTAT.CountGames, 2);
        data.AddStats(new RuntimeStatisticsBase(), 1);
        Assert.Equal(5, data.generationCount);
    }

    /// <summary>
    /// Slot 0 (None) and MAX are both outside the valid range. The loop makes 12 bad accesses and
    /// setStat a thirteenth, of which ten are logged, so ints and longs draw on the same allowance.
    /// </summary>
    [Fact]
    public void Bad_slots_read_zero_change_nothing_and_only_ten_are_logged()
    {
        var data = new UserData();
        for (var i = 0; i < 6; i++)
        {
            data.setInt(IntValues.MAX, 1);
            Assert.Equal(0, data.getLong(LongValues.None));
        }
        data.setStat(RUNTIMESTAT.MAX, 1);

        Assert.Equal(0, data.generationCount);
        var logged = Errors.ToList();
        Assert.Equal(10, logged.Count);
        Assert.Contains(logged, e => e.Contains("int value oob 380", StringComparison.Ordinal));
        Assert.Contains(logged, e => e.Contains("long value oob 0", StringComparison.Ordinal));
    }

    [Fact]
    public void Session_counters_fold_into_the_lifetime_statistics_and_back_out()
    {
        var root = world.CreateRoot();
        // The folded statistics land in this component's userData, so it has to exist before the
        // first transfer.
        var owner = new Siege.Engine.SceneObject("Data").AddComponent<DataHandler>();
        RuntimeStatisticsBase.Add(RUNTIMESTAT.CountGames, 1);
        RuntimeStatisticsBase.Add(RUNTIMESTAT.CountGames, 1);

        root.RuntimeStatisticsBaseValues.SaveAndClearRuntimeStatistics(true, false);
        Assert.Equal(2, owner.userData!.getStat(RUNTIMESTAT.CountGames));
        // The session counter is emptied as its 2 moves over, so the next transfer cannot add the
        // same games twice.
        Assert.Equal(0, RuntimeStatisticsBase.Get(RUNTIMESTAT.CountGames));

        RuntimeStatisticsBase.Add(RUNTIMESTAT.UnitsKilled, 5);
        root.RuntimeStatisticsBaseValues.SaveAndClearRuntimeStatistics(false, false);
        // The two calls must cancel out: the lifetime value is 0 and the session counter is back
        // at 5. The last argument is the only difference between them.
        root.RuntimeStatisticsBaseValues.SaveAndClearRuntimeStatistics(false, true);
        Assert.Equal(0, owner.userData.getStat(RUNTIMESTAT.UnitsKilled));
        Assert.Equal(5, RuntimeStatisticsBase.Get(RUNTIMESTAT.UnitsKilled));

        // Valid statistic types run from 1 to 11; both ends outside that range are reported with
        // number and name.
        RuntimeStatisticsBase.Add(RUNTIMESTAT.None, 1);
        RuntimeStatisticsBase.Add(RUNTIMESTAT.MAX, 1);
        Assert.Contains(Errors, e => e.Contains("Stat type oob 0 None", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("Stat type oob 12 MAX", StringComparison.Ordinal));
    }
}
