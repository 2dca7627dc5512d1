using System.Globalization;
using System.Net;

namespace Siege.Servers.Relay;

/// <summary>Where the relay listens, whom it asks who a client is, and how matchmaking pairs; port 0 takes a free port.</summary>
public sealed class RelayServerOptions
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
    public static RelayServerOptions Ephemeral() => new() { GamePort = 0, MatchmakingPort = 0, ChatPort = 0 };

    /// <summary>"--game N", "--matchmaking N", "--chat N", "--host ADDRESS", "--backend URL", "--key-file PATH"; the key file defaults to the local services' one.</summary>
    public static RelayServerOptions FromArguments(string[] args)
    {
        var options = new RelayServerOptions();
        var keyFile = Siege.ServiceTrust.SharedKey.FileIn(Siege.ServiceTrust.SharedKey.DefaultServicesFolder);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--host":
                    options.Host = IPAddress.Parse(value);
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
                case "--key-file":
                    keyFile = value;
                    break;
                default:
                    throw new ArgumentException("Unknown option " + args[i]);
            }
        }
        options.SharedKey = Siege.ServiceTrust.SharedKey.LoadOrCreate(keyFile);
        return options;
    }
}
