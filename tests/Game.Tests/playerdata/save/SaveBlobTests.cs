/*
 * Pins the byte layout of UserData's save blob and the rules LoadSave applies before it takes one.
 * Filled gives a populated source, WithIntCount writes a blob by hand with a chosen number of
 * ints, and Break damages a good blob in a named way. A blob starts with six big-endian counts
 * (ints, floats, doubles, longs, stats, custom sections), then come the values in that order and
 * last the custom records. LoadSave refuses an unsupported version, a change count that is not
 * newer and any load over unsaved local changes, and a refused or failed load leaves values and
 * counters as they were.
 */
using Game.Tests.core;
using Siege.Codec;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.playerdata.save;

/// <summary>The version 1 blob: its layout, what a load takes, and what a foreign or broken blob cannot do.</summary>
public sealed class SaveBlobTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Writes the value arrays directly, which passes by the limits and the change counter. The
    /// last long, double and stat slots are filled, so a section that is read one element short
    /// shows up in the comparison.
    /// </summary>
    private static UserData Filled()
    {
        var data = new UserData();
        for (var i = 1; i < (int)IntValues.MAX; i++)
        {
            // Runs from -189000 in slot 1 through 0 in slot 190 to 189000 in slot 379, so the
            // variable-length ints are tried with both signs and several lengths.
            data._intValues[i] = i * 1000 - 190_000;
        }
        data._longValues[47] = long.MinValue;
        data._doubleValues[1] = -0.5;
        data._floatValues[0] = 3f;
        data._statValues[11] = 1L << 50;
        data.SetCustomSaveData(CustomSaveDataTypes.UpgradeValues, [new UpgradeValues { globaltype = (GLOBALTYPE)9, tokenCount = 3 }]);
        data.SetCustomSaveData(CustomSaveDataTypes.NotifyEvents, [new NotifyEvent((NotifyEventType)4, 5)]);
        return data;
    }

    [Fact]
    public void A_written_blob_reads_back_whole_and_sets_the_counters_only_then()
    {
        var source = Filled();
        source.generationCount = 41;
        var blob = source.GenerateSaveData(out var version);
        Assert.Equal(1, version);
        // The third and fourth bytes give 1 * 256 + 124 = 380 ints; the other counts are 1 float,
        // 2 doubles, 48 longs, 12 stats and 2 custom sections.
        Assert.Equal([0, 0, 1, 124, 0, 0, 0, 1, 0, 0, 0, 2, 0, 0, 0, 48, 0, 0, 0, 12, 0, 0, 0, 2], blob[..24]);

        var target = new UserData();
        Assert.True(target.LoadSave(1, 0, 41, blob));

        Assert.Equal(source._intValues, target._intValues);
        Assert.Equal(source._longValues, target._longValues);
        Assert.Equal(source._doubleValues, target._doubleValues);
        Assert.Equal(source._floatValues, target._floatValues);
        Assert.Equal(source._statValues, target._statValues);
        Assert.Equal(3, target.GetCustomSaveData<UpgradeValues>(CustomSaveDataTypes.UpgradeValues).Single().tokenCount);
        Assert.Equal(5, target.GetCustomSaveData<NotifyEvent>(CustomSaveDataTypes.NotifyEvents).Single().arg0);
        Assert.Equal((41, 41), (target.generationCount, target.generationCountLoaded));
        // The target now holds change count 41, so the same blob is no longer newer and is
        // refused.
        Assert.False(target.LoadSave(1, 0, 41, blob));
        Assert.Contains(Errors, e => e.Contains("Tried to load same or older save data 41 loaded 41", StringComparison.Ordinal));
    }

    private IEnumerable<string> Errors => world.Messages(LogType.Error);

    [Fact]
    public void Each_save_hands_out_a_blob_of_its_own_that_later_saves_leave_alone()
    {
        var data = Filled();
        var first = data.GenerateSaveData(out _);
        // A copy of the bytes as they are now; if a later save wrote into the first array, the two
        // would differ at the end.
        var kept = (byte[])first.Clone();
        // more records than the first save's storage holds, then the first's again
        UserData.ICustomSaveableData[] many = [.. Enumerable.Range(0, 200).Select(i => new NotifyEvent((NotifyEventType)4, i))];
        data.SetCustomSaveData(CustomSaveDataTypes.NotifyEvents, many);
        var grown = data.GenerateSaveData(out _);
        data.SetCustomSaveData(CustomSaveDataTypes.NotifyEvents, [new NotifyEvent((NotifyEventType)4, 5)]);
        // the writer takes on the storage it grew to once, in the save after the growth
        data.GenerateSaveData(out _);
        long start = ThreadAllocations.Begin();
        var again = data.GenerateSaveData(out _);
        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(kept, first);
        Assert.Equal(first, again);
        Assert.NotSame(first, again);
        // A new object that never had to grow must give the same bytes as the one that did.
        var fresh = Filled();
        fresh.SetCustomSaveData(CustomSaveDataTypes.NotifyEvents, many);
        Assert.Equal(fresh.GenerateSaveData(out _), grown);
        // the blob itself (its bytes after a 24-byte header, rounded to 8) is all a save makes
        Assert.InRange(allocated, again.Length + 24, again.Length + 32);
    }

    /// <summary>A blob with the given int count; the ints past 380 are 7, the custom section empty.</summary>
    private static byte[] WithIntCount(int count)
    {
        var writer = new ByteData { m_data = new ByteArray(64) };
        // The six header counts; only the int count varies, the rest match what the current
        // version writes.
        foreach (var n in new[] { count, 1, 2, 48, 12, 2 })
        {
            writer.writeInt32(n);
        }
        for (var i = 0; i < count; i++)
        {
            writer.writeVarInt32(7);
        }
        writer.writeFloat(0);
        writer.writeDouble(0);
        writer.writeDouble(0);
        // Covers the 48 longs and the 12 stats, which are both written as variable-length 64-bit
        // values.
        for (var i = 0; i < 60; i++)
        {
            writer.writeVarInt64(0);
        }
        // Zero records for each of the two custom sections. Each zero takes one byte, which Break
        // relies on when it cuts two bytes off the end.
        writer.writeVarInt32(0);
        writer.writeVarInt32(0);
        return writer.m_data.ToArray();
    }

    /// <summary>
    /// With 400 ints the last 20 must still be read past, or the floats behind them would start at
    /// the wrong byte. With 300 the slots from 300 on are not touched, so slot 379 keeps its -1.
    /// </summary>
    [Theory]
    [InlineData(400, 380)]
    [InlineData(300, 300)]
    public void Extra_ints_are_dropped_and_missing_ones_keep_their_values(int count, int loaded)
    {
        var data = new UserData();
        data._intValues[379] = -1;

        Assert.True(data.LoadSave(1, 0, 1, WithIntCount(count)));

        Assert.Equal(loaded, data._intValues.Count(v => v == 7));
        Assert.Equal(count >= 380 ? 7 : -1, data._intValues[379]);
    }

    /// <summary>
    /// Pairs each kind that Break knows with a piece of the log line it must cause; the piece stops
    /// before parts such as the position that depend on the blob.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "trailing byte", "LoadSave_v1 failed. valid True pos " },
        { "10000 records", "CustomSaveData error. countCustomSaveData too high 10000" },
        { "negative count", "Negative count float values -1" },
        { "overflowing count", "Element count too large to fit data. count 2 elementSize 8" },
        { "overflowing records", "CustomSaveData error. countIntValues too high" },
        { "truncated", "LoadSave_v1 failed. valid False" },
    };

    /// <summary>A good blob broken the named way.</summary>
    public static byte[] Break(string kind)
    {
        var good = Filled().GenerateSaveData(out _);
        // Overwrites one header count in a copy. The counts are 4 bytes each, so offset 4 is the
        // float count and offset 8 the double count.
        byte[] Patched(int offset, int value)
        {
            var copy = (byte[])good.Clone();
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(offset), value);
            return copy;
        }
        switch (kind)
        {
            case "trailing byte":
                return [.. good, 0];
            case "negative count":
                return Patched(4, -1);
            case "overflowing count":
                // 0x20000001 doubles of 8 bytes wrap to 8 bytes in 32-bit arithmetic
                return Patched(8, 0x20000001);
            case "truncated":
                // The header still promises all the data, so the reader runs out of bytes before
                // the last record is complete.
                return good[..(good.Length - 3)];
            default:
            {
                var head = WithIntCount(380);
                var writer = new ByteData { m_data = new ByteArray(head.Length + 8) };
                // Keeps everything up to the two empty record counts, so the number written next
                // is read as the record count of the first custom section.
                writer.writeByteArray(head[..^2]);
                if (kind == "10000 records")
                {
                    writer.writeVarInt32(10_000);
                }
                else
                {
                    writer.writeVarInt32(1);
                    // One record that claims 1,073,741,823 ints with no data behind it.
                    writer.writeVarInt32(int.MaxValue / 2);
                }
                return writer.m_data.ToArray();
            }
        }
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_broken_blob_changes_nothing_in_memory_and_is_logged(string kind, string line)
    {
        var data = new UserData();
        data._intValues[33] = 12;
        data.SetCustomSaveData(CustomSaveDataTypes.NotifyEvents, [new NotifyEvent((NotifyEventType)1, 1)]);
        // Equal counters mark the data as saved. Without this the load would be refused for
        // unsaved changes and the broken blob would not be what is tested.
        data.generationCount = data.generationCountLoaded = 3;
        var before = data.GenerateSaveData(out _);

        Assert.False(data.LoadSave(1, 0, 50, Break(kind)));

        // Comparing whole blobs covers all the saved values and records at once, so a load that
        // stopped halfway and kept its first sections would be caught.
        Assert.Equal(before, data.GenerateSaveData(out _));
        Assert.Equal((3, 3), (data.generationCount, data.generationCountLoaded));
        Assert.Contains(Errors, e => e.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_newer_save_does_not_replace_unsaved_changes_nor_another_version()
    {
        var data = new UserData();
        // Goes through the setter, so the change count becomes 1 while the loaded count stays 0.
        data.setInt(IntValues.Currency_Coins, 9);
        var newer = Filled().GenerateSaveData(out _);

        Assert.False(data.LoadSave(1, 0, 100, newer));
        Assert.False(data.LoadSave(2, 0, 100, newer));

        Assert.Equal(9, data.getInt(IntValues.Currency_Coins));
        Assert.Contains(Errors, e => e.Contains("Newer save data 100 not loaded: local changes up to 1 are not saved yet", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("Unsupported save data version 2", StringComparison.Ordinal));
    }
}
