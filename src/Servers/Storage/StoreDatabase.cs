using System.Data.Common;
using Dapper;

namespace Siege.Servers.Storage;

/// <summary>
/// A service's database. Every call takes a connection of its own from the driver's pool, so reads never wait
/// for each other; writes run in transactions that behave as if they ran alone, across every process on the
/// database, and are run again when the database gives one up for a conflicting one.
/// </summary>
public abstract class StoreDatabase : IAsyncDisposable
{
    private const int MaxAttempts = 30;

    public abstract SqlDialect Dialect { get; }

    /// <summary>The SQLite file, or PostgreSQL when a connection string is given.</summary>
    public static StoreDatabase Open(string? postgresConnection, string sqlitePath) =>
        string.IsNullOrWhiteSpace(postgresConnection) ? new SqliteDatabase(sqlitePath) : new PostgresDatabase(postgresConnection);

    /// <summary>Runs <paramref name="work"/> on its own connection, each statement on its own.</summary>
    public async Task<T> ReadAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        return await work(connection, null);
    }

    /// <summary>Runs <paramref name="work"/> in one transaction; it may run more than once, so it touches nothing but the database.</summary>
    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel = default)
    {
        if (WriteGate is { } gate)
        {
            await gate.WaitAsync(cancel);
        }
        try
        {
            return await WriteAttemptsAsync(work, cancel);
        }
        finally
        {
            WriteGate?.Release();
        }
    }

    private async Task<T> WriteAttemptsAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await OpenAsync(cancel);
            await using var transaction = await BeginAsync(connection, cancel);
            try
            {
                var result = await work(connection, transaction);
                await transaction.CommitAsync(cancel);
                return result;
            }
            catch (DbException e) when (attempt < MaxAttempts && IsConflict(e))
            {
                // the refusal may come with the commit, which ends the transaction; disposing rolls back the rest.
                // A short random pause, growing with each attempt, lets the winner finish first
                await Task.Delay(Random.Shared.Next(1, Math.Min(4 * attempt, 50)), cancel);
            }
        }
    }

    /// <summary>
    /// Brings <paramref name="service"/>'s tables up to the last of <paramref name="steps"/>, each applied once and
    /// in order; the number applied is kept in the database, so services starting together migrate once.
    /// </summary>
    public async Task MigrateAsync(string service, IReadOnlyList<string> steps, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginMigrationAsync(connection, cancel);
        await connection.ExecuteAsync(
            "CREATE TABLE IF NOT EXISTS schema_versions (service TEXT PRIMARY KEY, version INTEGER NOT NULL)", transaction: transaction);
        var applied = await connection.ExecuteScalarAsync<int?>(
            "SELECT version FROM schema_versions WHERE service = @service", new { service }, transaction) ?? 0;
        for (var step = applied; step < steps.Count; step++)
        {
            await connection.ExecuteAsync(steps[step], transaction: transaction);
        }
        if (applied < steps.Count)
        {
            await connection.ExecuteAsync("""
                INSERT INTO schema_versions (service, version) VALUES (@service, @version)
                ON CONFLICT (service) DO UPDATE SET version = excluded.version
                """, new { service, version = steps.Count }, transaction);
        }
        await transaction.CommitAsync(cancel);
    }

    /// <summary>Where this process's writers queue when the database takes one writer at a time; null when it takes many.</summary>
    protected virtual SemaphoreSlim? WriteGate => null;

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>A transaction no other writer interleaves with.</summary>
    protected abstract ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>A transaction that holds the database's migration lock and sees what the previous holder committed.</summary>
    protected abstract ValueTask<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Whether the database refused the transaction for one running beside it, so that running it again can succeed.</summary>
    protected abstract bool IsConflict(DbException e);

    public abstract ValueTask DisposeAsync();
}
