/*
 * Exercises the SQLite wrapper against a real database file in the test world's data folder. The
 * constructor creates the folder and opens the connection the tests work on; each test then sends
 * SQL and compares the returned flag and the rows written to its list.
 */
using Game.Tests.core;
using Siege.Game.Playerdata;

namespace Game.Tests.playerdata.database;

/// <summary>The value-list layer on a real file.</summary>
public sealed class SQLiteTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly SQLite conn = new();

    public SQLiteTests()
    {
        Directory.CreateDirectory(world.Host.PersistentDataPath);
        conn.open(Path.Combine(world.Host.PersistentDataPath, "t.sqlite"));
    }

    public void Dispose()
    {
        // Closed before the folder goes, because an open database file can't be deleted on
        // Windows.
        conn.close();
        Directory.Delete(world.Host.PersistentDataPath, true);
        world.Dispose();
    }

    [Fact]
    public void Values_bind_by_type_and_come_back_as_plain_values()
    {
        Assert.True(conn.open("ignored: already open"));
        Assert.True(conn.executeNonSelect("CREATE TABLE T (a, b, c, d, e, f, g); CREATE TABLE Never (x);"));
        Assert.True(conn.executeNonSelect("INSERT INTO T VALUES (?, ?, ?, ?, ?, ?, ?);", [null, 7, 1L << 40, 0.5, 0.25f, new byte[] { 9, 8 }, "ä✓"]));
        var rows = new List<List<object?>>();

        Assert.True(conn.executeSelect("SELECT a, b, c, d, e, f, g, NULL FROM T;", null, rows));

        // The bound null comes back as empty text while the literal NULL stays null; integers
        // widen to long and 0.25f to double, which holds it exactly.
        Assert.Equal([["", 7L, 1L << 40, 0.5, 0.25, new byte[] { 9, 8 }, "ä✓", null]], rows);
        rows.Clear();
        // An empty result shows that the second statement of the CREATE string was not run.
        Assert.True(conn.executeSelect("SELECT name FROM sqlite_master WHERE name = 'Never';", null, rows));
        Assert.Empty(rows);
        Assert.False(conn.executeNonSelect("INSERT INTO T (a) VALUES (?);", [DateTime.Now]));
    }

    [Fact]
    public void A_step_failing_in_the_middle_of_a_read_clears_the_rows_read_before()
    {
        var rows = new List<List<object?>>();

        // the third row raises an error from inside the query
        Assert.False(conn.executeSelect("WITH RECURSIVE c(x) AS (SELECT 1 UNION ALL SELECT x + 1 FROM c WHERE x < 5) SELECT CASE WHEN x = 3 THEN json('bad') ELSE x END FROM c;", null, rows));

        Assert.Empty(rows);
        Assert.Contains(world.Messages(Siege.Engine.Diagnostics.LogType.Error), e => e.Contains("error in statement step", StringComparison.Ordinal));
    }
}
