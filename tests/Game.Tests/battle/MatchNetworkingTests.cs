/*
 * Plays the game's host or client side of a multiplayer match over a relay, with a scripted peer
 * acting the opposite device. A guest is let in twice: `Join` gets it past the relay's password
 * and domain, then `RequestJoin` asks the game host for a seat and returns the answer. `Step`
 * moves game time on for the ping and silence rules, while `Pump` waits for a named condition, so
 * anything that arrives through the relay is pumped for before it is asserted.
 */
using Siege.Game.Battle;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class MatchNetworkingTests : IDisposable
{
    private const int ClientUserId = 2002;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// relay matches, events and error log.
    /// </summary>
    private readonly RelayMatchWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_client_is_admitted_as_player_2_and_then_gets_the_settings_and_the_full_sync()
    {
        // Set before hosting, since these are the settings the admitted client must receive; the
        // sub type is left unset and so arrives as 0 in the JSON below.
        SimulationHandling.RuntimeMultiplayerSettingsData = new SimulationHandling.RuntimeMultiplayerSettings { GameMode = GameMode.Multiplayer };
        world.Host();
        var peer = world.Peer();
        peer.Join(world);

        // The name is deliberately longer than a seat keeps: its first 20 characters, "A very long
        // player n", are what the host stores.
        short answer = peer.RequestJoin(world, NetworkHandler.NETWORK_VERSION, ScriptedPeer.Record(ClientUserId, "A very long player name indeed"));
        world.Pump("the settings and the full sync arrived", () => peer.Settings.Count == 1 && peer.Frames.Count == 1);

        Assert.Equal(2, answer);
        Assert.Equal("{\"GameMode\":2,\"MultiplayerGameModeSubType\":0}", peer.Settings[0]);
        // The full sync must open with the host's own seat and close with the simulation state, so
        // the ends of the list are checked and not its length.
        var events = peer.Frames[0].events!;
        var host = Assert.IsType<GEAddPlayer>(events[0]);
        Assert.Equal((1, "Host"), (host.playerId, host.playerName));
        Assert.Equal(SIMULATIONSTATE.Lobby, Assert.IsType<GEChangeSimulationState>(events[^1]).state);
        // Player ids count from 1 and the array from 0, so player 2 sits at index 1.
        var seated = world.Network.serverSimulation!.simulationData.playerDatas[1];
        Assert.Equal(("A very long player n", (long)ClientUserId), (seated.playerName, seated.userId));
        Assert.Empty(world.World.Errors);
        // The settings are static and outlive this test's world, so they are cleared for whatever
        // runs next in the process.
        SimulationHandling.RuntimeMultiplayerSettingsData = null;
    }

    /// <summary>
    /// The rows name a refusal, an answer and the error the host must log, with null where no
    /// message is checked. In the corrupted packets `pos` is where reading stopped: the record for
    /// "Bob" is 17 bytes, so one extra byte gives len 18, pos 17 and a valid read that is still
    /// refused for what is left over.
    /// </summary>
    public static TheoryData<string, short, string?> Refusals => new()
    {
        { "version", 17, "Network version mismatch clients 17 mine 19" },
        { "truncated", 18, "packet corrupted. len 10 pos 10 valid False" },
        { "trailing", 18, "packet corrupted. len 18 pos 17 valid True" },
        { "started", -3, null },
        { "full", 0, null },
        { "unmatched", 0, "Join refused: user 3003 was not matched with this host" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Join_refusals_answer_the_negated_code_and_seat_nobody(string refusal, short expected, string? logged)
    {
        world.Host();
        var server = world.Network.serverSimulation!;
        var record = ScriptedPeer.Record(ClientUserId, "Bob");
        short version = NetworkHandler.NETWORK_VERSION;
        // Starts from a request the host would accept and spoils one thing, so the answer can only
        // come from that condition. Where a case assigns `expected`, that value is the one
        // compared below.
        switch (refusal)
        {
            case "version":
                version = 17;
                expected = -1;
                break;
            case "truncated":
                record = record[..10];
                expected = -2;
                break;
            case "trailing":
                record = [.. record, 0];
                expected = -2;
                break;
            case "started":
                server.ChangeSimulationState(SIMULATIONSTATE.Loading);
                break;
            case "full":
                // The computer player takes the second and last seat, so the join fails for lack
                // of room.
                server.AddPlayer(PLAYERTYPE.CPU, "Computer", GLOBALTYPE.None, -1);
                break;
            case "unmatched":
                // Only user 2002 is expected, so the well-formed record of user 3003 is turned
                // away with 0, the same answer as a full match; the logged message tells the two
                // apart.
                world.Network.expectedClientUserIds = [ClientUserId];
                record = ScriptedPeer.Record(3003);
                break;
        }
        // Read after the switch because the "full" case seats a computer player itself: the count
        // is 2 there and 1 in the other cases, and the refused join must leave it alone.
        int seatedBefore = server.simulationData.activePlayersCount;
        var peer = world.Peer();
        peer.Join(world);

        Assert.Equal(expected, peer.RequestJoin(world, version, record));
        Assert.Equal(seatedBefore, server.simulationData.activePlayersCount);
        Assert.Empty(peer.Settings);
        if (logged != null)
        {
            Assert.True(world.World.Logged(logged), string.Join("\n", world.World.Errors));
        }
    }

    /// <summary>
    /// Each row has one wrong value and one right one, so the reason shows which check refused. The
    /// relay answers by itself here, and the host stays the only seated player.
    /// </summary>
    [Theory]
    [InlineData("wrong-password", NetworkHandler.NETWORK_VERSION, "wrong password")]
    [InlineData(RelayMatchWorld.Password, 17, "wrong request domain")]
    public void The_relay_refuses_a_join_with_a_wrong_password_or_domain(string password, int domain, string reason)
    {
        world.Host();

        var (ok, info) = world.Peer().Join(world, password, domain);

        Assert.False(ok);
        Assert.Equal(reason, info);
        Assert.Equal(1, world.Network.serverSimulation!.simulationData.activePlayersCount);
    }

    [Fact]
    public void A_client_of_a_match_with_another_password_learns_the_join_failed_and_the_password_is_never_logged()
    {
        var host = world.Peer();
        // The room has a password other than the one the game joins with, so the listing succeeds
        // and only the join fails.
        host.HostMatch(world, "Room 9", "another-password", 2);
        world.Network.RefreshMatchList();
        world.Pump("the list arrived", () => world.Network.listMatches.Count == 1);

        world.Network.JoinMatch(world.Network.listMatches[0].matchSnapshot!.networkId);
        world.Pump("the join failed", () => world.Events.Any(e => e.matchEventType == NetworkHandler.MatchEventType.Joined));

        Assert.False(world.Events.Last().success);
        Assert.True(world.World.Logged("CallbackMatchJoined error. Joining match failed wrong password"));
        // The failure text is built while the game's own password is in hand, so the error log is
        // searched for it.
        Assert.DoesNotContain(world.World.Errors, e => e.Contains(RelayMatchWorld.Password, StringComparison.Ordinal));
        Assert.Null(world.Network.joinedMatch);
    }

    /// <summary>
    /// Silence is counted in checks, not from the last pong: after the pong, 1 second spends its
    /// credit, 4 more leave the client seated and 1 more drops it.
    /// </summary>
    [Fact]
    public void Pings_are_measured_and_a_silent_client_is_dropped_after_five_seconds_with_one_panel()
    {
        world.Host();
        var peer = world.Peer();
        peer.Join(world);
        peer.RequestJoin(world, NetworkHandler.NETWORK_VERSION, ScriptedPeer.Record(ClientUserId));
        var client = world.Network.serverSimulation!.simulationData.playerDatas[1];

        world.Step(0.1f);
        world.Pump("a pong was measured", () => client.pingsArrCount > 0);
        Assert.InRange(client.pingsArr[0], 0, 1000);

        // the next check uses up the pong's credit; four silent checks later the client is still seated
        peer.AnswerPings = false;
        world.Step(1f);
        world.Step(4f);
        Assert.Equal(PLAYERTYPE.Human, client.playerType);
        world.Step(1f);
        world.Pump("the client hears it was dropped", () => peer.Lost);

        Assert.Equal(PLAYERTYPE.None, client.playerType);
        // Three further seconds give a repeated report time to show; the list must still hold a
        // single entry.
        world.Step(3f);
        Assert.Equal([true], world.Shell.ConnectionLost);
    }

    /// <summary>
    /// Here the game is the client. It has to be answered as player 2 first, because the silent
    /// windows are counted from that answer.
    /// </summary>
    [Fact]
    public void A_silent_host_is_reported_gone_by_the_client_once_after_five_silent_windows()
    {
        var host = world.Peer();
        host.HostMatch(world, "Room 2", RelayMatchWorld.Password, 2);
        world.Controller.SetMultiplayerRoomName("Room 2");
        world.Network.RefreshMatchList();
        world.Pump("the room is listed", () => world.Network.listMatches.Count == 1);
        world.Step(1.2f, 0.3f);
        world.Pump("the client joined and was answered", () => world.Network.myPlayerId == 2);
        Assert.Equal([NetworkHandler.NETWORK_VERSION], host.JoinRequests);
        Assert.NotNull(GameplaySimulation.instance);

        // the window that brought the answer is not silent; the fifth silent one after it reports the loss
        world.Step(4.5f, 0.25f);
        Assert.Empty(world.Shell.ConnectionLost);
        world.Step(1.5f, 0.25f);
        Assert.Equal([true], world.Shell.ConnectionLost);
        world.Step(5f, 0.25f);
        Assert.Single(world.Shell.ConnectionLost);
    }

    [Fact]
    public void A_create_answer_after_its_deadline_is_not_hosted_and_its_relay_match_is_destroyed()
    {
        // While the component is disabled, `FrameWork` is called by hand after a 5.5 second frame,
        // so the create request times out before its answer is handled. Enabling it first could
        // let the answer arrive in time and host the room.
        world.Network.enabled = false;
        world.Network.HostMatch("Late room");
        world.World.Host.RunFrame(5.5f);
        world.Network.FrameWork(default);
        Assert.Contains(world.Events, e => e.matchEventType == NetworkHandler.MatchEventType.Created && e.arg == "timeout");

        world.Network.enabled = true;
        world.Pump("the late answer was handled", () => world.World.Logged("CallbackCreateMatch after timeout"));
        // The relay did create the match, so giving up locally is not enough: the count must fall
        // to 0 or an ownerless room would stay listed.
        world.Pump("the relay match is gone", () => world.Service.MatchCount == 0);

        Assert.False(world.Network.isHost);
        Assert.Null(world.Network.joinedMatch);
        Assert.False(world.Controller.MatchCreated);
    }
}
