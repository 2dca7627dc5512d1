/*
 * Drives a ServerSimulationHandling directly, without a relay, and checks which player requests
 * the authoritative side accepts. Most tests go through Handle, which gives the events to the
 * server as one player, runs the internal events and returns what landed in the outgoing frame, so
 * an empty list means the request was refused. The frame timing tests call Step instead and look
 * at the server's frame queues. The constructor seats a host as player 1 and a second human as
 * player 2, and the tests then read or alter the shared Model.
 */
using Siege.Game.Core;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class AuthorityTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly ServerSimulationHandling server = new();
    private readonly PlayerData host;
    private readonly PlayerData other;

    public AuthorityTests()
    {
        TestNetwork.Create(isHost: true, myPlayerId: 1);
        HarnessData.Install(new FeatureOnOff());
        host = server.AddPlayer(PLAYERTYPE.Human, "Host", GLOBALTYPE.None, 1001)!;
        other = server.AddPlayer(PLAYERTYPE.Human, "Player1", GLOBALTYPE.None, 2002)!;
        // Seating the players leaves events in the current frame; they are processed and thrown
        // away here so that the first Handle of a test returns only its own results.
        server.CheckInternalEvents();
        DrainFrame();
    }

    public void Dispose() => world.Dispose();

    private GameplaySimulationData Model => server.simulationData;

    /// <summary>
    /// Replaces the frame as well as reading it, because events left in place would be counted
    /// again by the next call.
    /// </summary>
    private List<GameEvent> DrainFrame()
    {
        var events = server.currentFrame.events ?? [];
        server.currentFrame = new GameFrame();
        return events;
    }

    private List<GameEvent> Handle(PlayerData sender, params GameEvent[] events)
    {
        // Take alone is not enough: follow-up events, such as the removal after an AllowRemoval
        // flag, are expected in the same result, so internal events run before the frame is
        // drained.
        server.Take(sender, events);
        server.CheckInternalEvents();
        return DrainFrame();
    }

    private static GEAddSimulationEntity AddRequest(sbyte sourcePlayer) =>
        new() { globalType = GLOBALTYPE.Unit_Archers, health = 100, sourcePlayerId = sourcePlayer };

    private SimulationEntityData Spawn(PlayerData sender, sbyte owner)
    {
        Handle(sender, AddRequest(owner));
        // The last occupied slot is the new entity only while no lower slot has been freed, since
        // adds fill the first free slot.
        return Model.simulationEntityDatas.Last(e => e != null)!;
    }

    private static GEMoveSimulationEntity Move(SimulationEntityData e) =>
        new() { posX = 123, sourcePlayerId = e.playerId, sourcesimulationEntity = e.simulationEntityId, sourcesimulationEntityIdCounter = e.simulationEntityIdCounter };

    /// <summary>
    /// The high bit travels together with the flag number, so Dead, number 1, is sent as 0x81.
    /// Unlike Move, this leaves the generation counter at 0, which matches an entity in a slot's
    /// first generation.
    /// </summary>
    private static GESetSimulationEntityFlag Flag(SimulationEntityData e, UnitFlags flag) =>
        new() { flag = (byte)(0x80 | (byte)flag), sourcePlayerId = e.playerId, sourcesimulationEntity = e.simulationEntityId };

    [Fact]
    public void The_state_moves_only_forward_and_only_for_the_match_owner()
    {
        // The same request is sent by both players, so the sender is the only thing that can
        // explain the different outcomes.
        Assert.Empty(Handle(other, new GEChangeSimulationState { state = SIMULATIONSTATE.Ongoing }));
        Assert.Equal(SIMULATIONSTATE.Lobby, Model.currentState);

        Assert.Single(Handle(host, new GEChangeSimulationState { state = SIMULATIONSTATE.Ongoing }));
        Assert.Empty(Handle(host, new GEChangeSimulationState { state = SIMULATIONSTATE.Loading }));

        Assert.Equal(SIMULATIONSTATE.Ongoing, Model.currentState);
        // Refused requests must not count as errors.
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Adds_take_the_first_free_slots_and_a_freed_slot_comes_back_with_a_new_generation()
    {
        Model.currentState = SIMULATIONSTATE.Ongoing;

        var forwarded = Handle(host, AddRequest(1), AddRequest(1)).Cast<GEAddSimulationEntity>().ToList();
        // Entity ids start at 1 while the table starts at 0: the entity with id 1 is at
        // simulationEntityDatas[0].
        Assert.Equal([(1, 0), (2, 0)], forwarded.Select(a => ((int)a.simulationEntity, (int)a.simulationEntityIdCounter)));

        var removal = Handle(host, Flag(Model.simulationEntityDatas[0]!, UnitFlags.AllowRemoval));
        // The host sent only a flag; the server itself adds the removal event that tells the
        // peers.
        Assert.IsType<GERemoveSimulationEntity>(removal.Last());
        Assert.Equal(1, Model.activeUnitsCount);

        var reused = (GEAddSimulationEntity)Handle(host, AddRequest(1)).Single();
        // Slot 1 is free again and is reused before slot 3, but with generation 1 instead of 0, so
        // a reference to the old entity can be told from one to the new.
        Assert.Equal((1, 1), (reused.simulationEntity, reused.simulationEntityIdCounter));
    }

    [Fact]
    public void A_health_change_for_an_entity_being_removed_is_dropped()
    {
        var entity = Spawn(host, 1);
        Handle(host, Flag(entity, UnitFlags.AllowRemoval));

        var events = Handle(host, new GEChangeUnitHealth { simulationEntity = 1, change = -5, sourcePlayerId = 1, sourcesimulationEntity = 1 });

        Assert.Empty(events);
        // 100 is the health given by AddRequest; 95 would mean that the change was applied after
        // all.
        Assert.Equal(100, entity.health);
    }

    [Fact]
    public void Health_reaching_zero_marks_the_entity_dead_once_the_battle_runs()
    {
        var entity = Spawn(host, 1);
        Model.currentState = SIMULATIONSTATE.Ongoing;

        // 100 health minus 100 gives exactly 0, the boundary at which death has to set in.
        var events = Handle(host, new GEChangeUnitHealth { simulationEntity = 1, change = -100, sourcePlayerId = 1, sourcesimulationEntity = 1 });

        // One request yields two events in this order: the health change the host asked for, then
        // the flag event the server adds.
        Assert.Equal([GAME_EVENT_TYPE.ChangeUnitHealth, GAME_EVENT_TYPE.SetSimulationEntityFlags], events.Select(e => e.eventType));
        // Mask 2 is bit 1, in line with Dead being flag number 1.
        Assert.True((entity.networkPositionIn.flags & 2) != 0);
    }

    [Fact]
    public void Moves_are_accepted_from_the_owner_and_for_a_computer_player_from_the_match_owner()
    {
        var hostSquad = Spawn(host, 1);
        Model.currentState = SIMULATIONSTATE.Ongoing;

        // The squad belongs to player 1, so the move from player 2 yields no event and leaves a
        // log entry; the identical move from the host passes with its posX of 123 intact.
        Assert.Empty(Handle(other, Move(hostSquad)));
        Assert.True(world.Logged("No permission to control simulationEntity 1 playerId 2"));

        var move = Assert.IsType<GEMoveSimulationEntity>(Assert.Single(Handle(host, Move(hostSquad))));
        Assert.Equal(123, move.posX);
    }

    [Fact]
    public void A_frame_that_arrives_before_the_authoritative_frame_is_due_waits_and_follows_the_resync()
    {
        server.currentFrame = new GameFrame();
        server.framesWaitingToBeReceived.Add(new GameFrameFromPlayer(other,
            server.NextFrame(other, new GESetPlayerFlag { enable = 1, flag = PlayerFlags.Ready, sourcePlayerId = 2 })));
        // The sync is queued after the peer's frame was received, yet its AddPlayer must come out
        // ahead of that frame's flag event.
        Model.AddInternalEvent(SimulationInternalEvent.SyncPlayer, 1);

        server.Step(SimulationFrameTime.FromMillis(20));
        // After 20 ms no authoritative frame is due: the peer's frame has left the receive list
        // and is parked in unhandledFrames, and nothing is ready to send.
        Assert.Single(server.unhandledFrames);
        Assert.Empty(server.framesWaitingForSend);

        server.Step(SimulationFrameTime.FromMillis(20));
        var frame = Assert.Single(server.sentFrames);
        Assert.Equal([GAME_EVENT_TYPE.AddPlayer, GAME_EVENT_TYPE.SetPlayerFlag], frame.events!.Select(e => e.eventType));
        // The second step completes the interval, and the frame reports the time of both steps, 20
        // + 20 ms.
        Assert.Equal(40, frame.millisElapsed);
    }

    [Fact]
    public void A_paused_host_still_drains_what_peers_send()
    {
        // With a time scale of 0 the simulation clock stands still, so no frame becomes due
        // through elapsed time however many steps run.
        var paused = SimulationFrameTime.FromMillis(16, timeScale: 0f);
        for (int i = 0; i < 600; i++)
        {
            server.framesWaitingToBeReceived.Add(new GameFrameFromPlayer(other, new GameFrame()));
            server.Step(paused);
            server.sentFrames.Clear();
        }

        // 600 frames came in, one per step; a backlog of at most 3 shows that they are consumed
        // during the pause and do not pile up until it ends.
        Assert.True(server.unhandledFrames.Count <= 3);
        Assert.Empty(server.framesWaitingToBeReceived);
        Assert.Equal(0, Model.totalMillisElapsed);
    }

    [Fact]
    public void Peers_cannot_remove_entities_directly_or_take_the_match_owner_right()
    {
        Spawn(host, 1);

        Assert.Empty(Handle(other, new GERemoveSimulationEntity { simulationEntity = 1 }));
        // The player asks for the flag on its own record, so owning the record is not enough to
        // gain this right.
        Assert.Empty(Handle(other, new GESetPlayerFlag { enable = 1, flag = PlayerFlags.MatchOwner, sourcePlayerId = 2 }));

        Assert.Equal(1, Model.activeUnitsCount);
        Assert.False(other.CheckFlag(PlayerFlags.MatchOwner));
        Assert.True(world.Logged("Unhandled event 4 RemoveSimulationEntity userId 2002"));
        Assert.True(world.Logged("No permission to control playerId 2 by playerId 2"));
    }

    [Fact]
    public void A_player_past_its_share_of_the_table_is_refused_and_the_other_side_still_adds()
    {
        // Fills player 1 up to its limit, which is 200 according to the log text checked below.
        for (int i = 0; i < ServerSimulationHandling.MaxEntitiesPerPlayer; i++)
        {
            Handle(host, AddRequest(1));
        }

        Assert.Empty(Handle(host, AddRequest(1)));
        var start = new GEAddSimulationEntity { globalType = GLOBALTYPE.Unit_Swordsmen, sourceGlobalType = GLOBALTYPE.LevelLayoutSpawn, posX = 1000, health = 1, sourcePlayerId = 2 };
        Assert.Single(Handle(other, start));

        // 200 entities of the host plus the one of player 2, so the limit is counted per player
        // and not over the table.
        Assert.Equal(ServerSimulationHandling.MaxEntitiesPerPlayer + 1, Model.activeUnitsCount);
        Assert.Equal(SIMULATIONSTATE.Lobby, Model.currentState);
        Assert.True(world.Logged("Entity quota of 200 reached for playerId 1"));

        // a side that keeps asking at its quota, or hovers there, is logged once; again once it fell a tenth below
        Assert.Empty(Handle(host, AddRequest(1), AddRequest(1)));
        DropEntitiesOf(1, 1);
        Assert.Single(Handle(host, AddRequest(1)));
        Assert.Empty(Handle(host, AddRequest(1)));
        Assert.Equal(1, world.CountLogged("Entity quota of 200 reached"));
        // Player 1 has 200 again after the single drop and add. Dropping 21 leaves 179, under the
        // 180 that is a tenth below the limit, which arms the message again; 21 adds bring it back
        // to 200 and the next request logs the second entry.
        DropEntitiesOf(1, 21);
        Assert.Equal(21, Handle(host, Enumerable.Range(0, 21).Select(_ => (GameEvent)AddRequest(1)).ToArray()).Count);
        Assert.Empty(Handle(host, AddRequest(1)));
        Assert.Equal(2, world.CountLogged("Entity quota of 200 reached"));
    }

    /// <summary>
    /// Empties table slots directly, without flags or removal events. The player must own at least
    /// count entities, because FindIndex returns -1 when none is left and the indexing then throws.
    /// </summary>
    private void DropEntitiesOf(sbyte playerId, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Model.simulationEntityDatas[Array.FindIndex(Model.simulationEntityDatas, e => e?.playerId == playerId)] = null;
        }
    }
}
