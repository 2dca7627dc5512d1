using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;

namespace Siege.Servers.GameServer;

/// <summary>The TLS gateway: a listener per address, a connection per client, one login per account.</summary>
internal sealed class Gateway : IAsyncDisposable
{
    private readonly List<Socket> listeners = [];
    private readonly ConcurrentDictionary<int, GatewayConnection> connections = new();
    private readonly SemaphoreSlim claimLock = new(1, 1);
    private readonly CancellationTokenSource stopping = new();
    private readonly List<Task> loops = [];
    private int lastConId;

    public Gateway(GameServerSettings settings, AccountStore store, ServerCertificates certificates, byte[] key)
    {
        Settings = settings;
        Store = store;
        Key = key;
        CertificateContext = SslStreamCertificateContext.Create(certificates.Leaf, [certificates.Authority], offline: true);
    }

    public GameServerSettings Settings { get; }
    public AccountStore Store { get; }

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
                    Settings.Log("conId " + other.ConId + " replaced by conId " + connection.ConId + " for account " + account.Id);
                    other.Account = null;
                    _ = Task.Run(() => other.KickAsync(account.Id));
                }
            }
            connection.Account = account;
        }
        finally
        {
            claimLock.Release();
        }
    }

    public void Forget(GatewayConnection connection) => connections.TryRemove(connection.ConId, out _);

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
            _ = Task.Run(connection.RunAsync);
        }
    }
}
