using Game.Tests.relay;
using Siege.Servers.Relay;

namespace Relay.Tests;

/// <summary>
/// A relay on free ports with a clock the test moves, a stand-in backend that vouches for the players the test
/// signs in, and the clients it connected.
/// </summary>
public sealed class LocalRelayFixture : IDisposable
{
    public readonly List<string> Log = [];
    public readonly LocalRelay Server;
    public readonly StubPlayerDirectory Players = new();
    public readonly byte[] Key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
    public DateTime Now = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly List<RawClient> clients = [];

    public LocalRelayFixture(Action<LocalRelayOptions>? configure = null)
    {
        var options = LocalRelayOptions.Ephemeral();
        options.Log = line =>
        {
            lock (Log)
            {
                Log.Add(line);
            }
        };
        options.UtcNow = () => Now;
        options.Matchmaking.TickMilliseconds = 60_000; // the tests tick by hand
        options.Players = Players;
        options.SharedKey = Key;
        configure?.Invoke(options);
        Server = LocalRelay.Start(options);
    }

    /// <summary>A client of the game role signed in as the user (by default user 1, "Player1").</summary>
    public RawClient Game(int userId = 1, double rating = 1000) => SignedIn(Server.GamePort, userId, rating);

    public RawClient Matchmaking(int userId = 1, double rating = 1000) => SignedIn(Server.MatchmakingPort, userId, rating);

    public RawClient Chat(int userId = 1, double rating = 1000) => SignedIn(Server.ChatPort, userId, rating);

    /// <summary>A client that has no relay token, or one nobody vouches for.</summary>
    public RawClient Unknown(int port, string? token) => Track(new RawClient(port) { Token = token });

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

    private RawClient SignedIn(int port, int userId, double rating) =>
        Track(new RawClient(port) { UserId = userId, Token = Players.Vouch(userId, "Player" + userId, rating) });

    private RawClient Track(RawClient client)
    {
        clients.Add(client);
        return client;
    }
}
