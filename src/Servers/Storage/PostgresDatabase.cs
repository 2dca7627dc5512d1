using System.Data;
using System.Data.Common;
using Dapper;
using Npgsql;

namespace Siege.Servers.Storage;

/// <summary>
/// A PostgreSQL database that several service processes share. Writes run serializable: the server refuses
/// one of two transactions that would not have given the same result one after the other, and that one is
/// run again, so a read-modify-write (a rating, a match's decision, a nickname's owner) is never lost.
/// </summary>
public sealed class PostgresDatabase(string connectionString) : StoreDatabase
{
    // Any number, the same in every process: the advisory lock that migrations take.
    private const long MigrationLock = 0x5349_4547_4553_544F;

    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    public override SqlDialect Dialect => SqlDialect.Postgres;

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel) => await source.OpenConnectionAsync(cancel);

    protected override ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancel) =>
        connection.BeginTransactionAsync(IsolationLevel.Serializable, cancel);

    protected override async ValueTask<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken cancel)
    {
        // read committed, so that after the lock each statement sees the tables the previous migrator made
        var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel);
        await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = MigrationLock }, transaction);
        return transaction;
    }

    // A unique key taken by a transaction running beside this one also resolves on a second run, which sees it.
    protected override bool IsConflict(DbException e) => e is PostgresException
    {
        SqlState: PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation,
    };

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
