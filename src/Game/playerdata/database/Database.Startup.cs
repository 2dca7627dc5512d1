/*
 * Takes the database from a just-opened file to filled caches in two coroutines that must run in
 * order: load1 checks or builds the schema, and load2 reads settings and accounts and settles the
 * selected account. Both queue jobs for the worker and yield until done is set, which happens in
 * checkFinishedJobs, so delivery has to keep running meanwhile. Errors that stop start-up go
 * through FailStartup, whose startupFailed flag makes load2 end at once.
 */
using System.Collections;
using System.Globalization;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Playerdata;

public partial class Database
{
    /// <summary>
    /// Phase 1: brings the file to schema version 1 and reads the client configurations. The schema is built
    /// only on a file whose version was read and has no tables of ours; a read that fails (busy, locked, not a
    /// database, I/O) stops start-up behind the disk-error popup and leaves the file untouched.
    /// </summary>
    public IEnumerator load1()
    {
        // Stays in force until load2 finishes or FailStartup runs; both switch to IdleWaitMillis.
        threadSleepMillis = StartupWaitMillis;
        while (!startupDone)
        {
            yield return null;
        }
        if (startupError == 1)
        {
            FailStartup();
            yield break;
        }
        // Asks sqlite_master first, because selecting from a missing KeyValDevice would itself
        // fail and a new file could not be told from an unreadable one.
        var tableCheck = new JobReadString("SELECT name FROM sqlite_master WHERE type='table' AND name='KeyValDevice';");
        executeAsync(tableCheck);
        while (tableCheck.done == 0)
        {
            yield return null;
        }
        if (tableCheck.Done != JobDoneBase.Done)
        {
            Log.WriteError("database version could not be read " + (int)tableCheck.Done, null);
            FailStartup();
            yield break;
        }
        var version = 0;
        if (tableCheck.value == "KeyValDevice")
        {
            var versionRead = new JobReadString("SELECT value FROM KeyValDevice WHERE key='Version';");
            executeAsync(versionRead);
            while (versionRead.done == 0)
            {
                yield return null;
            }
            if (versionRead.Done != JobDoneBase.Done)
            {
                Log.WriteError("database version could not be read " + (int)versionRead.Done, null);
                FailStartup();
                yield break;
            }
            // Text that is no number, or a negative one, counts as version 0 and leads to a
            // rebuild: "1" gives 1, "abc" and "-3" give 0.
            version = int.TryParse(versionRead.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? Math.Max(0, parsed) : 0;
        }
        if (version < DatabaseVersion)
        {
            var tables = new JobReadInt("SELECT count(*) FROM sqlite_master WHERE type='table';");
            executeAsync(tables);
            while (tables.done == 0)
            {
                yield return null;
            }
            // An empty file counts 0 tables and skips the copy; with one table or more the rebuild
            // goes ahead only after BackUpFile succeeds, since the build drops them.
            if (tables.Done != JobDoneBase.Done || (tables.value > 0 && !BackUpFile()))
            {
                FailStartup();
                yield break;
            }
            var build = updateToVersion1(out var target);
            // The commit is the last job of the build transaction, so its outcome stands for the
            // whole build and is the only one watched.
            var last = build[^1]!;
            while (last.done == 0)
            {
                yield return null;
            }
            if (last.Done != JobDoneBase.Done)
            {
                Log.WriteError("updating from version " + version + " failed ", null);
                FailStartup();
                yield break;
            }
            version = target;
        }
        var configs = loadClientConfigs(true);
        while (configs.done == 0)
        {
            yield return null;
        }
    }

    /// <summary>Phase 2: device settings, the accounts and the selected account; a fresh file gets the default account.</summary>
    public IEnumerator load2()
    {
        if (startupFailed)
        {
            yield break;
        }
        var deviceRows = new ReadKeyValue(KeyValue.tableKeyValDevice, 0);
        executeAsync(deviceRows);
        var accounts = loadAccounts(true);
        // Only the accounts job is polled, so this relies on deviceRows, queued before it, being
        // delivered no later.
        while (accounts.done == 0)
        {
            yield return null;
        }
        if (deviceRows.Done != JobDoneBase.Done || accounts.Done != JobDoneBase.Done)
        {
            Log.WriteError("device settings or accounts could not be read " + (int)deviceRows.Done + " " + (int)accounts.Done, null);
            FailStartup();
            yield break;
        }
        settingsDevice = new SettingSave(0, deviceRows.listData);
        var missing = settingsDevice.addMissingKeysToDatabase();
        if (missing != null)
        {
            executeAsync(missing);
        }
        if (listAccounts.Count > 0)
        {
            // An unreadable setting falls back to id 1. selectAccount takes the first cached
            // account when the id is unknown, which needs the non-empty list checked above.
            var selected = long.TryParse(settingsDevice.get(KeyValueDevice.SelectedAccount), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 1;
            selectAccount(selected);
        }
        else
        {
            var account = new AccountData { name = DefaultAccountName, password = "", accountId = 1 };
            MainBase.account = account;
            createAccount(account, true);
            // Points the stored selection at the new account, as the table may hold another id: a
            // stored 7 becomes 1.
            var row = settingsDevice.getInstance(KeyValueDevice.SelectedAccount)!;
            row.value = account.accountId.ToString(CultureInfo.InvariantCulture);
            executeAsync(new UpdateKeyValue(row, KeyValue.tableKeyValDevice));
        }
        loadItemStats(MainBase.account!.accountId, true);
        // Drains the writes queued above before the worker returns to its idle wait.
        while (!allJobsDone())
        {
            yield return null;
        }
        threadSleepMillis = IdleWaitMillis;
    }

    public const string DefaultAccountName = "testäääaaee";

    /// <summary>Copies the file aside before the schema build replaces tables it cannot read a version from.</summary>
    private bool BackUpFile()
    {
        var target = filepath + ".backup-" + Tools.getSecondsSinceEpoch();
        try
        {
            // Holding the connection's lock keeps other code that takes it from writing during the
            // copy.
            lock (db.myLock)
            {
                // Overwriting is off, so an existing file of that name raises an IOException and
                // the method returns false, which stops load1 before any table is dropped.
                File.Copy(filepath, target, false);
            }
            Log.WriteWarningNonEditor("database without a readable version copied to " + target + " before the rebuild");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WriteError("database backup to " + target + " failed: " + e.Message, null);
            return false;
        }
    }
}
