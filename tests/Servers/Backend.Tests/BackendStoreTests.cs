/*
 * Runs the same store tests against SQLite and PostgreSQL: ids, concurrent writes, sessions, match
 * reports and migration. Each test creates a StoreWorld for one kind of database and opens one or
 * more stores on it; work goes through WriteAsync and ReadAsync callbacks. What one store writes
 * is often read through the other, so that a result held only in one store's memory would not
 * pass. The last test is for SQLite alone and builds its database file by hand.
 */
using Microsoft.Data.Sqlite;
using Siege.BackendRecords;
using Siege.Servers.Backend;
using Siege.Tests.Postgres;

namespace Backend.Tests;

/// <summary>The store's promises on both databases, with two stores on one database standing in for two backend processes.</summary>
public class BackendStoreTests
{
    /// <summary>
    /// A fixed time makes the expiry checks below independent of when the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Returns the new account's id. The one-byte hash and salt are enough because no password is
    /// checked here, and 1000 is the starting rating that later sums build on.
    /// </summary>
    private static Task<int> NewAccount(IBackendStore store, string name, string country = "FI") =>
        store.WriteAsync(d => d.CreateAccountAsync(name, [1], [2], new BackendUser { Country = country, NickName = name }, 1000, Now));

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Accounts_made_at_once_through_two_stores_get_distinct_ids(StoreKind kind)
    {
        await using var world = await StoreWorld.Create(kind);
        var (first, second) = (world.Open(), world.Open());

        // Even numbers go through the first store and odd ones through the second, so the two
        // compete for new ids.
        var ids = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => NewAccount(i % 2 == 0 ? first : second, "dummy-" + i)));

        Assert.Equal(40, ids.Distinct().Count());
        // WhenAll keeps the order of its tasks, so ids[i] belongs to "dummy-i". This catches an id
        // that is distinct but was reported for the wrong row.
        foreach (var (id, i) in ids.Select((id, i) => (id, i)))
        {
            Assert.Equal("dummy-" + i, (await second.ReadAsync(d => d.FindUserAsync(id)))?.NickName);
        }
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Read_modify_writes_racing_through_two_stores_are_never_lost(StoreKind kind)
    {
        await using var world = await StoreWorld.Create(kind);
        var (first, second) = (world.Open(), world.Open());
        var id = await NewAccount(first, "dummy-a");

        // Read and write sit in one WriteAsync callback, and that unit is what must not interleave
        // with another. If two callbacks read 1000 and both wrote 1001, one gain would be lost.
        await Task.WhenAll(Enumerable.Range(0, 16).Select(i => (i % 2 == 0 ? first : second).WriteAsync(async d =>
        {
            var score = await d.GetScoreAsync(id, BackendStore.SkillRating);
            await d.SetScoreAsync(id, BackendStore.SkillRating, score!.Value + 1, Now);
        })));

        // 1000 at the start plus 16 gains of 1; any lower number means a lost write.
        Assert.Equal(1016, await second.ReadAsync(d => d.GetScoreAsync(id, BackendStore.SkillRating)));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_session_made_through_one_store_is_served_by_another_until_it_expires(StoreKind kind)
    {
        await using var world = await StoreWorld.Create(kind);
        var (first, second) = (world.Open(), world.Open());
        var id = await NewAccount(first, "dummy-a");
        await first.WriteAsync(d => d.AddSessionAsync("token-1", id, Now.AddHours(1)));

        Assert.Equal(id, await second.ReadAsync(d => d.SessionUserAsync("token-1", Now)));
        Assert.Null(await second.ReadAsync(d => d.SessionUserAsync("token-2", Now)));
        // The session ends at 13:00, and asking at exactly 13:00 already finds nothing: the expiry
        // time itself is outside the session.
        Assert.Null(await second.ReadAsync(d => d.SessionUserAsync("token-1", Now.AddHours(1))));
        await second.WriteAsync(d => d.DropExpiredSessionsAsync(Now.AddHours(2)));
        // Asks for 12:00, when the session would still be valid, so null shows that the row was
        // deleted and not merely judged expired.
        Assert.Null(await first.ReadAsync(d => d.SessionUserAsync("token-1", Now)));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Reports_are_kept_once_per_reporter_and_a_room_is_decided_once(StoreKind kind)
    {
        await using var world = await StoreWorld.Create(kind);
        var store = world.Open();

        await store.WriteAsync(async d =>
        {
            // Reporter 7 reports twice with different content; the first report must stay and the
            // second must be dropped without an error.
            await d.StoreReportAsync("room", 7, "7:1");
            await d.StoreReportAsync("room", 7, "7:0");
            await d.StoreReportAsync("room", 8, "7:1");
            await d.StoreMatchResultAsync("room", "[]");
        });

        Assert.Equal(new Dictionary<int, string> { [7] = "7:1", [8] = "7:1" }, await store.ReadAsync(d => d.ReportsAsync("room")));
        Assert.Equal("[]", await store.ReadAsync(d => d.MatchResultAsync("room")));
        // Unlike a repeated report, a second result for a room has to fail. DbException is the
        // common base of both database providers' errors.
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => store.WriteAsync(d => d.StoreMatchResultAsync("room", "[1]")));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_reopened_store_migrates_nothing_twice_and_keeps_its_rows(StoreKind kind)
    {
        await using var world = await StoreWorld.Create(kind);
        var id = await NewAccount(world.Open(), "dummy-a");

        // Opening a second store on the same database goes through the migrations again, which
        // would fail or lose rows if a finished step were repeated.
        var again = world.Open();

        Assert.Equal("dummy-a", (await again.ReadAsync(d => d.FindUserAsync(id)))!.NickName);
        // A new account must not be given the id of the existing one after the reopening.
        Assert.NotEqual(id, await NewAccount(again, "dummy-b"));
    }

    [Fact]
    public async Task A_sqlite_file_from_before_counted_migrations_opens_with_its_accounts_and_sessions()
    {
        await using var world = await StoreWorld.Create(StoreKind.Sqlite);
        // SQLite creates a missing file but not a missing folder.
        Directory.CreateDirectory(world.Settings.DataFolder);
        // Without pooling, disposing the connection really closes the file before the store opens
        // it.
        using (var old = new SqliteConnection($"Data Source={world.Settings.DatabasePath};Pooling=False"))
        {
            old.Open();
            using var make = old.CreateCommand();
            // Holds users and sessions only, with no record of applied migrations. The session's
            // expiry is the largest 64-bit integer, so it is still valid at any time a test asks
            // about.
            make.CommandText = """
                CREATE TABLE users (id INTEGER PRIMARY KEY AUTOINCREMENT, username TEXT NOT NULL UNIQUE, password_hash BLOB NOT NULL,
                    password_salt BLOB NOT NULL, nickname TEXT, profile TEXT, version TEXT, advertising_id TEXT, country TEXT, region TEXT,
                    created INTEGER NOT NULL, last_login INTEGER NOT NULL);
                CREATE TABLE sessions (token TEXT PRIMARY KEY, user_id INTEGER NOT NULL, expires INTEGER NOT NULL);
                INSERT INTO users (username, password_hash, password_salt, nickname, country, created, last_login)
                    VALUES ('vornakuser_42', x'01', x'02', 'Old', 'FI', 0, 0);
                INSERT INTO sessions VALUES ('old-token', 1, 9223372036854775807);
                """;
            make.ExecuteNonQuery();
        }

        var store = world.Open();

        var account = await store.ReadAsync(d => d.FindAccountAsync("vornakuser_42"));
        Assert.Equal("Old", account!.User.NickName);
        Assert.Equal([1], account.PasswordHash);
        Assert.Equal(1, await store.ReadAsync(d => d.SessionUserAsync("old-token", Now)));
        // The old user has id 1, so 2 shows that the id count carried on across the migration.
        Assert.Equal(2, await NewAccount(store, "dummy-new"));
    }
}
