/*
 * Runs a relay service for tests and hands out the matchmakers, servers and clients that talk to
 * it. Requests answer through callbacks, so Create, Join and List send one, then call Pump, which
 * polls the registered parties until the callback has filled a local variable. HostAndClient
 * chains these steps into a connected pair. Dispose closes the peers first, then the matchmakers,
 * and the service last.
 */
using Siege.Engine.Relay;

namespace Engine.Tests.Relay;

/// <summary>A relay service on a free loopback port (127.0.0.1 unless told another), and bounded pumping of the parties' answers.</summary>
public sealed class RelayFixture(string host = RelayService.LoopbackHost) : IDisposable
{
    /// <summary>
    /// Create uses these two, and Join takes them as defaults, so a plain join matches. Pass others
    /// to Join to try a mismatch.
    /// </summary>
    public const int Domain = 18;
    public const string Password = "secret-word";

    /// <summary>
    /// Port 0 lets the system choose a free port, which Port then reports. The host has to be an IP
    /// address, as Parse throws on a name.
    /// </summary>
    public readonly RelayService Service = RelayService.Start(0, System.Net.IPAddress.Parse(host));
    private readonly List<RelayMatchmaker> matchmakers = [];
    private readonly List<RelayPeer> peers = [];

    public int Port => Service.Port;

    public string Host => host;

    public RelayMatchmaker Matchmaker()
    {
        var matchmaker = new RelayMatchmaker(Port, host);
        matchmakers.Add(matchmaker);
        return matchmaker;
    }

    public T Track<T>(T peer)
        where T : RelayPeer
    {
        // A peer that is not registered here is neither polled by Pump nor shut down by Dispose.
        peers.Add(peer);
        return peer;
    }

    /// <summary>Polls every party until the condition holds; fails after 20 s of real time (a loaded machine can be slow).</summary>
    public void Pump(string what, Func<bool> condition)
    {
        // Polling and the condition run on the calling thread. A callback must not call Matchmaker
        // or Track while its own list is being walked, because changing a list inside its foreach
        // throws.
        bool done = SpinWait.SpinUntil(() =>
        {
            foreach (var matchmaker in matchmakers)
            {
                matchmaker.Poll();
            }
            foreach (var peer in peers)
            {
                peer.Poll();
            }
            return condition();
        }, TimeSpan.FromSeconds(20));
        Assert.True(done, "timed out waiting until " + what);
    }

    public MatchInfo Create(RelayMatchmaker matchmaker, string name, uint size = 2, bool advertise = true)
    {
        MatchInfo? created = null;
        // A refusal throws from the callback, where a null result would keep the wait going.
        matchmaker.CreateMatch(name, size, advertise, Password, "", "", 0, Domain, (ok, _, info) => created = ok ? info : throw new InvalidOperationException("create failed"));
        Pump("the match is created", () => created != null);
        return created!;
    }

    public (bool ok, string info, MatchInfo? match) Join(RelayMatchmaker matchmaker, ulong networkId, string password = Password, int domain = Domain)
    {
        (bool, string, MatchInfo?)? answer = null;
        // The whole answer is kept, so a refused join also ends the wait and its text reaches the
        // caller.
        matchmaker.JoinMatch(networkId, password, "", "", 0, domain, (ok, info, match) => answer = (ok, info, match));
        Pump("the join is answered", () => answer != null);
        return answer!.Value;
    }

    public List<MatchInfoSnapshot> List(RelayMatchmaker matchmaker, string prefix = "", int domain = Domain)
    {
        List<MatchInfoSnapshot>? list = null;
        // A null list is stored as an empty one, because null here means that no answer has come
        // yet.
        matchmaker.ListMatches(0, 10, prefix, false, 0, domain, (ok, _, matches) => list = matches ?? []);
        Pump("the list is answered", () => list != null);
        return list!;
    }

    /// <summary>A listening host and a connected client of a new match.</summary>
    public (RelayServer server, RelayClient client, MatchInfo match) HostAndClient(string name = "Game 1") => HostAndClient(Matchmaker(), name);

    public (RelayServer server, RelayClient client, MatchInfo match) HostAndClient(RelayMatchmaker creator, string name = "Game 1")
    {
        var match = Create(creator, name);
        var server = Track(new RelayServer());
        server.ListenRelay(Port, match, host);
        // Joins through a second matchmaker, apart from the one that created the match.
        var joined = Join(Matchmaker(), match.networkId);
        var client = Track(new RelayClient());
        client.Connect(Port, joined.match!, host);
        // Waits for both sides, as one end may see the connection before the other.
        Pump("the client is connected", () => client.isConnected && server.connections.Any(c => c.isConnected));
        return (server, client, match);
    }

    public void Dispose()
    {
        // Closed while the service is still running; it is disposed last.
        foreach (var peer in peers)
        {
            (peer as RelayServer)?.Shutdown();
            (peer as RelayClient)?.Shutdown();
        }
        foreach (var matchmaker in matchmakers)
        {
            matchmaker.Dispose();
        }
        Service.Dispose();
    }
}
