/*
 * Tests matchmaking, latency probes, offline play and kicks against a loopback relay whose clock
 * the tests control. The constructor starts the relay, points the matchmaking entry at its port
 * and creates a Backend holding user 77 with a rating, which a search uses as its identity. A
 * MatchmakingHelper then connects, reports its join and its result through static events, and
 * closes its connection. Because those events are shared by all helpers, tests with two searchers
 * collect both results in one list.
 */
using System.Net.Sockets;
using MultiplayerEngine;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Siege.Servers.Relay;

namespace Game.Tests.relay_backend.helpers;

/// <summary>Matchmaking, probes and the helper base against the local relay server, over loopback.</summary>
public sealed class MatchmakingTests : IDisposable
{
    private readonly RelayWorld world = new();
    private readonly LocalRelay server;
    /// <summary>
    /// The relay reads its time through a lambda over this field, so changing it moves the relay's
    /// clock at once.
    /// </summary>
    private DateTime serverNow = DateTime.UtcNow;

    public MatchmakingTests()
    {
        var options = LocalRelayOptions.Ephemeral();
        options.Log = _ => { };
        options.UtcNow = () => serverNow;
        options.Players = new Game.Tests.relay.StubPlayerDirectory();
        server = LocalRelay.Start(options);
        var features = new FeatureOnOff();
        features.multiplayerEngine.multiplayerServers =
        [
            new ServerConnectionInfo { type = ServerType.MATCHMAKING, environment = ServerEnvironment.LOCAL, host = "127.0.0.1", port = server.MatchmakingPort },
        ];
        world.Core.CreateSettings(features);
        // The relay token comes from signing the same user 77 in at the relay, so the identity
        // sent with a join is one the relay knows.
        new SceneObject("Backend").AddComponent<Backend>().Data = new BackendData
        {
            User = new BackendUser { Id = 77, Version = "1.0", NickName = "Ann", RelayToken = RelayWorld.SignedIn(server, 77, "Ann").RelayToken },
            Highscores = [new BackendHighscore { Score = 1000, Leaderboard = new BackendLeaderboard { Name = Backend.SkillRatingLeaderboard } }],
        };
        world.Frame();
    }

    public void Dispose()
    {
        world.Dispose();
        server.Dispose();
    }

    private MatchmakingHelper Helper(string identifier)
    {
        var helper = new SceneObject(identifier).AddComponent<MatchmakingHelper>();
        helper.ConnectionIdentifier = identifier;
        world.Frame();
        return helper;
    }

    [Fact]
    public void Two_searchers_of_opposite_modes_get_the_same_room_and_order_and_their_connections_close_gracefully()
    {
        var results = new List<(string who, MatchmakingResult result)>();
        var defender = Helper("Defender");
        var attacker = Helper("Attacker");
        defender.OnDisconnected += r => Assert.Equal(DisconnectReason.GRACEFUL, r);
        // Static, so the one handler receives the results of both helpers; the count of 2 below
        // relies on that.
        MatchmakingHelper.OnMatchFound += r => results.Add(("?", r));

        var joined = 0;
        MatchmakingHelper.OnJoinedMatchmaking += () => joined++;

        defender.Connect(new Dictionary<string, object?> { ["SearchMode"] = 1 });
        // Backend.Instance is shared by both helpers. The first join must be sent before the user
        // is swapped, or both would search as the second player.
        world.Pump("the defender searches", () => joined == 1);
        // one player never meets itself: the attacker searches as another
        var bob = RelayWorld.SignedIn(server, 78, "Bob");
        // The same version as the first user's, so the two searches differ in player and mode
        // only.
        bob.Version = "1.0";
        Backend.Instance!.Data.User = bob;
        attacker.Connect(new Dictionary<string, object?> { ["SearchMode"] = 2 });
        world.Pump("both are matched", () => results.Count == 2);

        Assert.Equal(results[0].result.GameRoom, results[1].result.GameRoom);
        Assert.Equal(2, results[0].result.Clients.Count);
        Assert.All(results, r => Assert.True(r.result.MatchFound && r.result.Time >= 0));
        // The result arrives before the connection is closed, so the closing needs a wait of its
        // own.
        world.Pump("both connections are closed", () =>
            !defender.netClient.IsConnectedOrConnecting(ProtocolType.Tcp) && !attacker.netClient.IsConnectedOrConnecting(ProtocolType.Tcp));
        Assert.DoesNotContain(world.Errors, e => e.Contains("unexpected disconnect", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lone_searcher_past_the_wait_gets_a_match_of_its_own()
    {
        MatchmakingResult? result = null;
        MatchmakingHelper.OnMatchFound += r => result = r;
        var helper = Helper("Lone");
        var joined = 0;
        MatchmakingHelper.OnJoinedMatchmaking += () => joined++;

        // Extra search data is optional; null is accepted.
        helper.Connect(null);
        world.Pump("the join is sent", () => joined == 1);
        // the wait counts from the server's receipt of the join, so the clock moves on until the result comes
        world.Pump("the lone result arrives", () =>
        {
            // Each poll adds 30 seconds, so however late the relay received the join, the wait
            // soon runs out.
            serverNow = serverNow.AddSeconds(30);
            return result != null;
        });

        // The match holds the searcher alone, with the id set up in the constructor.
        Assert.Equal(77, Assert.Single(result!.Clients).User.Id);
    }

    [Fact]
    public void A_second_search_while_one_runs_is_refused_and_keeps_the_first_data()
    {
        var helper = Helper("Twice");
        helper.Connect(new Dictionary<string, object?> { ["SearchString"] = "one" });
        // No frame runs between the calls, so the first search is still connecting. The second is
        // refused with a logged error and its data is not taken over.
        helper.Connect(new Dictionary<string, object?> { ["SearchString"] = "two" });

        Assert.Equal("one", helper.additionalClientData!["SearchString"]);
        Assert.Contains(world.Errors, e => e.StartsWith("Already connecting/connected to matchmaking.", StringComparison.Ordinal));
    }

    [Fact]
    public void Ping_results_list_only_servers_with_samples_best_first_in_whole_milliseconds()
    {
        var servers = new List<GameServer>
        {
            new() { Id = 1, LatencyHistory = [0.03] },
            new() { Id = 2 },
            new() { Id = 3, LatencyHistory = [0.020, 0.0125] },
        };

        // Server 3 shows 12 from its 0.0125 s sample, 12.5 ms without the half; the mean of its
        // two samples would give 16. Server 2 has no samples and is left out, and 12 sorts ahead
        // of 30.
        Assert.Equal([(3, 12), (1, 30)], MatchmakingHelper.PingResults(servers).Select(p => (p.Id, p.Ping)));
        Assert.Empty(MatchmakingHelper.PingResults([new GameServer()]));
    }

    [Fact]
    public void A_latency_probe_finishes_after_three_replies_with_its_samples()
    {
        var probe = new GameServer { Id = 1, Host = "127.0.0.1", GamePort = server.GamePort };
        probe.StartPing();
        world.Pump("the probe is done", () => probe.IsDone);

        // Three pings and three samples, so no reply was lost or counted twice. The probe has also
        // closed its own connection by then.
        Assert.Equal((3, 3), (probe.PingCount, probe.LatencyHistory.Count));
        Assert.False(probe.netClient.IsConnectedOrConnecting(ProtocolType.Tcp));
    }

    [Fact]
    public void Without_a_connection_the_helper_offers_an_offline_player_who_masters_its_room()
    {
        var helper = Helper("Offline");
        // No connection was made, so the helper supplies a local player with id 1, alone in a room
        // of its own and its master.
        var player = helper.GetPlayer();

        Assert.Equal((1u, "offlineRoom", true), (player.Id, helper.GetRoom().Name, player.IsMaster));
        Assert.Same(player, Assert.Single(helper.GetRoom().Clients));
        Assert.NotNull(player.ClientData["User"]);
        // Offline there is no relay to send the change back, so the value is in the room as soon
        // as the call returns.
        helper.UpdateRoomData("mode", "duel");
        Assert.Equal("duel", helper.GetRoom().RoomData["mode"]);
    }

    [Fact]
    public void A_kick_by_the_master_disconnects_the_target_with_its_reason()
    {
        var host = new SceneObject("Host").AddComponent<GameHelper>();
        world.Frame();
        var guest = new SceneObject("Guest").AddComponent<PlainHelper>();
        guest.ConnectionIdentifier = "Guest";
        world.Frame();
        var reasons = new List<DisconnectReason>();
        guest.OnDisconnected += reasons.Add;
        host.Connect("127.0.0.1", server.GamePort, "kick-room", 0, null);
        // The host has to be master before the guest arrives, as the kick below depends on that
        // role.
        world.Pump("the host is master", () => host.netClient!.Room.HasJoinedRoom && host.GetPlayer().IsMaster);
        guest.netClient!.Connect("127.0.0.1", server.GamePort, "kick-room", 0, null);
        world.Pump("the guest joined", () => guest.netClient.Room.HasJoinedRoom && host.netClient!.Room.Clients.Count == 2);

        // The id comes from the guest's own client, so it is the one the relay gave it on joining.
        host.KickPlayer(guest.netClient.Me.Id);
        world.Pump("the guest is dropped", () => reasons.Count > 0);
        Assert.Equal([DisconnectReason.KICKED], reasons);
    }

    /// <summary>
    /// Adds nothing to NetHelper, so the guest shows how the base class alone handles a kick.
    /// </summary>
    private sealed class PlainHelper : NetHelper;
}
