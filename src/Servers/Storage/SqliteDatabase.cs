using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Siege.Servers.Storage;

/// <summary>
/// A SQLite file in write-ahead-log mode: readers go on while one writer writes. Transactions begin
/// immediate, so they take the file's write lock at their start and wait for one another instead of failing
/// when a reader turns writer: this process's writers queue without blocking a thread, and a writer of another
/// process is waited for by SQLite's own busy handler.
/// </summary>
public sealed class SqliteDatabase : StoreDatabase
{
    private const int BusyTimeoutMilliseconds = 30_000;

    private readonly string connectionString;
    private readonly SemaphoreSlim writer = new(1, 1);
    private bool disposed;

    public SqliteDatabase(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var wal = connection.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode=WAL;";
        wal.ExecuteNonQuery();
    }

    public override SqlDialect Dialect => SqlDialect.Sqlite;

    protected override SemaphoreSlim WriteGate => writer;

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        // a late caller must not make the file again once its owner has let it go
        ObjectDisposedException.ThrowIf(disposed, this);
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        using var busy = connection.CreateCommand();
        busy.CommandText = $"PRAGMA busy_timeout={BusyTimeoutMilliseconds};";
        await busy.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    protected override ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancel) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    protected override ValueTask<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken cancel) =>
        BeginAsync(connection, cancel);

    // One writer at a time: a busy file is waited for by the driver, never refused for a conflict.
    protected override bool IsConflict(DbException e) => false;

    public override ValueTask DisposeAsync()
    {
        disposed = true;
        // pooled connections hold the file open; release them so the folder can be moved or removed
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
        return ValueTask.CompletedTask;
    }
}
