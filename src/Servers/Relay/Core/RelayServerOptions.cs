using System.Globalization;
using System.Net;

namespace Siege.Servers.Relay;

/// <summary>Where the relay listens and how matchmaking pairs; port 0 takes a free port.</summary>
public sealed class RelayServerOptions
{
    public IPAddress Host { get; set; } = IPAddress.Loopback;
    public int GamePort { get; set; } = 6000;
    public int MatchmakingPort { get; set; } = 6001;
    public int ChatPort { get; set; } = 3002;
    public MatchmakingOptions Matchmaking { get; set; } = new();

    /// <summary>Where the chat history is kept across restarts; none keeps it in memory only.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Where the server writes its log lines.</summary>
    public Action<string> Log { get; set; } = Console.WriteLine;

    /// <summary>The server's clock; tests move it by hand.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Every port 0, for tests.</summary>
    public static RelayServerOptions Ephemeral() => new() { GamePort = 0, MatchmakingPort = 0, ChatPort = 0 };

    public static RelayServerOptions FromArguments(string[] args)
    {
        var options = new RelayServerOptions();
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
                default:
                    throw new ArgumentException("Unknown option " + args[i]);
            }
        }
        return options;
    }
}
