/*
 * Tests the server simulation's seating, ping, silence and full sync rules directly, without a
 * second device. The tests call the server's methods themselves and read the outcome from its
 * model, the frame it is filling or the frames it has sent. Client requests are written to bytes
 * and parsed back before `HandleGameFrame` gets them, so they arrive as they would from the
 * network. An in-memory relay records the disconnects that the server orders.
 */
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class PlayersTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly ServerSimulationHandling server = new();
    private readonly InMemoryRelay relay = new();

    /// <summary>
    /// The field initializers have already built the world, server and relay when this runs, so the
    /// network can be given the relay's host side.
    /// </summary>
    public PlayersTests() => TestNetwork.Create(isHost: true, myPlayerId: 1, transport: relay.HostSide);

    public void Dispose() => world.Dispose();

    private GameplaySimulationData Model => server.simulationData;

    /// <summary>
    /// Steps the server by 16 ms at a time, since a frame need not be released on the first step,
    /// and gives up after 10 steps (160 ms). It returns the first frame sent and empties the list,
    /// so a later call waits for a new one; the caller may hand the frame back to the pool.
    /// </summary>
    private GameFrame StepUntilSent()
    {
        for (int i = 0; i < 10; i++)
        {
            server.Step(SimulationFrameTime.FromMillis(16));
            if (server.sentFrames.Count > 0)
            {
                var frame = server.sentFrames[0];
                server.sentFrames.Clear();
                return frame;
            }
        }
        throw new TimeoutException("no authoritative frame was released");
    }

    [Fact]
    public void Hosting_seats_the_match_owner_and_the_first_frame_announces_it()
    {
        var me = server.AddPlayer(PLAYERTYPE.Human, "Host", GLOBALTYPE.None, 1001)!;

        Assert.Equal((1, 1, SIMULATIONSTATE.Lobby), (me.playerId, me.teamId, Model.currentState));
        var events = StepUntilSent().events!;
        // The order matters to a receiver: the player must exist before a flag can be set on it,
        // and the state comes last.
        Assert.Equal([GAME_EVENT_TYPE.AddPlayer, GAME_EVENT_TYPE.SetPlayerFlag, GAME_EVENT_TYPE.ChangeSimulationState], events.Select(e => e.eventType));
        Assert.Equal(PlayerFlags.MatchOwner, ((GESetPlayerFlag)events[1]).flag);
        Assert.Equal(SIMULATIONSTATE.Lobby, ((GEChangeSimulationState)events[2]).state);
    }

    [Fact]
    public void A_computer_player_arrives_loaded_and_a_third_seat_is_refused()
    {
        var owner = server.AddPlayer(PLAYERTYPE.Human, "Host", GLOBALTYPE.None, 1001)!;
        // The computer player comes in as an event taken from the owner. It has no device to
        // report loading, so both done flags must be set on arrival.
        server.Take(owner, new GEAddPlayer { PlayerType = PLAYERTYPE.CPU, playerName = "CPU Test", playerId = 2, teamId = 2 });

        var cpu = Model.playerDatas[1];
        Assert.True(cpu.CheckFlag(PlayerFlags.LoadDone) && cpu.CheckFlag(PlayerFlags.InitDone));
        Assert.False(cpu.CheckFlag(PlayerFlags.MatchOwner));
        // The two seats are taken, so `AddPlayer` finds none and returns null; naming slot 3
        // outright is refused by the range check, which logs the id.
        Assert.Null(server.AddPlayer(PLAYERTYPE.Human, "Third", GLOBALTYPE.None, 3003));
        Assert.Null(server.AddPlayerToSlot(PLAYERTYPE.Human, "x", GLOBALTYPE.None, 0, 3, 1));
        Assert.True(world.Logged("PlayerId oob 3"));
    }

    [Fact]
    public void An_unnamed_player_is_seated_as_null()
    {
        var player = server.AddPlayer(PLAYERTYPE.Human, "", GLOBALTYPE.None, 1)!;

        // The stored name is the four-letter text "null", not a null reference, so code that reads
        // the name still gets a string.
        Assert.Equal("null", player.playerName);
        Assert.True(world.Logged("name null or empty ''"));
    }

    [Fact]
    public void Ping_and_jitter_are_broadcast_only_when_they_change()
    {
        var player = server.AddPlayer(PLAYERTYPE.Human, "Host", GLOBALTYPE.None, 1001)!;
        // A fresh frame leaves out whatever seating the player produced, so `numEvents` counts
        // only what `AddPing` adds: one event for the first 80, none for the repeat.
        server.currentFrame = new GameFrame();

        server.AddPing(player, 80);
        Assert.Equal(1, server.currentFrame.numEvents);
        server.AddPing(player, 80);

        Assert.Equal(1, server.currentFrame.numEvents);
        Assert.Equal(80, player.GetInt(PlayerDataValues_Int.Ping));
    }

    [Fact]
    public void A_silent_client_is_dropped_at_the_fifth_check_and_its_empty_slot_is_broadcast()
    {
        server.AddPlayer(PLAYERTYPE.Human, "Host", GLOBALTYPE.None, 1001);
        var client = server.AddPlayer(PLAYERTYPE.Human, "Player1", GLOBALTYPE.None, 2002)!;
        // The server disconnects by connection id, so the seat needs the one the relay knows for
        // the drop to be recorded.
        client.connectionId = InMemoryRelay.ClientConnectionId;
        // Handles what the two seatings left pending, so that it does not turn up in the frame
        // that must hold a single event.
        server.CheckInternalEvents();

        // No bytes were ever received, so the first check already counts as silent: four leave the
        // client seated and the fifth drops it.
        for (int check = 0; check < 4; check++)
        {
            server.CheckDisconnected();
        }
        Assert.Equal(PLAYERTYPE.Human, client.playerType);

        server.currentFrame = new GameFrame();
        server.CheckDisconnected();
        server.CheckInternalEvents();

        Assert.Equal(PLAYERTYPE.None, client.playerType);
        Assert.Equal([InMemoryRelay.ClientConnectionId], relay.Disconnected);
        // A vacated seat is announced as an add-player event of type None for id 2, so clients
        // clear the slot with the same event that fills it.
        var empty = Assert.IsType<GEAddPlayer>(Assert.Single(server.currentFrame.events!));
        Assert.Equal((2, PLAYERTYPE.None), (empty.playerId, empty.PlayerType));
        Assert.Equal(PLAYERTYPE.Human, Model.playerDatas[0].playerType);
    }

    [Fact]
    public void A_client_that_is_heard_from_stays_seated()
    {
        server.AddPlayer(PLAYERTYPE.Human, "Host", GLOBALTYPE.None, 1001);
        var client = server.AddPlayer(PLAYERTYPE.Human, "Player1", GLOBALTYPE.None, 2002)!;

        for (int check = 0; check < 20; check++)
        {
            client.bytesReceived += 8;
            server.CheckDisconnected();
        }

        // Bytes before a check keep the silence count at 0. The total is 20 × 8 = 160, so a check
        // adds only what came in since the one before.
        Assert.Equal((0, 160), (client.disconnect, client.bytesReceivedTotal));
    }

    /// <summary>
    /// The sync carries the clock as a short, so 20,000 ms passes unchanged and 40,000 is held at
    /// 32,767; a plain cast would give 40,000 − 65,536 = −25,536.
    /// </summary>
    [Theory]
    [InlineData(20_000, 20_000)]
    [InlineData(40_000, 32_767)]
    public void The_full_sync_clock_never_wraps_negative(int hostMillis, short expected)
    {
        server.AddPlayer(PLAYERTYPE.Human, "Host", GLOBALTYPE.None, 1001);
        var client = server.AddPlayer(PLAYERTYPE.Human, "Player1", GLOBALTYPE.None, 2002)!;
        Model.totalMillisElapsed = hostMillis;

        Assert.Equal(expected, server.GetFullSync(client).millisElapsed);
    }

    [Fact]
    public void The_full_sync_lists_the_other_players_with_their_flags_then_the_entities_then_the_state()
    {
        var host = server.AddPlayer(PLAYERTYPE.Human, "Host", GLOBALTYPE.None, 1001)!;
        var request = new GEAddSimulationEntity
        {
            globalType = GLOBALTYPE.Unit_Archers,
            posX = 300,
            sourcePlayerId = 1,
            sourcesimulationEntity = 9,
            extraData = new GEAddSimulationEntity_Unit { formation = FORMATIONTYPE.WEDGE },
        };
        var (received, _) = Bytes.Parse(Bytes.Events(request), 1);
        received.sequence = 1;
        server.HandleGameFrame(new GameFrameFromPlayer(host, received));
        // The client is seated after the archers were added, so the sync is its only way to learn
        // of them. Its own seat is not listed: the one add-player event is the host's.
        var client = server.AddPlayer(PLAYERTYPE.Human, "Player1", GLOBALTYPE.None, 2002)!;

        var sync = server.GetFullSync(client);
        var (frame, reader) = Bytes.Parse(Bytes.Events([.. sync.events!]), sync.numEvents);

        // Reading must end exactly at the last byte, which shows that `numEvents` agrees with the
        // events written.
        Assert.True(reader.valid && reader.pos == reader.len);
        Assert.Equal([GAME_EVENT_TYPE.AddPlayer, GAME_EVENT_TYPE.SetPlayerFlag, GAME_EVENT_TYPE.AddSimulationEntity, GAME_EVENT_TYPE.ChangeSimulationState],
            frame.events!.Select(e => e.eventType));
        Assert.Equal(1001, ((GEAddPlayer)frame.events![0]).userId);
        var add = (GEAddSimulationEntity)frame.events[2];
        // The server gives the entity its own id 1, while the requester's number 9 travels along
        // unchanged.
        Assert.Equal((1, 1, 9, 300), (add.simulationEntity, add.sourcePlayerId, add.sourcesimulationEntity, add.posX));
        Assert.Equal(FORMATIONTYPE.WEDGE, Assert.IsType<GEAddSimulationEntity_Unit>(add.extraData).formation);
    }

    /// <summary>
    /// Frames and events are pooled, so anything the server keeps from a request must survive that
    /// request being overwritten. The two requests differ only in formation: a sync that still
    /// pointed into the reused event would report LINE instead of WEDGE.
    /// </summary>
    [Fact]
    public void The_full_sync_keeps_an_added_block_after_the_request_that_brought_it_is_reused()
    {
        var host = server.AddPlayer(PLAYERTYPE.Human, "Host", GLOBALTYPE.None, 1001)!;
        var (received, _) = Bytes.Parse(Bytes.Events(SquadRequest(FORMATIONTYPE.WEDGE)), 1);
        received.sequence = 1;
        server.HandleGameFrame(new GameFrameFromPlayer(host, received));
        var request = received.events![0];
        // the authoritative frame goes back to the pool with the request it forwarded; the next read reuses it
        GameFramePool.Current.Return(StepUntilSent());
        var (next, _) = Bytes.Parse(Bytes.Events(SquadRequest(FORMATIONTYPE.LINE)), 1);
        // Guards the test itself: unless the pool really hands out the same object again, nothing
        // was overwritten and the check below would prove nothing.
        Assert.Same(request, next.events![0]);

        var sync = server.GetFullSync(server.AddPlayer(PLAYERTYPE.Human, "Player1", GLOBALTYPE.None, 2002)!);
        var (frame, _) = Bytes.Parse(Bytes.Events([.. sync.events!]), sync.numEvents);

        var add = frame.events!.OfType<GEAddSimulationEntity>().Single();
        Assert.Equal(FORMATIONTYPE.WEDGE, Assert.IsType<GEAddSimulationEntity_Unit>(add.extraData).formation);
    }

    private static GEAddSimulationEntity SquadRequest(FORMATIONTYPE formation) => new()
    {
        globalType = GLOBALTYPE.Unit_Archers,
        posX = 300,
        sourcePlayerId = 1,
        sourcesimulationEntity = 9,
        extraData = new GEAddSimulationEntity_Unit { formation = formation },
    };
}
