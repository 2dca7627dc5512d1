using Microsoft.Data.Sqlite;

namespace Siege.Servers.Backend;

/// <summary>
/// The backend's SQLite file. One connection behind a lock: the load of a local backend is tiny, and a single
/// writer keeps every read-modify-write (ratings, match results) atomic without busy retries.
/// </summary>
public sealed partial class BackendStore : IDisposable
{
    public const string SkillRating = "SkillRating";

    private readonly SqliteConnection connection;
    private readonly Lock gate = new();

    public BackendStore(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS users (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                username TEXT NOT NULL UNIQUE,
                password_hash BLOB NOT NULL,
                password_salt BLOB NOT NULL,
                nickname TEXT, profile TEXT, version TEXT, advertising_id TEXT, country TEXT, region TEXT,
                created INTEGER NOT NULL, last_login INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS sessions (
                token TEXT PRIMARY KEY, user_id INTEGER NOT NULL, expires INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS scores (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                user_id INTEGER NOT NULL, leaderboard TEXT NOT NULL, score REAL NOT NULL,
                created INTEGER NOT NULL, updated INTEGER NOT NULL,
                UNIQUE (user_id, leaderboard));
            CREATE INDEX IF NOT EXISTS scores_rank ON scores (leaderboard, score DESC, id);
            CREATE TABLE IF NOT EXISTS match_reports (
                room TEXT NOT NULL, reporter_id INTEGER NOT NULL, outcome TEXT NOT NULL,
                PRIMARY KEY (room, reporter_id));
            CREATE TABLE IF NOT EXISTS match_results (room TEXT PRIMARY KEY, result TEXT NOT NULL);
            """);
        // The sessions table holds the lower-case hex hash of each token; a row in upper case is a clear token
        // from before, dropped so its holder logs in again.
        Execute("DELETE FROM sessions WHERE token GLOB '*[A-F]*';");
    }

    /// <summary>Runs <paramref name="work"/> alone on the connection, inside one transaction.</summary>
    internal T InTransaction<T>(Func<SqliteTransaction, T> work)
    {
        lock (gate)
        {
            using var transaction = connection.BeginTransaction();
            var result = work(transaction);
            transaction.Commit();
            return result;
        }
    }

    internal T Read<T>(Func<T> work)
    {
        lock (gate)
        {
            return work();
        }
    }

    private SqliteCommand Command(string sql, SqliteTransaction? transaction = null, params (string name, object? value)[] args)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in args)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return command;
    }

    private void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }

    private static DateTime Utc(long ticks) => new(ticks, DateTimeKind.Utc);

    private static string? Text(SqliteDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);

    public void Dispose() => connection.Dispose();
}
