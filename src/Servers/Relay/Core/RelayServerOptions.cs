using System.Globalization;
using System.Net;

namespace Siege.Servers.Relay;

/// <summary>Where the relay listens, the host it tells clients, whom it asks who a client is, and how matchmaking pairs; port 0 takes a free port.</summary>
public sealed class RelayServerOptions
{
    /// <summary>The address listened on.</summary>
    public IPAddress Bind { get; set; } = IPAddress.Loopback;

    /// <summary>The host name or address clients reach the relay by, named in matchmaking results; null: <see cref="Bind"/>.</summary>
    public string? Host { get; set; }

    /// <summary>What matchmaking results name: never a wildcard, which no client can reach.</summary>
    /// <exception cref="ArgumentException">Listening on a wildcard without a <see cref="Host"/>.</exception>
    public string AdvertisedHost =>
        !string.IsNullOrWhiteSpace(Host) && !Siege.ServiceTrust.CertificateNames.IsWildcard(Host) ? Host
        : Bind.Equals(IPAddress.Any) || Bind.Equals(IPAddress.IPv6Any) ? throw new ArgumentException("a relay listening on " + Bind + " needs the host clients reach it by (--host NAME)")
        : Bind.ToString();
    public int GamePort { get; set; } = 6000;
    public int MatchmakingPort { get; set; } = 6001;
    public int ChatPort { get; set; } = 3002;
    public MatchmakingOptions Matchmaking { get; set; } = new();
    public RelayLimits Limits { get; set; } = new();

    /// <summary>The backend that vouches for clients' tokens; read at every question, so it may be set once the backend has started.</summary>
    public Uri Backend { get; set; } = new("http://127.0.0.1:5000/");

    /// <summary>PEM file of the authority an https <see cref="Backend"/>'s certificate may chain to; null: the platform's trust alone.</summary>
    public string? BackendTrustAnchor { get; set; }

    /// <summary>Who tells the relay who a client is; null: the <see cref="Backend"/>.</summary>
    public IPlayerDirectory? Players { get; set; }

    /// <summary>
    /// Signs the match ids matchmaking issues; the backend takes results only for ids signed with its own key.
    /// Null: a key of this run alone, so no backend counts its matches.
    /// </summary>
    public byte[]? SharedKey { get; set; }

    /// <summary>Where the chat history is kept across restarts; none keeps it in memory only.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Where the server writes its log lines.</summary>
    public Action<string> Log { get; set; } = Console.WriteLine;

    /// <summary>The server's clock; tests move it by hand.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Every port 0, for tests.</summary>
    public static RelayServerOptions Ephemeral() => new() { GamePort = 0, MatchmakingPort = 0, ChatPort = 0 };

    /// <summary>
    /// "--game N", "--matchmaking N", "--chat N", "--bind ADDRESS", "--host NAME", "--backend URL", "--backend-ca PATH",
    /// "--key-file PATH"; without "--bind" a numeric host is listened on, else loopback; the key file and the https
    /// backend's authority default to the local services' ones.
    /// </summary>
    public static RelayServerOptions FromArguments(string[] args)
    {
        var options = new RelayServerOptions();
        var keyFile = Siege.ServiceTrust.SharedKey.FileIn(Siege.ServiceTrust.SharedKey.DefaultServicesFolder);
        var bound = false;
        options.BackendTrustAnchor = Path.Combine(Siege.ServiceTrust.SharedKey.DefaultServicesFolder, "GameServer", Siege.ServiceTrust.LocalAuthority.CertificateFileName);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--bind":
                    options.Bind = IPAddress.Parse(value.Trim('[', ']'));
                    bound = true;
                    break;
                case "--host":
                    options.Host = value.Trim('[', ']');
                    break;
                case "--game":
                    options.GamePort = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--matchmaking":
                    options.MatchmakingPort = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--chat":
                    options.ChatPort = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--data":
                    options.DataFolder = value;
                    break;
                case "--backend":
                    options.Backend = new Uri(value);
                    break;
                case "--backend-ca":
                    options.BackendTrustAnchor = value;
                    break;
                case "--key-file":
                    keyFile = value;
                    break;
                default:
                    throw new ArgumentException("Unknown option " + args[i]);
            }
        }
        if (!bound && IPAddress.TryParse(options.Host, out var numeric))
        {
            options.Bind = numeric;
        }
        _ = options.AdvertisedHost;
        options.SharedKey = Siege.ServiceTrust.SharedKey.LoadOrCreate(keyFile);
        return options;
    }
}
