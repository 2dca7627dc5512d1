using System.Globalization;
using System.Net;
using Siege.CommandLines;

namespace Siege.Servers.Relay;

/// <summary>Where the relay listens, the host it tells clients, whom it asks who a client is, and how matchmaking pairs; port 0 takes a free port.</summary>
public sealed class LocalRelayOptions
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
    public static LocalRelayOptions Ephemeral() => new() { GamePort = 0, MatchmakingPort = 0, ChatPort = 0 };

    /// <summary>
    /// "--game N", "--matchmaking N", "--chat N", "--bind ADDRESS", "--host NAME", "--data DIR", "--backend URL",
    /// "--backend-ca PATH", "--key-file PATH"; without "--bind" a numeric host is listened on, else loopback; the key
    /// file and the https backend's authority default to the local services' ones. Null when an option is unknown,
    /// lacks its value or does not read.
    /// </summary>
    /// <exception cref="ArgumentException">A wildcard is listened on and no host names the relay to clients.</exception>
    public static LocalRelayOptions? FromArguments(string[] args)
    {
        var bind = ProgramOptions.Valued("--bind", static (string text, out IPAddress? value) => IPAddress.TryParse(text.Trim('[', ']'), out value));
        var host = ProgramOptions.Valued("--host", static (string text, out string value) =>
        {
            value = text.Trim('[', ']');
            return value.Length > 0;
        });
        var backendCa = ProgramOptions.Text("--backend-ca");
        var game = Port("--game");
        var matchmaking = Port("--matchmaking");
        var chat = Port("--chat");
        var data = ProgramOptions.Text("--data");
        var backend = ProgramOptions.Valued("--backend", static (string text, out Uri? value) => Uri.TryCreate(text, UriKind.Absolute, out value));
        var keyFileOption = ProgramOptions.Text("--key-file");
        var given = ProgramOptions.Parse(args, bind, host, game, matchmaking, chat, data, backend, backendCa, keyFileOption);
        if (given.Errors.Count > 0)
        {
            return null;
        }
        var options = new LocalRelayOptions();
        options.Host = given.GetResult(host) != null ? given.GetValue(host) : null;
        options.Bind = given.GetResult(bind) != null ? given.GetValue(bind)!
            : IPAddress.TryParse(options.Host, out var numeric) ? numeric
            : options.Bind;
        _ = options.AdvertisedHost;
        options.GamePort = given.GetResult(game) != null ? given.GetValue(game) : options.GamePort;
        options.MatchmakingPort = given.GetResult(matchmaking) != null ? given.GetValue(matchmaking) : options.MatchmakingPort;
        options.ChatPort = given.GetResult(chat) != null ? given.GetValue(chat) : options.ChatPort;
        options.DataFolder = given.GetResult(data) != null ? given.GetValue(data) : options.DataFolder;
        options.Backend = given.GetResult(backend) != null ? given.GetValue(backend)! : options.Backend;
        options.BackendTrustAnchor = given.GetResult(backendCa) != null
            ? given.GetValue(backendCa)
            : Path.Combine(Siege.ServiceTrust.SharedKey.DefaultServicesFolder, "GameServer", Siege.ServiceTrust.LocalAuthority.CertificateFileName);
        var keyFile = given.GetResult(keyFileOption) != null
            ? given.GetValue(keyFileOption)!
            : Siege.ServiceTrust.SharedKey.FileIn(Siege.ServiceTrust.SharedKey.DefaultServicesFolder);
        options.SharedKey = Siege.ServiceTrust.SharedKey.LoadOrCreate(keyFile);
        return options;
    }

    private static System.CommandLine.Option<int> Port(string name) =>
        ProgramOptions.Valued(name, static (string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value));
}
