using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using RelayService = Siege.Engine.Relay.RelayService;
using Siege.Engine.Diagnostics;
using Siege.Game.Shell;
using Siege.Servers.Backend;
using Siege.Servers.GameServer;
using Siege.Servers.Relay;
using Siege.ServiceTrust;

namespace Siege.Embedded;

/// <summary>
/// Starts inside the game the local services that do not answer at their configured addresses on this machine,
/// and stops what it started. A service found answering belongs to someone else (a second copy of the game, or
/// one run on its own) and is used as it is. Each listens on its bind setting and tells clients its host, so
/// games on other machines can use them given a copy of the game server's authority.
/// </summary>
public sealed class EmbeddedServices : ILocalServices
{
    private static readonly TimeSpan ProbeTime = TimeSpan.FromMilliseconds(300);

    private readonly Func<BackendSettings, BackendSettings>? adjustBackend;
    private LocalRelay? relay;
    private LocalGameServer? gameServer;
    private WebApplication? backend;
    private RelayService? matchRelay;
    private byte[] sharedKey = [];

    /// <param name="adjustBackend">Changes to the backend's settings before it starts (tests make logins cheap).</param>
    public EmbeddedServices(Func<BackendSettings, BackendSettings>? adjustBackend = null) => this.adjustBackend = adjustBackend;

    /// <summary>The names of the services this instance runs: relay, game server, backend, match relay, as far as started.</summary>
    public IReadOnlyList<string> Started { get; private set; } = [];

    public ServiceAddresses StartMissing(ServiceAddresses wanted)
    {
        var used = wanted.Copy();
        try
        {
            sharedKey = SharedKey.LoadOrCreate(used.KeyFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // without the key no service could vouch for what another issued
            EngineLog.Error("Local services not started: " + e.Message);
            Started = [];
            return used;
        }
        // each start is mostly waiting on its own sockets and first-run work, so they run side by side; the
        // backend is given the relay's ports and follows it. Each writes only its own fields of the addresses.
        var relayThenBackend = Run(() => (StartRelay(used), StartBackendIfMissing(used)));
        var gameServerStart = Run(() => StartGameServer(used));
        var matchRelayStart = Run(() => StartMatchRelay(used));
        Task.WhenAll(relayThenBackend, gameServerStart, matchRelayStart).GetAwaiter().GetResult();
        var (relayName, backendName) = relayThenBackend.Result;
        // named in the order the services used to start one after another
        Started = [.. new[] { relayName, gameServerStart.Result, backendName, matchRelayStart.Result }.OfType<string>()];
        return used;
    }

    private static Task<T> Run<T>(Func<T> start) =>
        Task.Factory.StartNew(start, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private string? StartRelay(ServiceAddresses used) => !Missing(used.RelayHost, used.RelayGamePort) ? null : TryStart("relay", () =>
    {
        relay = LocalRelay.Start(new LocalRelayOptions
        {
            Bind = ServiceAddresses.BindAddress(used.RelayBind, used.RelayHost),
            Host = used.RelayHost,
            GamePort = used.RelayGamePort,
            MatchmakingPort = used.RelayMatchmakingPort,
            ChatPort = used.RelayChatPort,
            DataFolder = Path.Combine(used.ServicesFolder, "relay"),
            SharedKey = sharedKey,
            Backend = BackendUri(used),
            BackendTrustAnchor = used.TrustAnchorFile,
            Log = line => EngineLog.Info("relay: " + line),
        });
        (used.RelayGamePort, used.RelayMatchmakingPort, used.RelayChatPort) = (relay.GamePort, relay.MatchmakingPort, relay.ChatPort);
    });

    private string? StartGameServer(ServiceAddresses used) => !Missing(used.GameServerHost, used.GameServerPort) ? null : TryStart("game server", () =>
    {
        gameServer = LocalGameServer.Start(new GameServerSettings
        {
            DataFolder = GameServerFolder(used),
            GatewayPort = used.GameServerPort,
            Addresses = used.GameServerAddresses(),
            Hosts = [used.GameServerHost],
            LoadBalancerKey = used.LoadBalancerKey,
            SharedKey = sharedKey,
            Log = line => EngineLog.Info("game server: " + line),
        });
        used.GameServerPort = gameServer.GatewayPort;
        used.GameServerTrustAnchor = gameServer.Certificates.AuthorityPath!;
    });

    /// <summary>Starts the backend when missing; the relay, when started here, asks whichever answers about its clients.</summary>
    private string? StartBackendIfMissing(ServiceAddresses used)
    {
        var started = !Missing(used.BackendHost, used.BackendPort) ? null : TryStart("backend", () => used.BackendPort = StartBackend(used));
        if (relay != null)
        {
            relay.Options.Backend = BackendUri(used);
        }
        return started;
    }

    private static Uri BackendUri(ServiceAddresses used) =>
        new(Url(used.BackendUsesHttps, used.BackendHost, used.BackendPort) + "/");

    private static string Url(bool https, string host, int port) =>
        (https ? "https://" : "http://") + HostPart(host) + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string GameServerFolder(ServiceAddresses used) => Path.Combine(used.ServicesFolder, "GameServer");

    private static string HostPart(string host) => host.Contains(':', StringComparison.Ordinal) ? "[" + host.Trim('[', ']') + "]" : host;

    private string? StartMatchRelay(ServiceAddresses used) => !Missing(used.MatchRelayHost, used.MatchRelayPort) ? null : TryStart("match relay", () =>
    {
        matchRelay = RelayService.Start(used.MatchRelayPort, ServiceAddresses.BindAddress(used.MatchRelayBind, used.MatchRelayHost));
        used.MatchRelayPort = matchRelay.Port;
    });

    /// <summary>One service that cannot start (its port taken by another program) leaves the others running; its name when it started.</summary>
    private static string? TryStart(string name, Action start)
    {
        try
        {
            start();
            return name;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or InvalidOperationException or UnauthorizedAccessException)
        {
            EngineLog.Error("Local " + name + " did not start: " + e.Message);
            return null;
        }
    }

    public void Dispose()
    {
        matchRelay?.Dispose();
        matchRelay = null;
        if (backend != null)
        {
            backend.StopAsync().Wait(TimeSpan.FromSeconds(5));
            backend.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
            backend = null;
        }
        gameServer?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
        gameServer = null;
        relay?.Dispose();
        relay = null;
    }

    private int StartBackend(ServiceAddresses used)
    {
        var settings = new BackendSettings
        {
            Urls = Url(used.BackendUsesHttps, ServiceAddresses.BindAddress(used.BackendBind, used.BackendHost).ToString(), used.BackendPort),
            Hosts = [used.BackendHost],
            AuthorityFolder = GameServerFolder(used),
            DataFolder = Path.Combine(used.ServicesFolder, "backend"),
            SharedKey = sharedKey,
            Log = line => EngineLog.Info("backend: " + line),
            Servers =
            [
                new() { Id = 1, Host = used.RelayHost, GamePort = used.RelayGamePort, MatchmakingPort = used.RelayMatchmakingPort, Region = "EU", IsEnabled = true, IsMatchmakingServer = true },
            ],
        };
        var builder = BackendApp.CreateBuilder(adjustBackend?.Invoke(settings) ?? settings);
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        backend = BackendApp.Build(builder);
        backend.StartAsync().GetAwaiter().GetResult();
        var address = backend.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        return address != null && Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Port : used.BackendPort;
    }

    /// <summary>A service on this machine that refuses or ignores a connection; port 0 asks for a new one.</summary>
    private static bool Missing(string host, int port)
    {
        if (!ServiceAddresses.IsThisMachine(host))
        {
            return false;
        }
        if (port == 0)
        {
            return true;
        }
        using var probe = new Socket(Address(host).AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            return !probe.ConnectAsync(new IPEndPoint(Address(host), port)).Wait(ProbeTime);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    private static IPAddress Address(string host) =>
        IPAddress.TryParse(host.Trim('[', ']'), out var address) ? address : IPAddress.Loopback;
}
