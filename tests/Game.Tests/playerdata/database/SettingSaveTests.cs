/*
 * Tests how SettingSave tracks key/value settings: it is built from stored rows, set marks
 * changes, saveChanged turns them into update jobs, and addMissingKeysToDatabase makes insert jobs
 * for keys without a row. The tests inspect the returned job arrays directly and open no database
 * themselves.
 */
using Game.Tests.core;
using Siege.Game.Playerdata;

namespace Game.Tests.playerdata.database;

public sealed class SettingSaveTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Rows 4 and 5 differ in case alone; setting English below counts as no change, so Lang takes
    /// its value from row 4.
    /// </summary>
    private static DatabaseBase.SettingSave Complete() => new(0,
    [
        new KeyValue { rowid = 1, key = "Version", value = "1" },
        new KeyValue { rowid = 2, key = "SelectedAccount", value = "1" },
        new KeyValue { rowid = 3, key = "Main_base_level_test", value = "" },
        new KeyValue { rowid = 4, key = "Lang", value = "English" },
        new KeyValue { rowid = 5, key = "lang", value = "ignored" },
    ]);

    [Fact]
    public void Only_real_changes_are_saved_and_a_key_set_twice_counts_once()
    {
        var settings = Complete();
        settings.set(Database.KeyValueDevice.Lang, "English");
        Assert.Equal(0, settings.numChanged);
        // Even without changes the array has two entries, one before and one after the updates, so
        // one changed key makes 3 jobs and its update sits at index 1.
        Assert.Equal(2, settings.saveChanged(null)!.Length);

        settings.set(Database.KeyValueDevice.Lang, "German");
        settings.set(Database.KeyValueDevice.Lang, "French");
        Assert.Equal(1, settings.numChanged);
        var jobs = settings.saveChanged(null)!;
        Assert.Equal(3, jobs.Length);
        Assert.Equal("French", ((UpdateKeyValue)jobs[1]!).d.value);
        // Building the jobs resets the count.
        Assert.Equal(0, settings.numChanged);
        Assert.Null(settings.addMissingKeysToDatabase());
    }

    [Fact]
    public void Missing_keys_are_inserted_empty_and_out_of_range_keys_are_logged()
    {
        var settings = new DatabaseBase.SettingSave(0, [new KeyValue { rowid = 1, key = "Version", value = "1" }]);

        var jobs = settings.addMissingKeysToDatabase()!;
        Assert.Equal(["SelectedAccount", "Main_base_level_test", "Lang"], jobs[1..^1].Select(j => ((CreateKeyValue)j!).d.key));
        Assert.All(jobs[1..^1], j => Assert.Equal("", ((CreateKeyValue)j!).d.value));

        // get rejects 5, the logged max, so that bound is exclusive; set rejects 0 at the other
        // end.
        Assert.Null(settings.get(5));
        settings.set(0, "x");
        Assert.Null(settings.getInstance(-1));
        var errors = world.Messages(Siege.Engine.Diagnostics.LogType.Error).ToList();
        Assert.Contains(errors, e => e.Contains("SettingSave get oob 5 max 5", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("SettingSave set oob 0 max 5", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("SettingSave getInstance oob -1 max 5", StringComparison.Ordinal));
    }
}
