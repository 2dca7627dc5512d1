using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>Everything the local backend can be told; the defaults serve the game on this machine.</summary>
public sealed class BackendSettings
{
    /// <summary>Where it listens.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5000";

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

    /// <summary>The game servers listed to clients: the relay's game and matchmaking roles.</summary>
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

    /// <summary>Injected failures for the client's tests.</summary>
    public BackendFaults Faults { get; } = new();

    public string DatabasePath => Path.Combine(DataFolder, DatabaseFileName);

    /// <summary>The key to use: the one given, or the data folder's.</summary>
    public byte[] ResolveSharedKey() => SharedKey ?? Siege.ServiceTrust.SharedKey.LoadOrCreate(Siege.ServiceTrust.SharedKey.FileIn(DataFolder));
}
