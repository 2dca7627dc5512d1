using System.Collections.Concurrent;
using System.Data.Common;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;

namespace Siege.Servers.GameServer;

/// <summary>
/// The TLS gateway: a listener per address, a connection per client, one login per account. The store keeps
/// which connection holds each login, so a login on another server process sharing the store closes this one.
/// </summary>
internal sealed class Gateway : IAsyncDisposable
{
    private readonly List<Socket> listeners = [];
    private readonly ConcurrentDictionary<int, GatewayConnection> connections = new();
    // each connection's run, until it has closed and let go of its login in the store
    private readonly ConcurrentDictionary<int, Task> running = new();
    private readonly SemaphoreSlim claimLock = new(1, 1);
    private readonly CancellationTokenSource stopping = new();
    private readonly List<Task> loops = [];
    private readonly string instance = Guid.NewGuid().ToString("N");
    private int lastConId;

    public Gateway(GameServerSettings settings, IAccountStore store, ServerCertificates certificates, byte[] key)
    {
        Settings = settings;
        Store = store;
        Key = key;
        CertificateContext = SslStreamCertificateContext.Create(certificates.Leaf, [.. certificates.Chain], offline: true);
    }

    public GameServerSettings Settings { get; }
    public IAccountStore Store { get; }

    /// <summary>The key shared with the backend, for account tickets.</summary>
    public byte[] Key { get; }
    public SslStreamCertificateContext CertificateContext { get; }

    /// <summary>Binds every address on <paramref name="port"/>; throws when one cannot be bound.</summary>
    public void Bind(IEnumerable<IPAddress> addresses, int port)
    {
        foreach (var address in addresses)
        {
            var listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            listeners.Add(listener);
            if (address.AddressFamily == AddressFamily.InterNetworkV6)
            {
                listener.DualMode = false;
            }
            listener.Bind(new IPEndPoint(address, port));
            listener.Listen(64);
        }
    }

    public void Start()
    {
        foreach (var listener in listeners)
        {
            loops.Add(AcceptLoopAsync(listener));
        }
        loops.Add(WatchLoginsAsync());
    }

    /// <summary>
    /// Makes <paramref name="connection"/> the account's one login; an earlier one is told and closed on its
    /// own, so a stuck peer cannot hold up the new login.
    /// </summary>
    public async Task ClaimAsync(GatewayConnection connection, Account account)
    {
        await claimLock.WaitAsync();
        try
        {
            foreach (var other in connections.Values)
            {
                if (other != connection && other.Account?.Id == account.Id)
                {
                    Kick(other, account.Id, "conId " + connection.ConId);
                }
            }
            await Store.ClaimLoginAsync(account.Id, HolderOf(connection));
            connection.Account = account;
        }
        finally
        {
            claimLock.Release();
        }
    }

    public async Task ForgetAsync(GatewayConnection connection)
    {
        connections.TryRemove(connection.ConId, out _);
        if (connection.Account is { } account)
        {
            await StoreCall(() => Store.ReleaseLoginAsync(account.Id, HolderOf(connection)), "releasing the login of account " + account.Id);
        }
    }

    public async ValueTask DisposeAsync()
    {
        stopping.Cancel();
        foreach (var listener in listeners)
        {
            listener.Dispose();
        }
        foreach (var connection in connections.Values)
        {
            await connection.CloseAsync(orderly: false);
        }
        await Task.WhenAll(loops);
        // the store closes after this: no connection may still be writing to it
        await Task.WhenAll(running.Values);
    }

    private string HolderOf(GatewayConnection connection) => instance + "/" + connection.ConId;

    private void Kick(GatewayConnection connection, long accountId, string by)
    {
        Settings.Log("conId " + connection.ConId + " replaced by " + by + " for account " + accountId);
        connection.Account = null;
        _ = Task.Run(() => connection.KickAsync(accountId));
    }

    /// <summary>Closes, every little while, the logins here whose accounts have since logged in through another server.</summary>
    private async Task WatchLoginsAsync()
    {
        using var timer = new PeriodicTimer(Settings.LoginCheckInterval);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping.Token))
            {
                await claimLock.WaitAsync(stopping.Token);
                try
                {
                    await StoreCall(KickLoginsTakenElsewhereAsync, "checking logins");
                }
                finally
                {
                    claimLock.Release();
                }
            }
        }
        catch (OperationCanceledException)
        {
            // stopping
        }
    }

    private async Task KickLoginsTakenElsewhereAsync()
    {
        var held = connections.Values.Where(c => c.Account != null).ToList();
        if (held.Count == 0)
        {
            return;
        }
        var holders = await Store.LoginHoldersAsync([.. held.Select(c => c.Account!.Id).Distinct()]);
        foreach (var connection in held)
        {
            if (connection.Account is { } account && holders.TryGetValue(account.Id, out var holder) && holder != HolderOf(connection))
            {
                Kick(connection, account.Id, "a login elsewhere");
            }
        }
    }

    /// <summary>A store that cannot be reached costs a log line, not the gateway.</summary>
    private async Task StoreCall(Func<Task> call, string what)
    {
        try
        {
            await call();
        }
        catch (Exception e) when (e is DbException or TimeoutException or InvalidOperationException)
        {
            Settings.Log("account store failed " + what + ": " + e.Message);
        }
    }

    private async Task AcceptLoopAsync(Socket listener)
    {
        while (!stopping.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync(stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            var connection = new GatewayConnection(this, client, Interlocked.Increment(ref lastConId));
            connections[connection.ConId] = connection;
            Settings.Log("conId " + connection.ConId + " connected from " + client.RemoteEndPoint);
            running[connection.ConId] = Task.Run(async () =>
            {
                await connection.RunAsync();
                running.TryRemove(connection.ConId, out _);
            });
        }
    }
}
