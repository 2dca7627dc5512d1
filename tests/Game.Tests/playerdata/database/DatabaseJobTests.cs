/*
 * Runs single jobs and job arrays through the database worker and checks the result codes, the
 * log, the popup and what really reached the file. A job is queued with executeAsync, the worker
 * runs it, and a later frame of the host delivers the result, which is why most tests go through
 * Run or RunArray and step frames until done is set. World.Query reads the file over a connection
 * of its own, so it sees only what was committed.
 */
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Game.Tests.playerdata.database;

/// <summary>Jobs and job arrays on a real file: results, logs, transactions and the read cap.</summary>
public sealed class DatabaseJobTests : IDisposable
{
    private readonly DatabaseWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Returns only after the table's job was delivered, so tests can use T at once.
    /// </summary>
    private Database StartWithTable()
    {
        var database = world.Start();
        world.Run(database, new DatabaseBase.JobWriteDummy("CREATE TABLE T (a TEXT, b TEXT, c TEXT);"));
        return database;
    }

    [Fact]
    public void A_text_goes_in_as_utf8_and_reads_back_unchanged_and_an_insert_reports_its_row_id()
    {
        var database = StartWithTable();
        // The clef lies outside the basic plane and takes two chars in .NET but four bytes in
        // UTF-8, so a wrong length or encoding would show.
        const string text = "testäääaaee ✓ 𝄞 日本";
        // The -1 is a start value that the job must overwrite; the first row of an empty table
        // gets id 1.
        var insert = new BindTexts("INSERT INTO T (a, b, c) VALUES (?, ?, '');", text, "") { returnRowid = -1 };

        world.Run(database, insert);
        var read = world.Run(database, new DatabaseBase.JobReadString("SELECT a FROM T;"));

        Assert.Equal(DatabaseBase.JobDoneBase.Done, insert.Done);
        Assert.Equal(1, insert.returnRowid);
        Assert.Equal(text, read.value);
        Assert.Equal([text, "", ""], world.Query("SELECT a, b, c FROM T;")[0]);
        // SQLite's length counts characters for text but bytes for a blob, so the cast gives the
        // stored byte count.
        Assert.Equal([(long)System.Text.Encoding.UTF8.GetByteCount(text)], world.Query("SELECT length(CAST(a AS BLOB)) FROM T;")[0]);
    }

    /// <summary>
    /// Each case stops at a different stage: no statement to prepare, three placeholders against
    /// two values, a write job that meets a result row (code 100), and a table that does not exist.
    /// </summary>
    [Theory]
    [InlineData("", 0, DatabaseBase.JobDoneBase.PrepareFailed, "no statement 1")]
    [InlineData("INSERT INTO T (a, b, c) VALUES (?, ?, ?);", 2, DatabaseBase.JobDoneBase.BindValuesFail, "statement bind parameter count mismatch 3 got 2 statement INSERT INTO T (a, b, c) VALUES (?, ?, ?);")]
    [InlineData("SELECT 1;", 0, DatabaseBase.JobDoneBase.ExecuteFail, "error in statement step SELECT 1;: another row available code 100")]
    [InlineData("INSERT INTO Missing VALUES (?, ?);", 2, DatabaseBase.JobDoneBase.PrepareFailed, "error in statement prepare INSERT INTO Missing VALUES (?, ?);: no such table: Missing code 1")]
    public void A_failing_job_ends_with_its_code_and_a_log_line_and_no_popup(string statement, int values, DatabaseBase.JobDoneBase expected, string line)
    {
        var database = StartWithTable();

        var job = world.Run(database, new BindTexts(statement, [.. Enumerable.Repeat("x", values)]));
        world.Host.RunFrames(2);

        Assert.Equal(expected, job.Done);
        Assert.Contains(world.Errors, e => e.Contains(line, StringComparison.Ordinal));
        Assert.False(database.errorMessageShown);
        Assert.False(world.Root.errorMessageActive);
        Assert.Empty(world.Query("SELECT * FROM T;"));
    }

    [Fact]
    public void A_failure_at_the_third_job_rolls_the_array_back_and_fails_every_job_and_no_row_id_is_kept()
    {
        var database = StartWithTable();
        var key = new KeyValue { key = "Lang" };
        var first = new BindTexts("INSERT INTO T (a, b, c) VALUES (?, ?, ?);", "1", "2", "3");
        var create = new CreateKeyValue(key, 0) { onDone = DatabaseBase.JobDone_CreateKeyValue };
        var failing = new DatabaseBase.JobWriteDummy("INSERT INTO Missing VALUES (1);");
        var later = new BindTexts("INSERT INTO T (a, b, c) VALUES (?, ?, ?);", "4", "5", "6");
        // Start-up already puts rows into this table, so the rollback is measured against a count
        // and not against an empty table.
        var rowsBefore = world.Query("SELECT count(*) FROM KeyValDevice;")[0][0];

        // Counted from 0 with begin included, the failing job is at index 3 and commit at 5, which
        // gives the "3/5" in the log.
        world.RunArray(database, [DatabaseBase.begin(), first, create, failing, later, DatabaseBase.commit()]);
        world.Host.RunFrames(3);

        // All jobs share one code. The bad insert would end as PrepareFailed on its own, yet
        // inside the array it reports ExecuteFail, just like the jobs before and after it.
        Assert.All(new DatabaseBase.Job[] { first, create, failing, later }, j => Assert.Equal(DatabaseBase.JobDoneBase.ExecuteFail, j.Done));
        // The key must not hold the id of a row that the rollback removed.
        Assert.Equal(0, key.rowid);
        Assert.Contains(world.Errors, e => e.Contains("transaction failed. Doing rollback. Position 3/5", StringComparison.Ordinal));
        Assert.Empty(world.Query("SELECT * FROM T;"));
        Assert.Equal(rowsBefore, world.Query("SELECT count(*) FROM KeyValDevice;")[0][0]);

        // the connection is usable after the rollback
        var again = world.Run(database, new BindTexts("INSERT INTO T (a, b, c) VALUES (?, ?, ?);", "7", "8", "9"));
        Assert.Equal(DatabaseBase.JobDoneBase.Done, again.Done);
    }

    /// <summary>
    /// The cap is reached at exactly 10,000 rows: that many are all kept but already logged, while
    /// 9,999 pass silently. A capped read still ends as Done.
    /// </summary>
    [Theory]
    [InlineData(9_999, 9_999, false)]
    [InlineData(10_000, 10_000, true)]
    [InlineData(12_000, 10_000, true)]
    public void A_read_job_keeps_at_most_ten_thousand_rows(int yielded, int kept, bool logged)
    {
        var database = world.Start();

        // The recursive query counts from 1 up to the wanted number, so many rows are read without
        // filling a table.
        var job = world.Run(database, new CountRows("WITH RECURSIVE c(x) AS (SELECT 1 UNION ALL SELECT x + 1 FROM c WHERE x < " + yielded + ") SELECT x FROM c;"));
        world.Host.RunFrames(2);

        Assert.Equal(DatabaseBase.JobDoneBase.Done, job.Done);
        Assert.Equal(kept, job.rows);
        Assert.Equal(logged, world.Errors.Any(e => e.Contains("sqlite broke out of endless loop", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_full_disk_fails_the_writes_logs_each_fault_once_with_its_cause_and_shows_the_popup_once()
    {
        var database = StartWithTable();
        var pages = world.Query("PRAGMA page_count;")[0][0];
        // Capping the page count at the present size makes the file act like a full disk. SQLite
        // holds this limit per connection, so it has to be set through the database's own one and
        // not through world.Query.
        Assert.True(database.executeSelect(new DatabaseBase.JobReadInt("PRAGMA max_page_count = " + pages + ";"), true));
        // Three such texts make 60,000 characters a row, far more than the free space left in the
        // existing pages.
        var big = new string('x', 20_000);
        const string insert = "INSERT INTO T (a, b, c) VALUES (?, ?, ?);";
        int Logged() => world.Errors.Count(e => e.Contains(insert + ": database or disk is full code 13", StringComparison.Ordinal));

        // All fifty writes fail for the same cause, but together they may leave only one log line.
        var tries = Enumerable.Range(0, 50).Select(_ => world.Run(database, new BindTexts(insert, big, big, big))).ToList();
        world.Host.RunFrames(2);

        Assert.All(tries, job => Assert.Equal(DatabaseBase.JobDoneBase.ExecuteFail, job.Done));
        Assert.Equal(1, Logged());
        Assert.True(world.Root.errorMessageActive, string.Join("\n", world.Errors));
        Assert.False(world.Root.errorMessageRecoverable);
        Assert.Equal(MainBase.FatalStorageErrorText, world.PopupText.text);

        // space comes back: the write works, and the next time the disk fills it is logged again
        Assert.True(database.executeSelect(new DatabaseBase.JobReadInt("PRAGMA max_page_count = 100000;"), true));
        Assert.Equal(DatabaseBase.JobDoneBase.Done, world.Run(database, new BindTexts(insert, "a", "b", "c")).Done);
        // The cap is set to the size after the small write, so the next big row fails again. The
        // count then goes from 1 to 2.
        var now = world.Query("PRAGMA page_count;")[0][0];
        Assert.True(database.executeSelect(new DatabaseBase.JobReadInt("PRAGMA max_page_count = " + now + ";"), true));
        world.Run(database, new BindTexts(insert, big, big, big));
        world.Host.RunFrames(2);
        Assert.Equal(2, Logged());
    }

    [Fact]
    public void A_callback_sees_the_final_result_and_a_poll_sees_it_only_after_delivery()
    {
        var database = StartWithTable();
        var seen = new List<DatabaseBase.JobDoneBase>();
        // The callback stores what it sees at that moment; reading the job afterwards would not
        // show whether the result was already final inside the callback.
        var job = new DatabaseBase.JobWriteDummy("INSERT INTO T (a) VALUES ('x');") { onDone = j => seen.Add(j.Done) };

        database.executeAsync(job);
        // Even if the worker has already run the job, its result stays hidden until a frame
        // delivers it.
        Assert.Equal(0, job.done);
        world.Host.RunFrame();

        Assert.Equal([DatabaseBase.JobDoneBase.Done], seen);
        Assert.Equal(DatabaseBase.JobDoneBase.Done, job.Done);
    }

    [Fact]
    public void Jobs_queued_before_shut_down_still_run_and_the_file_closes()
    {
        var database = StartWithTable();
        var jobs = Enumerable.Range(0, 50).Select(i => new BindTexts("INSERT INTO T (a, b, c) VALUES (?, ?, ?);", "" + i, "", "")).ToArray();
        foreach (var job in jobs)
        {
            database.executeAsync(job);
        }
        // No frame is stepped between queueing and shutting down, so OnApplicationQuitExternal
        // itself must see the queue through to the end, the transaction included.
        database.executeAsync([DatabaseBase.begin(), new BindTexts("INSERT INTO T (a, b, c) VALUES (?, ?, ?);", "array", "", ""), DatabaseBase.commit()]);

        database.OnApplicationQuitExternal();

        Assert.Null(DatabaseBase._instance);
        Assert.False(database.db.isOpen);
        // Fifty single inserts and the one from the array make 51.
        Assert.Equal([51L], world.Query("SELECT count(*) FROM T;")[0]);
    }
}
