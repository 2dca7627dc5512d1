using System.Net;

namespace Siege.Servers.GameServer;

/// <summary>
/// Everything the server is told from outside. The shared values (project id, puzzle prefix, the load
/// balancer's key string and tag) must equal the client's settings.
/// </summary>
public sealed class GameServerSettings
{
    public const int DefaultGatewayPort = 9051;

    /// <summary>Holds the account database and the certificates; made at first start.</summary>
    public required string DataFolder { get; init; }

    /// <summary>
    /// A PostgreSQL connection string: accounts, saves and logins live there instead of the data folder's SQLite
    /// file, shared by every game server given the same one. The certificates stay in the data folder.
    /// </summary>
    public string? PostgresConnection { get; init; }

    /// <summary>How often the gateway looks for its logins taken over through another server sharing the store.</summary>
    public TimeSpan LoginCheckInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The TLS gateway's port on every address; the load balancer uses the next one. 0 picks a free pair.</summary>
    public int GatewayPort { get; init; } = DefaultGatewayPort;

    /// <summary>The addresses listened on; this machine's loopback ones unless told otherwise.</summary>
    public IReadOnlyList<IPAddress> Addresses { get; init; } = [IPAddress.Loopback, IPAddress.IPv6Loopback];

    /// <summary>
    /// The host names and addresses clients reach the gateway by: its certificate is issued for them beside the
    /// loopback names, and the load balancer lists the first IPv4 and IPv6 address among them.
    /// </summary>
    public IReadOnlyList<string> Hosts { get; init; } = [];

    /// <summary>An operator's certificate (PEM or PKCS#12) in place of one from the local authority; clients then trust its issuer.</summary>
    public string? CertificatePath { get; init; }

    /// <summary>The PEM key of <see cref="CertificatePath"/> when it is not in the same file.</summary>
    public string? CertificateKeyPath { get; init; }

    /// <summary>The protocol version the server speaks and announces.</summary>
    public short ServerVersion { get; init; } = 25;

    /// <summary>The game's project id; a version check with another one gets token 0.</summary>
    public int ProjectId { get; init; } = 0x51E6E;

    /// <summary>31 ASCII characters ending in an underscore, hashed before every puzzle.</summary>
    public string PuzzlePrefix { get; init; } = "siege_local_registration_puzzl_";

    /// <summary>The largest secret counter of a puzzle; the client gives up above 60,000.</summary>
    public int PuzzleMaxCounter { get; init; } = 60_000;

    /// <summary>20 ASCII letters and digits; keys and authenticates the load balancer's replies.</summary>
    public string LoadBalancerKey { get; init; } = "SiegeLocalLbKey00001";

    /// <summary>The first four bytes of every version-4 load-balancer request.</summary>
    public uint LoadBalancerTag { get; init; } = 0x53474C42;

    /// <summary>The load in percent the gateway reports.</summary>
    public byte GatewayUsagePercent { get; init; }

    /// <summary>The country code sent for a loopback client.</summary>
    public string GeoIpCountry { get; init; } = "FI";

    /// <summary>Bytes of a large answer per chunk.</summary>
    public int LargeChunkSize { get; init; } = 10_240;

    /// <summary>The largest frame either side accepts.</summary>
    public int MaxFrameLength { get; init; } = 10_485_759;

    /// <summary>
    /// Signs the tickets that let a logged-in client claim its account's name at the backend; the backend holds
    /// the same key. Null: the key file in <see cref="DataFolder"/>, made at first start.
    /// </summary>
    public byte[]? SharedKey { get; init; }

    /// <summary>How long an account ticket is good for; a fresh one follows a ping once half of it has passed.</summary>
    public TimeSpan AccountTicketLifetime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>A connection without a valid packet for this long is closed; the client pings every 25 s.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(90);

    public IReadOnlyList<ClientConfigEntry> ClientConfigs { get; init; } = [];

    public Fault Fault { get; init; }

    /// <summary>The code of every login answer under <see cref="Fault.LoginFail"/>.</summary>
    public long LoginFailCode { get; init; } = LoginFailCodes.WrongPassword;

    public int LoadBalancerLossPercent { get; init; } = 50;

    /// <summary>Receives one line per packet in and out, and per load-balancer request.</summary>
    public Action<string>? Transcript { get; init; }

    /// <summary>Receives the server's own notices and errors.</summary>
    public Action<string> Log { get; init; } = Console.Error.WriteLine;

    /// <summary>The names the local authority's certificate is issued for: loopback, the hosts and the addresses listened on.</summary>
    public IReadOnlyList<string> CertificateNames() =>
        Siege.ServiceTrust.CertificateNames.With(Hosts.Concat(Addresses.Select(a => a.ToString())));

    /// <summary>
    /// The addresses the load balancer lists: the numeric hosts, else the ones listened on; never a wildcard, which
    /// is left out so a client uses the address it asked.
    /// </summary>
    public IReadOnlyList<IPAddress> ListedAddresses(IReadOnlyList<IPAddress> listening)
    {
        var hosts = Hosts.Select(h => IPAddress.TryParse(h.Trim('[', ']'), out var a) ? a : null).OfType<IPAddress>().ToList();
        return [.. (hosts.Count > 0 ? hosts : listening).Where(a => !a.Equals(IPAddress.Any) && !a.Equals(IPAddress.IPv6Any))];
    }

    /// <summary>Refuses values the client could never agree with, naming the setting.</summary>
    public void Validate()
    {
        if (PuzzlePrefix.Length != 31 || !PuzzlePrefix.EndsWith('_') || !PuzzlePrefix.All(char.IsAscii))
        {
            throw new ArgumentException("PuzzlePrefix must be 31 ASCII characters ending in '_'");
        }
        if (LoadBalancerKey.Length != 20 || !LoadBalancerKey.All(char.IsAsciiLetterOrDigit))
        {
            throw new ArgumentException("LoadBalancerKey must be 20 ASCII letters and digits");
        }
        if (PuzzleMaxCounter is < 1 or > 60_000)
        {
            throw new ArgumentException("PuzzleMaxCounter must be 1 to 60000");
        }
        if (GatewayPort is < 0 or >= short.MaxValue)
        {
            throw new ArgumentException("GatewayPort must leave the load balancer's port below 32768");
        }
        if (SharedKey is { Length: < 16 })
        {
            throw new ArgumentException("SharedKey must hold at least 16 bytes");
        }
        if (LargeChunkSize < 1 || LoadBalancerLossPercent is < 0 or > 100 || GeoIpCountry.Length > 8)
        {
            throw new ArgumentException("LargeChunkSize, LoadBalancerLossPercent or GeoIpCountry is out of range");
        }
    }
}
