namespace Siege.Tests.Postgres;

/// <summary>The databases a service's store runs on.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}

public static class StoreKinds
{
    /// <summary>A fresh PostgreSQL database on the shared test server, or null for the SQLite default.</summary>
    public static async Task<string?> ConnectionAsync(this StoreKind kind) =>
        kind == StoreKind.Postgres ? await PostgresServer.Shared.CreateDatabaseAsync() : null;
}
