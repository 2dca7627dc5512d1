using System.Net;
using System.Net.Sockets;

namespace Siege.Servers.GameServer;

/// <summary>
/// The local game server: the TLS gateway on its port and the load balancer on the next, on every configured
/// address, with accounts, saves and certificates in the data folder.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private const int PortAttempts = 20;
    private const int FirstPickedPort = 10_000;

    private readonly GameServerSettings settings;
    private readonly IAccountStore store;
    private Gateway? gateway;
    private LoadBalancer? loadBalancer;

    private readonly byte[] key;

    private LocalGameServer(GameServerSettings settings, IAccountStore store, ServerCertificates certificates, byte[] key)
    {
        this.settings = settings;
        this.store = store;
        this.key = key;
        Certificates = certificates;
    }

    public ServerCertificates Certificates { get; }

    public IAccountStore Store => store;

    public int GatewayPort { get; private set; }

    public int LoadBalancerPort => GatewayPort + 1;

    /// <summary>The addresses actually listened on; an address family the machine lacks is left out.</summary>
    public IReadOnlyList<IPAddress> Addresses { get; private set; } = [];

    public static LocalGameServer Start(GameServerSettings settings)
    {
        settings.Validate();
        var certificates = ServerCertificates.LoadOrCreate(settings);
        var key = settings.SharedKey ?? Siege.ServiceTrust.SharedKey.LoadOrCreate(Siege.ServiceTrust.SharedKey.FileIn(settings.DataFolder));
        var server = new LocalGameServer(settings, AccountStore.Open(settings), certificates, key);
        server.Bind();
        server.gateway!.Start();
        server.loadBalancer!.Start();
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        if (loadBalancer != null)
        {
            await loadBalancer.DisposeAsync();
        }
        if (gateway != null)
        {
            await gateway.DisposeAsync();
        }
        await store.DisposeAsync();
    }

    private void Bind()
    {
        Addresses = [.. settings.Addresses.Where(Usable)];
        for (var attempt = 1; ; attempt++)
        {
            var port = settings.GatewayPort != 0 ? settings.GatewayPort : FreePort();
            gateway = new Gateway(settings, store, Certificates, key);
            loadBalancer = new LoadBalancer(settings);
            try
            {
                gateway.Bind(Addresses, port);
                loadBalancer.Bind(Addresses, port + 1, port);
                GatewayPort = port;
                return;
            }
            catch (SocketException) when (settings.GatewayPort == 0 && attempt < PortAttempts)
            {
                // Another program took one of the pair between the pick and the bind; try another pair.
                gateway.DisposeAsync().AsTask().Wait();
                loadBalancer.DisposeAsync().AsTask().Wait();
            }
        }
    }

    private bool Usable(IPAddress address)
    {
        try
        {
            using var probe = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            probe.Bind(new IPEndPoint(address, 0));
            return true;
        }
        catch (SocketException e)
        {
            settings.Log("not listening on " + address + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// A free port whose pair stays below 32,768: the load balancer's list carries the port as int16 and
    /// clients read it signed.
    /// </summary>
    private int FreePort()
    {
        while (true)
        {
            var port = Random.Shared.Next(FirstPickedPort, short.MaxValue - 1);
            try
            {
                using var probe = new Socket(Addresses[0].AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                probe.Bind(new IPEndPoint(Addresses[0], port));
                return port;
            }
            catch (SocketException)
            {
                // taken; draw again
            }
        }
    }
}
