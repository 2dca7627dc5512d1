namespace Siege.Servers.Backend;

/// <summary>
/// Where the backend keeps accounts, sessions, profiles, leaderboards and match results: a SQLite file by
/// default, or a PostgreSQL database that several backend processes share.
/// </summary>
public interface IBackendStore : IAsyncDisposable
{
    /// <summary>Runs <paramref name="work"/> on a connection of its own; each statement sees what is committed.</summary>
    Task<T> ReadAsync<T>(Func<IBackendData, Task<T>> work, CancellationToken cancel = default);

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction that no other write interleaves with, in this process or
    /// another. It may run more than once, so it changes nothing but the store.
    /// </summary>
    Task<T> WriteAsync<T>(Func<IBackendData, Task<T>> work, CancellationToken cancel = default);

    /// <summary>A write with no result.</summary>
    Task WriteAsync(Func<IBackendData, Task> work, CancellationToken cancel = default);
}
