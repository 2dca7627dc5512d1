using System.Globalization;
using System.Net;
using Siege.CommandLines;

namespace Siege.Servers.Relay;

/// <summary>Where the relay listens, whom it asks who a client is, and how matchmaking pairs; port 0 takes a free port.</summary>
public sealed class LocalRelayOptions
{
    public IPAddress Host { get; set; } = IPAddress.Loopback;
    public int GamePort { get; set; } = 6000;
    public int MatchmakingPort { get; set; } = 6001;
    public int ChatPort { get; set; } = 3002;
    public MatchmakingOptions Matchmaking { get; set; } = new();
    public RelayLimits Limits { get; set; } = new();

    /// <summary>The backend that vouches for clients' tokens; read at every question, so it may be set once the backend has started.</summary>
    public Uri Backend { get; set; } = new("http://127.0.0.1:5000/");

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
    /// "--game N", "--matchmaking N", "--chat N", "--host ADDRESS", "--data DIR", "--backend URL", "--key-file PATH";
    /// the key file defaults to the local services' one. Null when an option is unknown, lacks its value or does not read.
    /// </summary>
    public static LocalRelayOptions? FromArguments(string[] args)
    {
        var host = ProgramOptions.Valued("--host", static (string text, out IPAddress? value) => IPAddress.TryParse(text, out value));
        var game = Port("--game");
        var matchmaking = Port("--matchmaking");
        var chat = Port("--chat");
        var data = ProgramOptions.Text("--data");
        var backend = ProgramOptions.Valued("--backend", static (string text, out Uri? value) => Uri.TryCreate(text, UriKind.Absolute, out value));
        var keyFileOption = ProgramOptions.Text("--key-file");
        var given = ProgramOptions.Parse(args, host, game, matchmaking, chat, data, backend, keyFileOption);
        if (given.Errors.Count > 0)
        {
            return null;
        }
        var options = new LocalRelayOptions();
        options.Host = given.GetResult(host) != null ? given.GetValue(host)! : options.Host;
        options.GamePort = given.GetResult(game) != null ? given.GetValue(game) : options.GamePort;
        options.MatchmakingPort = given.GetResult(matchmaking) != null ? given.GetValue(matchmaking) : options.MatchmakingPort;
        options.ChatPort = given.GetResult(chat) != null ? given.GetValue(chat) : options.ChatPort;
        options.DataFolder = given.GetResult(data) != null ? given.GetValue(data) : options.DataFolder;
        options.Backend = given.GetResult(backend) != null ? given.GetValue(backend)! : options.Backend;
        var keyFile = given.GetResult(keyFileOption) != null
            ? given.GetValue(keyFileOption)!
            : Siege.ServiceTrust.SharedKey.FileIn(Siege.ServiceTrust.SharedKey.DefaultServicesFolder);
        options.SharedKey = Siege.ServiceTrust.SharedKey.LoadOrCreate(keyFile);
        return options;
    }

    private static System.CommandLine.Option<int> Port(string name) =>
        ProgramOptions.Valued(name, static (string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value));
}
