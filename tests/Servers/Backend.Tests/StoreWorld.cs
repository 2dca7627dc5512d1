using Siege.Servers.Backend;
using Siege.Servers.Storage;
using Siege.Tests.Postgres;

namespace Backend.Tests;

/// <summary>One database, SQLite file or PostgreSQL, and any number of stores on it, as separate processes would have.</summary>
public sealed class StoreWorld : IAsyncDisposable
{
    private readonly List<BackendStore> stores = [];

    private StoreWorld(BackendSettings settings) => Settings = settings;

    public BackendSettings Settings { get; }

    public static async Task<StoreWorld> Create(StoreKind kind) => new(new BackendSettings
    {
        DataFolder = Directory.CreateTempSubdirectory("siege-store-").FullName,
        PostgresConnection = await kind.ConnectionAsync(),
    });

    /// <summary>A store with its own connections, as another backend process would open it.</summary>
    public BackendStore Open()
    {
        var store = BackendStore.Open(Settings);
        stores.Add(store);
        return store;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var store in stores)
        {
            await store.DisposeAsync();
        }
        Directory.Delete(Settings.DataFolder, recursive: true);
    }
}
