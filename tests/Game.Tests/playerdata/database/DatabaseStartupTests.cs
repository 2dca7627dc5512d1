/*
 * Takes the database through its start-up on files in different states and checks the selected
 * account, the stored rows and the popup. World.Start runs load1 and then load2 to their end;
 * world.Restart shuts the service down and opens a new host over the same folder, so a second
 * Start reads what the first one left. Tests that need an unusual file change it through
 * world.Execute or directly on disk between the two. The loaded account is held in the static
 * MainBase.account, so it belongs to the world that started last.
 */
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Game.Tests.playerdata.database;

/// <summary>The two start-up phases on a fresh, a stored, a foreign, a busy and a shared file.</summary>
public sealed class DatabaseStartupTests : IDisposable
{
    private readonly DatabaseWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_fresh_file_gets_the_schema_the_device_rows_and_the_default_account()
    {
        world.Start();

        // SQLite keeps the text of each CREATE statement without its closing semicolon, so that is
        // trimmed before comparing. Ordering by rowid gives the order of creation.
        var schema = world.Query("SELECT sql FROM sqlite_master WHERE type = 'table' ORDER BY rowid;").Select(r => (string)r[0]!);
        Assert.Equal(Database.SchemaVersion1.Where(s => s.StartsWith("CREATE", StringComparison.Ordinal)).Select(s => s.TrimEnd(';')), schema);
        Assert.Equal(
            [["Version", "1"], ["SelectedAccount", "1"], ["Main_base_level_test", ""], ["Lang", ""]],
            world.Query("SELECT key, value FROM KeyValDevice ORDER BY rowid;"));
        Assert.Equal([[1L, "testäääaaee", "", 1L]], world.Query("SELECT rowid, name, password, accountId FROM Accounts;"));
        // The selected account must be the very object in the list and not an equal copy.
        Assert.Same(Database.instance!.listAccounts.Single(), MainBase.account);
        Assert.Equal(1, MainBase.account!.rowid);
        Assert.Equal(DatabaseBase.IdleWaitMillis, Database.instance.threadSleepMillis);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_restart_selects_the_stored_account_and_keeps_the_language_and_the_password_stays_protected()
    {
        var database = world.Start();
        var second = new AccountData { name = "Second", password = "s3cret-päss", accountId = 4711 };
        database.createAccount(second, true);
        // The selection is stored as text and refers to the accountId, not to the row id.
        database.settingsDevice.set(Database.KeyValueDevice.SelectedAccount, "4711");
        database.settingsDevice.set(Database.KeyValueDevice.Lang, "German");
        world.RunArray(database, database.settingsDevice.saveChanged(null)!);
        // A row id other than 0 shows that the insert was delivered. Restarting earlier would not
        // prove that the account was stored by normal running.
        world.Host.RunUntil("account stored", () => second.rowid != 0, 600);

        world.Restart();
        var restarted = world.Start();

        Assert.Equal(("Second", "s3cret-päss", 4711L), (MainBase.account!.name, MainBase.account.password, MainBase.account.accountId));
        Assert.Equal("German", restarted.settingsDevice.get(Database.KeyValueDevice.Lang));
        var stored = (string)world.Query("SELECT password FROM Accounts WHERE accountId = 4711;")[0][0]!;
        Assert.StartsWith(AccountPasswordProtection.Prefix, stored);
        Assert.DoesNotContain("s3cret", stored);
        Assert.DoesNotContain(world.Errors, e => e.Contains("s3cret", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(world.Folder, "device.key")));
        // Latin-1 turns each byte into one character, so the whole binary file can be searched as
        // text. Only the ASCII part of the password is looked for, as its bytes are the same in
        // UTF-8.
        Assert.False(File.ReadAllText(world.FilePath, System.Text.Encoding.Latin1).Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void The_worker_protects_and_opens_the_password_with_its_own_key_while_another_world_is_current()
    {
        var database = world.Start();
        var account = MainBase.account!;
        account.accountId = 4711;
        account.password = "s3cret-päss";
        using var other = new DatabaseWorld();
        // Starting the second world makes it the current one, so a worker that looked up its key
        // through the current world would take the wrong one.
        other.Start();

        // the worker runs whenever it is woken, also while the other world steps its frames
        var update = RunWhileCurrent(other, database, () => database.updateAccount(account, true));
        // The job was only run so far; its own host has to step a frame to deliver it.
        world.Host.RunUntil("update delivered", () => update.done != 0, 600);
        Assert.Equal(DatabaseBase.JobDoneBase.Done, update.Done);

        world.Restart();
        var restarted = world.Start();
        Assert.Equal((4711L, "s3cret-päss"), (MainBase.account!.accountId, MainBase.account.password));
        var read = RunWhileCurrent(other, restarted, () => restarted.loadAccounts(true));
        world.Host.RunUntil("read delivered", () => read.done != 0, 600);
        Assert.Equal("s3cret-päss", read.listData.Single(a => a.accountId == 4711).password);
    }

    /// <summary>
    /// Queues a job while another host is current and steps that host until the job's worker has
    /// finished it. The result is not delivered here, so the caller must run frames of the job's
    /// own host before reading done.
    /// </summary>
    private static T RunWhileCurrent<T>(DatabaseWorld current, DatabaseBase database, Func<T> queue) where T : DatabaseBase.Job
    {
        using var scope = current.Host.Enter();
        var job = queue();
        current.Host.RunUntil("the worker ran the job", () =>
        {
            // The worker thread adds to this collection, so it is read under the same lock.
            lock (database.jobsDone)
            {
                return database.jobsDone.Contains(job);
            }
        }, 1_000_000);
        return job;
    }

    [Fact]
    public void A_clear_stored_password_is_read_as_it_is_and_protected_at_the_next_update()
    {
        world.Start();
        // The row is written directly and without the protection prefix, as a password in clear
        // text would be stored.
        world.Execute("INSERT INTO Accounts (name, password, accountId) VALUES ('Old', 'plain-pw', 20);");
        world.Execute("UPDATE KeyValDevice SET value = '20' WHERE key = 'SelectedAccount';");
        world.Restart();
        var database = world.Start();
        Assert.Equal("plain-pw", MainBase.account!.password);

        world.Run(database, database.updateAccount(MainBase.account, true));

        var stored = (string)world.Query("SELECT password FROM Accounts WHERE accountId = 20;")[0][0]!;
        Assert.StartsWith(AccountPasswordProtection.Prefix, stored);
        // The second restart shows that the value protected by the update opens to the same
        // password again.
        world.Restart();
        world.Start();
        Assert.Equal("plain-pw", MainBase.account!.password);
    }

    [Fact]
    public void An_unknown_selected_account_falls_back_to_the_first()
    {
        world.Start();
        world.Execute("INSERT INTO Accounts (name, password, accountId) VALUES ('Other', '', 30);");
        // The stored selection matches neither account 1 nor account 30, so the first one must be
        // taken.
        world.Execute("UPDATE KeyValDevice SET value = 'nonsense' WHERE key = 'SelectedAccount';");
        world.Restart();

        world.Start();

        Assert.Equal(1, MainBase.account!.accountId);
    }

    public static TheoryData<string> BrokenFiles => ["garbage", "locked", "second instance", "folder not writable"];

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_cannot_be_read_stops_start_up_behind_the_popup_and_nothing_is_dropped(string kind)
    {
        world.Start();
        // This row is the witness: if start-up rebuilt the file instead of stopping, the
        // generation count of 5 would be gone.
        world.Execute("INSERT INTO SaveData (accountId, version, timestamp, generationCount, rawData, hash) VALUES (1, 1, 0, 5, x'01', x'02');");
        // The running service must let go of the file before it can be overwritten or locked.
        world.Restart();
        if (kind == "garbage")
        {
            File.WriteAllBytes(world.FilePath, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7))]);
        }
        // Taken after the garbage is written and before any lock is held, so it is exactly what
        // start-up will meet.
        var before = File.ReadAllBytes(world.FilePath);
        var holder = kind == "locked" ? LockFile() : null;
        // Holding the lock file open without sharing is what a second running instance looks like
        // to start-up.
        using var other = kind == "second instance" ? new FileStream(DatabaseInstanceLock.LockPathFor(world.FilePath), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None) : null;
        if (kind == "folder not writable")
        {
            // a lock file that cannot be made, as in a read-only folder (a test run as root writes anywhere)
            File.Delete(DatabaseInstanceLock.LockPathFor(world.FilePath));
            Directory.CreateDirectory(DatabaseInstanceLock.LockPathFor(world.FilePath));
        }
        // With no waiting time a locked file fails at once. The value is static and outlives the
        // test, so the world's Dispose sets it back.
        Database.BusyTimeoutMillis = 0;

        var database = world.Start();

        Assert.True(database.startupFailed);
        Assert.True(world.Root.errorMessageActive);
        Assert.False(world.Root.errorMessageRecoverable);
        var text = kind switch
        {
            "second instance" => Database.SecondInstanceText,
            "folder not writable" => Database.FolderNotWritableText,
            _ => MainBase.FatalStorageErrorText,
        };
        Assert.Equal(text, world.PopupText.text);
        Assert.Null(MainBase.account);
        // The service is shut down before the lock is released, so it cannot get at the file in
        // between. The lock must be gone before the bytes are read.
        world.Restart();
        holder?.close();
        Assert.Equal(before, File.ReadAllBytes(world.FilePath));
        // The garbage file is no database and cannot be queried; the byte comparison covers it.
        if (kind != "garbage")
        {
            Assert.Equal([[5L]], world.Query("SELECT generationCount FROM SaveData;"));
        }
    }

    /// <summary>Another connection holding the file's exclusive lock, as a second program would.</summary>
    private SQLite LockFile()
    {
        var conn = new SQLite();
        Assert.True(conn.open(world.FilePath));
        // The lock lasts as long as this transaction, so the caller has to keep the connection and
        // close it when done.
        Assert.True(conn.executeNonSelect("BEGIN EXCLUSIVE;"));
        return conn;
    }

    [Fact]
    public void A_version_that_is_not_a_number_copies_the_file_aside_before_the_rebuild()
    {
        world.Start();
        world.Execute("INSERT INTO SaveData (accountId, version, timestamp, generationCount, rawData, hash) VALUES (1, 1, 0, 5, x'01', x'02');");
        world.Execute("UPDATE KeyValDevice SET value = 'x' WHERE key = 'Version';");
        world.Restart();

        world.Start();

        // The rebuild empties the table, and the old row must now be found in the copy.
        Assert.Empty(world.Query("SELECT * FROM SaveData;"));
        var backup = Assert.Single(Directory.GetFiles(world.Folder, "db.sqlite.backup-*"));
        // World.Query reads only db.sqlite, so the copy needs a connection of its own.
        var conn = new SQLite();
        Assert.True(conn.open(backup));
        var rows = new List<List<object?>>();
        Assert.True(conn.executeSelect("SELECT generationCount FROM SaveData;", null, rows));
        conn.close();
        Assert.Equal([[5L]], rows);
    }
}
