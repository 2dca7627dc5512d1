using Siege.Servers.Storage;

namespace Siege.Servers.Backend;

/// <summary>The backend's tables on either database; the schema is brought up to date when it opens.</summary>
public sealed class BackendStore : IBackendStore
{
    public const string SkillRating = "SkillRating";

    private readonly StoreDatabase database;

    public BackendStore(StoreDatabase database)
    {
        this.database = database;
        database.MigrateAsync("backend", BackendSchema.Steps(database.Dialect)).GetAwaiter().GetResult();
    }

    /// <summary>PostgreSQL when the settings name one, else the SQLite file in the data folder.</summary>
    public static BackendStore Open(BackendSettings settings) =>
        new(StoreDatabase.Open(settings.PostgresConnection, settings.DatabasePath));

    public Task<T> ReadAsync<T>(Func<IBackendData, Task<T>> work, CancellationToken cancel = default) =>
        database.ReadAsync((connection, transaction) => work(new BackendData(connection, transaction)), cancel);

    public Task<T> WriteAsync<T>(Func<IBackendData, Task<T>> work, CancellationToken cancel = default) =>
        database.WriteAsync((connection, transaction) => work(new BackendData(connection, transaction)), cancel);

    public Task WriteAsync(Func<IBackendData, Task> work, CancellationToken cancel = default) =>
        WriteAsync(async d =>
        {
            await work(d);
            return true;
        }, cancel);

    public ValueTask DisposeAsync() => database.DisposeAsync();
}
