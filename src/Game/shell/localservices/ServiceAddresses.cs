using System.Net;
using System.Text.Json;
using System.Text.Json.Serialization;
using MultiplayerEngine;
using Siege.Engine.Diagnostics;
using Siege.Game.GameServer;
using Siege.Game.RelayBackend;

namespace Siege.Game.Shell;

/// <summary>
/// Where the game finds its services: the game server, the HTTP backend, the relay's three roles and the match
/// relay. Read from <see cref="FileName"/> in the data folder when it is there; every address defaults to this
/// machine. Each host is also what a service the game starts tells clients; each bind is where it listens.
/// </summary>
public sealed class ServiceAddresses
{
    public const string FileName = "services.json";
    public const string Loopback = "127.0.0.1";

    private static readonly JsonSerializerOptions Json = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        TypeInfoResolver = ServiceAddressesJson.Default,
    };

    /// <summary>Gateway host, a numeric address or a name; the TLS certificate must carry it.</summary>
    public string GameServerHost { get; set; } = Loopback;

    /// <summary>Where a game server the game starts listens; empty: this machine's loopback addresses and a numeric <see cref="GameServerHost"/>.</summary>
    public string GameServerBind { get; set; } = "";

    /// <summary>Gateway port, fixed and below 32767; the load balancer answers on the next one.</summary>
    public int GameServerPort { get; set; } = 9051;

    /// <summary>
    /// PEM file of the authority the gateway's and the https backend's certificates must chain to; empty: the one
    /// a local game server writes. Another user's services, or another machine's, need a copy of theirs.
    /// </summary>
    public string GameServerTrustAnchor { get; set; } = "";

    /// <summary>The load balancer's key string, the game server's too; 20 ASCII letters and digits.</summary>
    public string LoadBalancerKey { get; set; } = NetworkClient.defaultLoadBalancerKey;

    public string BackendHost { get; set; } = Loopback;

    /// <summary>Where a backend the game starts listens; empty: a numeric <see cref="BackendHost"/>, else loopback.</summary>
    public string BackendBind { get; set; } = "";

    /// <summary>https to the backend on this machine too; off this machine it is always https.</summary>
    public bool BackendHttps { get; set; }

    /// <summary>Backend port; this and the relay ports may be 0 for ports a started service picks.</summary>
    public int BackendPort { get; set; } = 5000;

    public string RelayHost { get; set; } = Loopback;

    /// <summary>Where a relay the game starts listens; empty: a numeric <see cref="RelayHost"/>, else loopback.</summary>
    public string RelayBind { get; set; } = "";

    public int RelayGamePort { get; set; } = 6000;

    public int RelayMatchmakingPort { get; set; } = 6001;

    public int RelayChatPort { get; set; } = 3002;

    /// <summary>Host of the relay that carries battle frames; both players of a match must name the same one.</summary>
    public string MatchRelayHost { get; set; } = Loopback;

    /// <summary>Port of the relay that carries battle frames.</summary>
    public int MatchRelayPort { get; set; } = 7777;

    /// <summary>Where a match relay the game starts listens; empty: a numeric <see cref="MatchRelayHost"/>, else loopback.</summary>
    public string MatchRelayBind { get; set; } = "";

    /// <summary>Services on this machine that do not answer are started inside the game and stopped when it quits.</summary>
    public bool StartMissingServices { get; set; } = true;

    /// <summary>Data of the services the game starts (accounts, the certificate authority); empty: <see cref="DefaultServicesFolder"/>.</summary>
    public string ServicesDataFolder { get; set; } = "";

    /// <summary>The key file the services the game starts share to sign what one issues and another checks; empty: the one in <see cref="ServicesFolder"/>.</summary>
    public string SharedKeyFile { get; set; } = "";

    /// <summary>
    /// One folder per user, shared by every data folder the game runs with, so a second copy of the game trusts
    /// the authority the first one's game server made and its services share one key.
    /// </summary>
    public static string DefaultServicesFolder => Siege.ServiceTrust.SharedKey.DefaultServicesFolder;

    public string ServicesFolder => string.IsNullOrEmpty(ServicesDataFolder) ? DefaultServicesFolder : ServicesDataFolder;

    /// <summary>The shared key file to use, the services folder's when none is set.</summary>
    public string KeyFile => string.IsNullOrEmpty(SharedKeyFile) ? Siege.ServiceTrust.SharedKey.FileIn(ServicesFolder) : SharedKeyFile;

    /// <summary>The trust anchor file to read, the local game server's when none is set.</summary>
    public string TrustAnchorFile =>
        string.IsNullOrEmpty(GameServerTrustAnchor) ? Path.Combine(ServicesFolder, "GameServer", "ca.pem") : GameServerTrustAnchor;

    /// <summary>The settings file of the data folder; a missing file gives the defaults, a broken one too, with a log line unless <paramref name="quiet"/>.</summary>
    public static ServiceAddresses Load(string dataFolder, bool quiet = false)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return new ServiceAddresses();
        }
        try
        {
            var read = JsonSerializer.Deserialize<ServiceAddresses>(File.ReadAllText(path), Json) ?? new ServiceAddresses();
            var problem = read.Problem();
            if (problem == null)
            {
                return read;
            }
            if (!quiet)
            {
                EngineLog.Error(path + ": " + problem + "; using the default addresses");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            if (!quiet)
            {
                EngineLog.Error(path + " cannot be read (" + e.Message + "); using the default addresses");
            }
        }
        return new ServiceAddresses();
    }

    public void Save(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, FileName), JsonSerializer.Serialize(this, Json));
    }

    public ServiceAddresses Copy() => (ServiceAddresses)MemberwiseClone();

    /// <summary>True when every setting equals <paramref name="other"/>'s.</summary>
    public bool SameAs(ServiceAddresses other) => JsonSerializer.Serialize(this, Json) == JsonSerializer.Serialize(other, Json);

    /// <summary>True for "localhost", a loopback address or one of this machine's own: only such services may be started here.</summary>
    public static bool IsThisMachine(string host)
    {
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (!IPAddress.TryParse(host.Trim('[', ']'), out var address))
        {
            return false;
        }
        return IPAddress.IsLoopback(address) || System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .SelectMany(i => i.GetIPProperties().UnicastAddresses).Any(u => u.Address.Equals(address));
    }

    /// <summary>True when the backend is spoken to over https: when asked, and always off loopback.</summary>
    public bool BackendUsesHttps => BackendHttps || !(BackendHost.Equals("localhost", StringComparison.OrdinalIgnoreCase) || IsLoopbackAddress(BackendHost));

    /// <summary>Where a service started here listens: the bind setting, else a numeric host, else 127.0.0.1.</summary>
    public static IPAddress BindAddress(string bind, string host) =>
        IPAddress.TryParse(bind.Trim('[', ']'), out var given) ? given
        : IPAddress.TryParse(host.Trim('[', ']'), out var numeric) ? numeric
        : IPAddress.Loopback;

    /// <summary>Where a game server started here listens: <see cref="GameServerBind"/>, else loopback (both families) and a numeric host.</summary>
    public IReadOnlyList<IPAddress> GameServerAddresses()
    {
        if (IPAddress.TryParse(GameServerBind.Trim('[', ']'), out var given))
        {
            return [given];
        }
        IPAddress[] loopback = [IPAddress.Loopback, IPAddress.IPv6Loopback];
        return IPAddress.TryParse(GameServerHost.Trim('[', ']'), out var numeric) ? [.. loopback.Append(numeric).Distinct()] : loopback;
    }

    private static bool IsLoopbackAddress(string host) => IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);

    /// <summary>Points the relay engine's server table and the match relay at these addresses.</summary>
    public void ApplyTo(MultiplayerSettings settings)
    {
        settings.multiplayerServers =
        [
            Entry(ServerType.BACKEND, BackendHost, BackendPort),
            Entry(ServerType.GAME, RelayHost, RelayGamePort),
            Entry(ServerType.MATCHMAKING, RelayHost, RelayMatchmakingPort),
            Entry(ServerType.CHAT, RelayHost, RelayChatPort),
        ];
        settings.multiplayerEnvironment = ServerEnvironment.LOCAL;
        settings.backendIsHttps = BackendUsesHttps;
        settings.RelayHost = MatchRelayHost;
        settings.RelayPort = MatchRelayPort;
        HttpClientRequest.TrustAnchorFiles = [TrustAnchorFile];
    }

    /// <summary>Points the game-server client at the gateway, its load balancer's key and the trust anchor.</summary>
    public void ApplyTo(NetworkClient client)
    {
        client.hostDNS = GameServerHost;
        client.hostGamePort = (ushort)GameServerPort;
        client.loadBalancerKey = LoadBalancerKey;
        client.backupCertificateFiles = [TrustAnchorFile];
    }

    private static ServerConnectionInfo Entry(ServerType type, string host, int port) =>
        new() { type = type, environment = ServerEnvironment.LOCAL, host = host, port = port };

    private string? Problem()
    {
        foreach (var (name, host, port) in (ReadOnlySpan<(string, string, int)>)[("GameServerPort", GameServerHost, GameServerPort), ("BackendPort", BackendHost, BackendPort),
                     ("RelayGamePort", RelayHost, RelayGamePort), ("RelayMatchmakingPort", RelayHost, RelayMatchmakingPort), ("RelayChatPort", RelayHost, RelayChatPort),
                     ("MatchRelayPort", MatchRelayHost, MatchRelayPort)])
        {
            if (port is < 0 or > ushort.MaxValue)
            {
                return name + " " + port + " is not a port";
            }
            if (port == 0 && name == nameof(GameServerPort))
            {
                // the game-server client sets out for its gateway before a started one could report a picked port
                return "GameServerPort 0: the gateway needs a fixed port (below 32767; the load balancer takes the next one)";
            }
            if (port == 0 && !(StartMissingServices && IsThisMachine(host)))
            {
                // only a service the game starts itself can take a port it picks
                return name + " 0 needs a service on this machine that the game starts (StartMissingServices)";
            }
        }
        if (GameServerPort >= short.MaxValue)
        {
            // the load balancer's list carries the port as a signed 16-bit number
            return "GameServerPort must stay below 32767";
        }
        foreach (var (name, bind) in (ReadOnlySpan<(string, string)>)[("GameServerBind", GameServerBind), ("BackendBind", BackendBind), ("RelayBind", RelayBind), ("MatchRelayBind", MatchRelayBind)])
        {
            if (bind.Length > 0 && !IPAddress.TryParse(bind.Trim('[', ']'), out _))
            {
                return name + " \"" + bind + "\" is not a numeric address";
            }
        }
        if (LoadBalancerKey.Length != 20 || !LoadBalancerKey.All(char.IsAsciiLetterOrDigit))
        {
            return "LoadBalancerKey must be 20 ASCII letters and digits";
        }
        return string.IsNullOrWhiteSpace(GameServerHost) || string.IsNullOrWhiteSpace(BackendHost) || string.IsNullOrWhiteSpace(RelayHost) || string.IsNullOrWhiteSpace(MatchRelayHost)
            ? "a host is empty"
            : null;
    }
}
