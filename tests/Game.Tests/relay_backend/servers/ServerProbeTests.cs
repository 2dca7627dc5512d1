/*
 * Checks how the server list of a local backend is probed through a local relay and turned into
 * latency results. Each test sets ServerSettings.Servers to decide what the next reply contains,
 * creates a ServerHelper, logs in and pumps the world until a probe has finished or failed. A
 * finished probe holds three latency samples and can become BestServer. Log lines about a missing
 * matchmaking server also serve as a sign that a reply was handled.
 */
using Game.Tests.relay_backend.backend;
using MultiplayerEngine;
using SharedCode;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Game.RelayBackend;
using Siege.Servers.Relay;

namespace Game.Tests.relay_backend.servers;

/// <summary>The server list from the local backend, each server probed on the local relay once the player logged in.</summary>
public sealed class ServerProbeTests : IDisposable
{
    private readonly BackendClientWorld world = new();
    private readonly LocalRelay relay;

    public ServerProbeTests()
    {
        // the relay asks the very backend the game logs in to who the probing player is
        relay = RelayWorld.StartQuietRelay(new Uri("http://127.0.0.1:" + world.Port + "/"));
        new SceneObject("Sockets").AddComponent<SocketHelper>();
        var listed = new BackendGameServer { Id = 3, Host = "127.0.0.1", GamePort = relay.GamePort, MatchmakingPort = relay.MatchmakingPort, IsEnabled = true, IsMatchmakingServer = true };
        // the same host and port twice is one server
        world.ServerSettings.Servers = [listed, new BackendGameServer { Id = 4, Host = "127.0.0.1", GamePort = relay.GamePort }];
    }

    public void Dispose()
    {
        world.Dispose();
        relay.Dispose();
    }

    [Fact]
    public void After_login_each_listed_server_is_probed_once_and_the_matchmaking_ping_results_are_not_empty()
    {
        var helper = new SceneObject("ServerHelper").AddComponent<ServerHelper>();
        world.LogIn();
        world.Pump("a probe finished", () => helper.BestServer != null);

        var probed = Assert.Single(helper.Servers);
        Assert.Same(probed, helper.BestServer);
        // The first of the two entries for this address wins, hence id 3; the other 3 is the
        // number of latency samples.
        Assert.Equal((3, 3), (probed.Id, probed.LatencyHistory.Count));
        var ping = Assert.Single(MatchmakingHelper.PingResults(helper.Servers));
        Assert.Equal(3, ping.Id);
        Assert.InRange(ping.Ping, 0, 1000);
        Assert.DoesNotContain(world.Errors, e => e.Contains("no matchmaking server", StringComparison.Ordinal));
        // The probe's connection may still be closing when BestServer is set, so its end is
        // awaited rather than asserted at once.
        world.Pump("the probe left its room", () => !probed.netClient.IsConnectedOrConnecting(System.Net.Sockets.ProtocolType.Tcp));
    }

    [Fact]
    public void A_server_learned_earlier_keeps_its_record_and_a_list_without_matchmaking_is_logged_after_every_reply()
    {
        // Replaces the constructor's list before the login, so that the first reply already names
        // no matchmaking server.
        world.ServerSettings.Servers = [new BackendGameServer { Id = 4, Host = "127.0.0.1", GamePort = relay.GamePort }];
        var helper = new SceneObject("ServerHelper").AddComponent<ServerHelper>();
        world.LogIn();
        world.Pump("a probe finished", () => helper.BestServer != null);
        // More than one reply may have been handled by now, so the count is stored and the later
        // wait looks for an increase, not for a fixed number.
        var logged = NoMatchmakingErrors();
        Assert.True(logged > 0);

        // Same host and port as before, but with a new id and the matchmaking flag set.
        world.ServerSettings.Servers = [new BackendGameServer { Id = 9, Host = "127.0.0.1", GamePort = relay.GamePort, IsMatchmakingServer = true }];
        helper.Request();
        world.Pump("the next reply is in", () => NoMatchmakingErrors() > logged);

        var kept = Assert.Single(helper.Servers);
        // The old record stays with id 4 and no matchmaking flag. That is why the error was logged
        // again, although the new reply does name a matchmaking server.
        Assert.Equal((4, false, true), (kept.Id, kept.IsMatchmakingServer, kept.IsDone));
    }

    [Fact]
    public void A_probe_whose_relay_does_not_answer_is_started_again_with_a_later_reply_and_finishes_once_it_answers()
    {
        int port;
        // Port 0 makes the system pick a free port. The listener is closed again at once, so
        // nothing answers the first probe there, and the late relay can take the same number.
        using (var free = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            free.Start();
            port = ((System.Net.IPEndPoint)free.LocalEndpoint).Port;
        }
        world.ServerSettings.Servers = [new BackendGameServer { Id = 5, Host = "127.0.0.1", GamePort = port, IsMatchmakingServer = true }];
        var helper = new SceneObject("ServerHelper").AddComponent<ServerHelper>();
        world.LogIn();
        world.Pump("the probe failed", () => helper.Servers is [{ ProbeFailed: true }]);

        var options = LocalRelayOptions.Ephemeral();
        options.GamePort = port;
        options.Backend = new Uri("http://127.0.0.1:" + world.Port + "/");
        options.Log = _ => { };
        using var late = LocalRelay.Start(options);
        // The test makes no new request itself: the failed probe must be started again when the
        // helper handles a later reply.
        world.Pump("the probe finished on a later reply", () => helper.BestServer != null);

        Assert.Equal((5, 3), (helper.BestServer!.Id, helper.BestServer.LatencyHistory.Count));
    }

    private int NoMatchmakingErrors() => world.Errors.Count(e => e.Contains("no matchmaking server found in server list!", StringComparison.Ordinal));
}
