/*
 * Wires up and runs the relay's roles for the lifetime of one object. The constructor builds the
 * directory, the player check and the roles, binds the three listeners, reads back the ports they
 * got, and only then starts their loops, the UDP loop and the matchmaking timer. One cancellation
 * source stops all five tasks, which Dispose waits for. The listeners draw client ids from one
 * shared counter, so an id is unique across the roles.
 */
namespace Siege.Servers.Relay;

/// <summary>The local relay: the game role (TCP and UDP), the matchmaking role and the chat role.</summary>
public sealed class LocalRelay : IDisposable
{
    // Server ids start high, so they never meet the small ids a master gives its bots.
    private const uint FirstClientId = 1000;

    private readonly CancellationTokenSource stop = new();
    private readonly List<Task> tasks = [];
    private readonly UdpRelay udp;
    private readonly BackendPlayerDirectory? ownDirectory;
    /// <summary>
    /// Holds the last id handed out: it starts at 999, so the first increment returns 1000.
    /// </summary>
    private uint lastId = FirstClientId - 1;

    private LocalRelay(LocalRelayOptions options)
    {
        Options = options;
        // refused before anything listens
        _ = options.AdvertisedHost;
        var key = options.SharedKey ?? System.Security.Cryptography.RandomNumberGenerator.GetBytes(Siege.ServiceTrust.SharedKey.Length);
        // Only a directory created here lands in ownDirectory and is disposed with the relay; one
        // passed in through the options stays its caller's.
        var players = options.Players ?? (ownDirectory = new BackendPlayerDirectory(() => options.Backend, options.Log, options.BackendTrustAnchor));
        var check = new PlayerCheck(players, options.Log);
        Game = new RoomsRole(null, options, check, key);
        Chat = new RoomsRole(new ChatHistory(options.DataFolder, options.Limits.MaxReplayLines, options.Log), options, check, key);
        var game = new RoleListener(options.Bind, options.GamePort, Game, options, NextId);
        // The ports go in as functions because a configured port 0 becomes a real number only once
        // the listener is bound; both properties are set before a loop starts.
        Matchmaking = new MatchmakingRole(options, check, key, () => GamePort, () => MatchmakingPort);
        var matchmaking = new RoleListener(options.Bind, options.MatchmakingPort, Matchmaking, options, NextId);
        var chat = new RoleListener(options.Bind, options.ChatPort, Chat, options, NextId);
        GamePort = game.Port;
        MatchmakingPort = matchmaking.Port;
        ChatPort = chat.Port;
        udp = new UdpRelay(options.Bind, GamePort, Game, options.Log);
        tasks.Add(game.Run(stop.Token));
        tasks.Add(matchmaking.Run(stop.Token));
        tasks.Add(chat.Run(stop.Token));
        tasks.Add(udp.Run(stop.Token));
        tasks.Add(TickMatchmaking(stop.Token));
    }

    public LocalRelayOptions Options { get; }
    public int GamePort { get; }
    public int MatchmakingPort { get; }
    public int ChatPort { get; }

    internal RoomsRole Game { get; }
    internal RoomsRole Chat { get; }
    internal MatchmakingRole Matchmaking { get; }

    public static LocalRelay Start(LocalRelayOptions options) => new(options);

    /// <summary>
    /// Cancels first so the loops can end, then waits at most five seconds before releasing what
    /// they use.
    /// </summary>
    public void Dispose()
    {
        stop.Cancel();
        udp.Dispose();
        try
        {
            Task.WaitAll([.. tasks], TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // stopping; a client task that failed has nothing left to do
        }
        stop.Dispose();
        ownDirectory?.Dispose();
    }

    private uint NextId() => Interlocked.Increment(ref lastId);

    private async Task TickMatchmaking(CancellationToken token)
    {
        try
        {
            // The interval is read once, here. The timer lets waiting searchers match as their
            // windows widen, even when nobody new joins.
            using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(Options.Matchmaking.TickMilliseconds));
            while (await timer.WaitForNextTickAsync(token).ConfigureAwait(false))
            {
                Matchmaking.Tick();
            }
        }
        catch (OperationCanceledException)
        {
            // stopping
        }
    }
}
