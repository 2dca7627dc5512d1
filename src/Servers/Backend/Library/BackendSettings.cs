using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>Everything the local backend can be told; the defaults serve the game on this machine.</summary>
public sealed class BackendSettings
{
    /// <summary>Where it listens, separated by ';'; an https address serves <see cref="CertificatePath"/> or one the local authority issues.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5000";

    /// <summary>The host names and addresses clients reach it by, for its https certificate; empty: the hosts of the https <see cref="Urls"/>.</summary>
    public List<string> Hosts { get; set; } = [];

    /// <summary>An operator's certificate (PEM or PKCS#12) for https; null: one issued by the authority in <see cref="AuthorityFolder"/>.</summary>
    public string? CertificatePath { get; set; }

    /// <summary>The PEM key of <see cref="CertificatePath"/> when it is not in the same file.</summary>
    public string? CertificateKeyPath { get; set; }

    /// <summary>The game server's data folder, whose local authority issues the https certificate, so clients trust both through one anchor.</summary>
    public string AuthorityFolder { get; set; } = Path.Combine(Siege.ServiceTrust.SharedKey.DefaultServicesFolder, "GameServer");

    /// <summary>Folder of the SQLite file; created when missing.</summary>
    public string DataFolder { get; set; } = Path.Combine(Siege.ServiceTrust.SharedKey.DefaultServicesFolder, "backend");

    public string DatabaseFileName { get; set; } = "backend.sqlite";

    /// <summary>
    /// A PostgreSQL connection string ("Host=...;Database=...;Username=...;Password=..."): the data lives there
    /// instead of the SQLite file, shared by every backend process given the same one.
    /// </summary>
    public string? PostgresConnection { get; set; }

    /// <summary>How long a login's session cookie stays valid.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(12);

    /// <summary>The rating a new account starts with.</summary>
    public double DefaultSkillRating { get; set; } = 1000;

    /// <summary>Largest rating change of one match.</summary>
    public double EloK { get; set; } = 32;

    public double EloMagicNumber { get; set; } = 400;

    /// <summary>How long a report of a match between two players waits for the other side's report.</summary>
    public TimeSpan ReportAgreementWait { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How often a waiting report looks for a decision another backend process made.</summary>
    public TimeSpan ReportPollInterval { get; set; } = TimeSpan.FromMilliseconds(100);

    /// <summary>How long a leaderboard page read from the store is served to everyone who asks for it; zero reads every time.</summary>
    public TimeSpan LeaderboardPageLifetime { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How often expired sessions are removed; an expired one is refused either way.</summary>
    public TimeSpan SessionSweepInterval { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>Country and region given to accounts; a local backend has no address lookup.</summary>
    public string DefaultCountry { get; set; } = "FI";

    public string DefaultRegion { get; set; } = "EU";

    /// <summary>The game servers listed to clients: the relay's game and matchmaking roles, at the host clients reach it by.</summary>
    public List<BackendGameServer> Servers { get; set; } =
    [
        new() { Id = 1, Host = "127.0.0.1", GamePort = 6000, MatchmakingPort = 6001, Region = "EU", IsEnabled = true, IsMatchmakingServer = true },
    ];

    /// <summary>
    /// The key shared with the game server (its account tickets) and the relay (its match ids); it also signs the
    /// relay tokens of logins. Null: the key file in <see cref="DataFolder"/>, made at first start.
    /// </summary>
    public byte[]? SharedKey { get; set; }

    /// <summary>Wrong logins for one name allowed before each further one pauses its logins.</summary>
    public int FreeLoginFailuresPerName { get; set; } = 5;

    /// <summary>Wrong logins from one address allowed before each further one pauses its logins; one machine runs several games.</summary>
    public int FreeLoginFailuresPerAddress { get; set; } = 20;

    /// <summary>The pause after the first failure past the free ones; it doubles with each further one.</summary>
    public TimeSpan FirstLoginPause { get; set; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxLoginPause { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Password hashing rounds (PBKDF2 with SHA-256).</summary>
    public int PasswordIterations { get; set; } = 100_000;

    /// <summary>Receives the backend's own notices (its certificate); requests log through the host's logging.</summary>
    public Action<string> Log { get; set; } = Console.Error.WriteLine;

    /// <summary>Injected failures for the client's tests.</summary>
    public BackendFaults Faults { get; } = new();

    public string DatabasePath => Path.Combine(DataFolder, DatabaseFileName);

    /// <summary>
    /// A relay as "HOST:GAME:MATCHMAKING" (an IPv6 host in brackets), the host being the one clients reach it by;
    /// null when the text is not one. Matchmaking takes the relay listed with <paramref name="id"/>.
    /// </summary>
    public static BackendGameServer? ParseRelay(string text, int id)
    {
        var last = text.LastIndexOf(':');
        var portsAt = last > 0 ? text.LastIndexOf(':', last - 1) : -1;
        if (portsAt <= 0)
        {
            return null;
        }
        var host = text[..portsAt].Trim('[', ']');
        var ports = text[(portsAt + 1)..].Split(':');
        if (host.Length == 0 || Siege.ServiceTrust.CertificateNames.IsWildcard(host) || ports.Length != 2
            || !int.TryParse(ports[0], out var game) || !int.TryParse(ports[1], out var matchmaking)
            || game is <= 0 or > ushort.MaxValue || matchmaking is <= 0 or > ushort.MaxValue)
        {
            return null;
        }
        return new BackendGameServer { Id = id, Host = host, GamePort = game, MatchmakingPort = matchmaking, Region = "EU", IsEnabled = true, IsMatchmakingServer = true };
    }

    /// <summary>The key to use: the one given, or the data folder's.</summary>
    public byte[] ResolveSharedKey() => SharedKey ?? Siege.ServiceTrust.SharedKey.LoadOrCreate(Siege.ServiceTrust.SharedKey.FileIn(DataFolder));
}
