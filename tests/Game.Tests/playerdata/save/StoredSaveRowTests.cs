/*
 * Launches the game once to store a real save row, restarts the host over the same folder, damages
 * the row in the file and launches again. The second launch must either move the bad row to a
 * negative account key and store a new save under account 1, or, when the move is refused, leave
 * the row alone and write nothing. The damage has to be done between the restart and the second
 * launch, because the row is read during launch.
 */
using Siege.Game.Playerdata;

namespace Game.Tests.playerdata.save;

/// <summary>A stored save row that cannot be used is kept aside, whole, and the game starts a new save beside it.</summary>
public sealed class StoredSaveRowTests : IDisposable
{
    private readonly SaveWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Pairs a kind of damage that Tamper understands with a part of the error that reading such a
    /// row must log.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        { "flipped hash byte", "ReadSaveData hash not correct. Index 7" },
        { "trailing byte", "LoadSave_v1 failed. valid True" },
        { "10000 records", "CustomSaveData error. countCustomSaveData too high 10000" },
        { "negative count", "Negative count float values -1" },
        { "overflowing count", "Element count too large to fit data" },
        { "truncated", "LoadSave_v1 failed. valid False" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_that_fails_is_kept_whole_and_a_new_save_is_stored_beside_it(string kind, string line)
    {
        world.Launch();
        world.User.setInt(IntValues.Currency_Coins, 777);
        world.QuitAndRestart();
        Tamper(kind);
        var before = Row("accountId = 1");

        world.Launch();

        Assert.Equal(0, world.User.getInt(IntValues.Currency_Coins));
        // Tamper stores generation 500, so a lower count shows that the new save did not carry on
        // from the bad row.
        Assert.True(world.User.generationCount < 500);
        var kept = Row("accountId < 0");
        // Skips column 0, accountId, the one value that changes when the row is moved aside; blob,
        // digest, version, timestamp and generation must match.
        Assert.Equal(before[1..], kept[1..]);
        Assert.Equal(world.User.generationCount, world.Rows().Single(r => r.account == 1).count);
        world.Host.RunFrames(3);
        Assert.Contains(world.Errors, e => e.Contains(line, StringComparison.Ordinal));
        Assert.Contains(world.Errors, e => e.Contains("could not be used and was kept under key", StringComparison.Ordinal));
        Assert.True(DataHandlerBase.saveKeptAsideNoticePending);
    }

    [Fact]
    public void A_bad_row_that_cannot_be_moved_aside_blocks_every_save_which_is_logged_once_and_never_counted_as_stored()
    {
        world.Launch();
        world.QuitAndRestart();
        Tamper("flipped hash byte");
        // a move aside that fails, as a write to a full or broken file would
        world.Db.Execute("CREATE TRIGGER keep_rows BEFORE UPDATE OF accountId ON SaveData BEGIN SELECT RAISE(ABORT, 'refused'); END;");
        // The trigger fires only for an UPDATE that sets accountId, so it stops the move aside but
        // not a save that updates the row's other columns.
        var before = Row("accountId = 1");

        world.Launch();
        // Changes the coins before each save so that there is something new to write; three
        // refused saves must still give one log line.
        for (var i = 0; i < 3; i++)
        {
            world.User.setInt(IntValues.Currency_Coins, 10 + i);
            world.Data.savePlayerData(false, false, false, false, false, false);
        }

        // Data that was not written has to stay dirty, or the change would pass for stored.
        Assert.True(world.User.IsDirty);
        Assert.Equal(before, Row("accountId = 1"));
        Assert.Contains(world.Errors, e => e.Contains("could not be moved aside", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Errors, e => e.Contains("kept under key", StringComparison.Ordinal));
        Assert.False(DataHandlerBase.saveKeptAsideNoticePending);
        Assert.Single(world.Errors, e => e.Contains("not written: the stored row of account 1 is of a later generation", StringComparison.Ordinal));
    }

    /// <summary>The blob broken the named way, with a digest that matches it unless the digest is what breaks.</summary>
    private void Tamper(string kind)
    {
        var conn = new SQLite();
        Assert.True(conn.open(world.Db.FilePath));
        var rows = new List<List<object?>>();
        Assert.True(conn.executeSelect("SELECT rawData, hash FROM SaveData WHERE accountId = 1;", null, rows));
        var blob = (byte[])rows[0][0]!;
        var hash = (byte[])rows[0][1]!;
        if (kind == "flipped hash byte")
        {
            // Flips the lowest bit of byte 7, which is the index the expected error names.
            hash[7] ^= 1;
        }
        else
        {
            blob = SaveBlobTests.Break(kind);
            // Hashes the broken blob anew so that reading gets past the digest check and fails on
            // the blob's content.
            hash = UpdateSaveData.GenerateHash(blob, 1);
        }
        Assert.True(conn.executeNonSelect("UPDATE SaveData SET rawData = ?, hash = ?, generationCount = 500 WHERE accountId = 1;", [blob, hash]));
        conn.close();
    }

    /// <summary>
    /// Single throws unless exactly one row matches, so each call also checks that no second row
    /// fits the condition.
    /// </summary>
    private List<object?> Row(string where) =>
        world.Db.Query("SELECT accountId, version, timestamp, generationCount, rawData, hash FROM SaveData WHERE " + where + ";").Single();

    [Fact]
    public void A_player_without_a_stored_row_starts_with_a_new_save_and_nothing_is_logged()
    {
        world.Launch();

        Assert.Equal(1, world.User.getInt(IntValues.Version));
        Assert.NotEqual(0, world.User.getInt(IntValues.InstallDate));
        Assert.Single(world.Rows());
        Assert.False(DataHandlerBase.saveKeptAsideNoticePending);
        Assert.Empty(world.Errors);
    }
}
