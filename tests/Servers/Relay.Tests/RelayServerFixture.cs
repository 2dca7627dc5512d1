/*
 * Starts a relay server for a test and opens raw clients on its game, matchmaking and chat ports.
 * Log lines go to a list and the server's clock reads a field, so a test can check what was
 * refused or move time by assignment.
 */
using Siege.Servers.Relay;

namespace Relay.Tests;

/// <summary>A relay on free ports with a clock the test moves, and the clients it connected.</summary>
public sealed class RelayServerFixture : IDisposable
{
    public readonly List<string> Log = [];
    public readonly RelayServer Server;
    public DateTime Now = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly List<RawClient> clients = [];

    public RelayServerFixture(Action<RelayServerOptions>? configure = null)
    {
        var options = RelayServerOptions.Ephemeral();
        // The callback and Logged take the same lock, so a line added from another thread cannot
        // disturb a search.
        options.Log = line =>
        {
            lock (Log)
            {
                Log.Add(line);
            }
        };
        options.UtcNow = () => Now;
        options.Matchmaking.TickMilliseconds = 60_000; // the tests tick by hand
        // Runs after the defaults and before the start, so a test can override them.
        configure?.Invoke(options);
        Server = RelayServer.Start(options);
    }

    public RawClient Game() => Track(new RawClient(Server.GamePort));

    public RawClient Matchmaking() => Track(new RawClient(Server.MatchmakingPort));

    public RawClient Chat() => Track(new RawClient(Server.ChatPort));

    public bool Logged(string text)
    {
        lock (Log)
        {
            return Log.Exists(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        foreach (var client in clients)
        {
            client.Dispose();
        }
        Server.Dispose();
    }

    private RawClient Track(RawClient client)
    {
        clients.Add(client);
        return client;
    }
}
