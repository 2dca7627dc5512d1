/*
 * Checks which events the host's server takes from which sender. Seat fills the server with two
 * players, one squad each; Handle then passes one event to server.Take as if a given player had
 * sent it and returns what the server put into its current frame. Requests lists cases with the
 * expected verdict, and its theory compares that with the forwarded events, the model's hash and
 * the logged errors. Seat has to run before Handle, which looks the sender up among the seated
 * players.
 */
using Siege.Game.Core;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>The host must not take a peer's word for whose entity or player an event is about.</summary>
public sealed class ForgedRequestTests : IDisposable
{
    private const sbyte HostId = 1;
    private const sbyte PeerId = 2;

    private readonly BattleWorld world = new();
    private readonly ServerSimulationHandling server = new();

    public ForgedRequestTests()
    {
        TestNetwork.Create(isHost: true, myPlayerId: HostId);
        HarnessData.Install(new FeatureOnOff());
    }

    public void Dispose() => world.Dispose();

    /// <summary>Seats the host and a second player, gives each one squad (ids 1 and 2) and starts the battle.</summary>
    private void Seat(PLAYERTYPE second)
    {
        server.AddPlayer(PLAYERTYPE.Human, "Host", GLOBALTYPE.None, 1001);
        server.AddPlayer(second, "Second", GLOBALTYPE.None, 2002);
        var model = server.simulationData;
        Handle(HostId, new GEAddSimulationEntity { sourcePlayerId = HostId, globalType = GLOBALTYPE.Unit_Swordsmen, health = 100 });
        // A computer player's squad is sent by the match owner, while a human second player has to
        // send its own, since the host may not add for another human.
        Handle(second == PLAYERTYPE.CPU ? HostId : PeerId, StartSquad());
        model.currentState = SIMULATIONSTATE.Ongoing;
        server.CheckInternalEvents();
        // Drops the events that the set-up left in the frame, or the next Handle would return them
        // as if the tested request had caused them.
        server.currentFrame = new GameFrame();
    }

    /// <summary>The second player's start squad, 5 units onto its half.</summary>
    private static GEAddSimulationEntity StartSquad() =>
        new() { sourcePlayerId = PeerId, globalType = GLOBALTYPE.Unit_Swordsmen, sourceGlobalType = GLOBALTYPE.LevelLayoutSpawn, posX = 500, health = 1 };

    /// <summary>
    /// Returns the events the server queued for this one event, or an empty list if there are none.
    /// Replacing the frame afterwards keeps the results of two calls from mixing.
    /// </summary>
    private List<GameEvent> Handle(sbyte senderId, GameEvent gameEvent)
    {
        // Player ids start at 1 and the array at 0, so PeerId 2 reads slot 1; an id of 0 would
        // index -1 and throw.
        var sender = server.simulationData.playerDatas[senderId - 1];
        server.Take(sender, gameEvent);
        var events = server.currentFrame.events ?? [];
        server.currentFrame = new GameFrame();
        return events;
    }

    /// <summary>
    /// Stamps the claimed owner and entity on the event and returns the same object. The claim is
    /// independent of the sender given to Handle, so the two can disagree.
    /// </summary>
    private static T About<T>(T gameEvent, sbyte player, short entity) where T : GameEvent
    {
        gameEvent.sourcePlayerId = player;
        gameEvent.sourcesimulationEntity = entity;
        return gameEvent;
    }

    /// <summary>
    /// Rows pass entity 0 when no source squad is claimed; squad ids start at 1, so 0 matches none.
    /// </summary>
    private static GECustom Custom(GECustom.ExtraData record, sbyte player, short entity) =>
        About(new GECustom { extraData = record }, player, entity);

    /// <summary>
    /// The target goes into simulationEntity and the hitter into the source fields: Hit(1, PeerId,
    /// 2) says that the peer's squad 2 takes 10 health from the host's squad 1.
    /// </summary>
    private static GEChangeUnitHealth Hit(short target, sbyte hitterOwner, short hitter) =>
        About(new GEChangeUnitHealth { simulationEntity = target, change = -10 }, hitterOwner, hitter);

    /// <summary>
    /// Squad 1 is the host's and squad 2 the second player's. A health change passes if the hitter
    /// is the sender's squad, as in Hit(1, PeerId, 2), or if the target is, as in Hit(2, HostId,
    /// 1); the peer's Hit(1, HostId, 1) has neither. With matchResult 3 a peer has to name itself
    /// as source and the other player, 1, as winner. In a meeting, unitAId has to be the sender's
    /// squad. The events are factories, so each is built after Seat has run.
    /// </summary>
    public static TheoryData<string, PLAYERTYPE, sbyte, Func<GameEvent>, bool> Requests => new()
    {
        // name, second player, sender, event, accepted
        { "add for the other human", PLAYERTYPE.Human, PeerId, () => new GEAddSimulationEntity { sourcePlayerId = HostId }, false },
        { "add for oneself", PLAYERTYPE.Human, PeerId, () => new GEAddSimulationEntity { sourcePlayerId = PeerId, globalType = GLOBALTYPE.Castle_Wood, sourceGlobalType = GLOBALTYPE.LevelLayoutSpawn, posX = 1800, health = 1 }, true },
        { "match owner adds for the other human", PLAYERTYPE.Human, HostId, () => new GEAddSimulationEntity { sourcePlayerId = PeerId }, false },
        { "match owner adds for the computer", PLAYERTYPE.CPU, HostId, () => new GEAddSimulationEntity { sourcePlayerId = PeerId }, true },
        { "add for no player", PLAYERTYPE.Human, PeerId, () => new GEAddSimulationEntity { sourcePlayerId = 0 }, false },
        { "hit by an own squad", PLAYERTYPE.Human, PeerId, () => Hit(1, PeerId, 2), true },
        { "hit claiming the victim's own squad as hitter", PLAYERTYPE.Human, PeerId, () => Hit(1, HostId, 1), false },
        { "heal an own squad", PLAYERTYPE.Human, PeerId, () => Hit(2, HostId, 1), true },
        { "hit with a hitter that does not exist", PLAYERTYPE.Human, PeerId, () => Hit(1, PeerId, 77), false },
        { "move the other side's squad", PLAYERTYPE.Human, PeerId, () => About(new GEMoveSimulationEntity(), HostId, 1), false },
        { "match owner moves the computer's squad", PLAYERTYPE.CPU, HostId, () => About(new GEMoveSimulationEntity { posX = 5 }, PeerId, 2), true },
        { "animate the other side's squad", PLAYERTYPE.Human, PeerId, () => About(new GEUpdateAnimatorState(), HostId, 1), false },
        { "kill the other side's squad by flag", PLAYERTYPE.Human, PeerId, () => About(new GESetSimulationEntityFlag { flag = 0x81 }, HostId, 1), false },
        { "match result from a peer", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateMatchResult { matchResult = 2, playerIdWon = PeerId }, PeerId, 0), false },
        { "surrender claiming the peer's own win", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateMatchResult { matchResult = 3, playerIdWon = PeerId }, PeerId, 0), false },
        { "surrender conceded by a peer", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateMatchResult { matchResult = 3, playerIdWon = HostId }, PeerId, 0), true },
        { "match result from the host", PLAYERTYPE.Human, HostId, () => Custom(new GECustom_UpdateMatchResult { matchResult = 2, playerIdWon = HostId }, HostId, 0), true },
        { "seed from a peer", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateSeedValue { seedValue = 7 }, PeerId, 0), false },
        { "seed from the host", PLAYERTYPE.Human, HostId, () => Custom(new GECustom_UpdateSeedValue { seedValue = 7 }, HostId, 0), true },
        { "card upgrades of the other player", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdatePlayerGameplayInfo(), HostId, 0), false },
        { "own card upgrades", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdatePlayerGameplayInfo(), PeerId, 0), true },
        { "state of the other side's squad", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateMainUnitState { stateId = 9 }, HostId, 1), false },
        { "state of an own squad", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateMainUnitState { stateId = 9 }, PeerId, 2), true },
        { "revive a soldier of the other side's squad", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateChildUnitState { stateId = 24 }, PeerId, 1), false },
        { "send the other side's soldier somewhere", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateChildUnitPositionData { childIndex = 0 }, PeerId, 1), false },
        { "animate the other side's soldier", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateChildUnitAnimation { animationHashCode = 5 }, PeerId, 1), false },
        { "revive a soldier of an own squad", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateChildUnitState { stateId = 24 }, PeerId, 2), true },
        { "host resolves a soldier of the peer's squad", PLAYERTYPE.Human, HostId, () => Custom(new GECustom_UpdateChildUnitState { stateId = 9 }, HostId, 2), true },
        { "command on the other side's squad", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_SimulationCommand(), PeerId, 1), false },
        { "buff on the other side's squad", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UnitBuffData { simulationEntityId = 1 }, PeerId, 2), false },
        { "buff on an own squad", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UnitBuffData { simulationEntityId = 2 }, PeerId, 2), true },
        { "own squad meets an enemy", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UnitsEnteredBattle { unitAId = 2, unitBId = 1 }, PeerId, 0), true },
        { "meeting spoken for the other side's squad", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UnitsEnteredBattle { unitAId = 1, unitBId = 2 }, PeerId, 0), false },
        { "the other side's squads meet each other", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UnitsEnteredBattle { unitAId = 1, unitBId = 1 }, PeerId, 0), false },
        { "surrender naming player 0", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateMatchResult { matchResult = 3, playerIdWon = 0 }, PeerId, 0), false },
        { "surrender on the other player's behalf", PLAYERTYPE.Human, PeerId, () => Custom(new GECustom_UpdateMatchResult { matchResult = 3, playerIdWon = PeerId }, HostId, 0), false },
        { "custom record of an unknown code", PLAYERTYPE.Human, PeerId, () => About(new GECustom { extraDataBytesLength = 2, extraDataBytes = [0x7F, 0] }, PeerId, 0), false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_are_forwarded_only_when_the_sender_has_the_right(string name, PLAYERTYPE second, sbyte sender, Func<GameEvent> request, bool accepted)
    {
        Seat(second);
        var gameEvent = request();
        ulong hash = server.simulationData.ComputeHash();

        var forwarded = Handle(sender, gameEvent);

        // An accepted move may show as a raised dirty count instead of an event in the frame. The
        // && binds tighter than the ||, so the dirty count matters for moves alone, and a refused
        // move has to leave both counts at 0.
        Assert.True(accepted == (forwarded.Count > 0 || gameEvent is GEMoveSimulationEntity && server.simulationData.simulationEntitiesDirty.countDirty > 0), name);
        if (!accepted)
        {
            // An empty frame alone would not prove that the event was refused before it changed
            // anything; the equal hash covers the model too.
            Assert.Equal(hash, server.simulationData.ComputeHash());
            Assert.NotEmpty(world.Errors);
        }
    }

    /// <summary>
    /// The same event is accepted in the row "surrender conceded by a peer", where the state is
    /// Ongoing, so the state alone decides here.
    /// </summary>
    [Theory]
    [InlineData(SIMULATIONSTATE.Loading)]
    [InlineData(SIMULATIONSTATE.MatchEnd)]
    public void A_peer_concedes_only_while_the_battle_runs(SIMULATIONSTATE state)
    {
        Seat(PLAYERTYPE.Human);
        server.simulationData.currentState = state;

        var forwarded = Handle(PeerId, Custom(new GECustom_UpdateMatchResult { matchResult = 3, playerIdWon = HostId }, PeerId, 0));

        Assert.Empty(forwarded);
        Assert.True(world.Logged("No permission for custom GECustom_UpdateMatchResult playerId 2"));
    }

    /// <summary>
    /// Sender and owner differ: player 1 adds for computer player 2. The stored entity and the
    /// forwarded event must both name 2.
    /// </summary>
    [Fact]
    public void An_accepted_add_belongs_to_the_player_it_was_checked_for()
    {
        Seat(PLAYERTYPE.CPU);

        var forwarded = (GEAddSimulationEntity)Handle(HostId, new GEAddSimulationEntity { sourcePlayerId = PeerId }).Single();

        // The request leaves simulationEntity at 0, so the id read here was assigned by the
        // server; id n lives in slot n - 1.
        Assert.Equal(PeerId, server.simulationData.simulationEntityDatas[forwarded.simulationEntity - 1]!.playerId);
        Assert.Equal(PeerId, forwarded.sourcePlayerId);
    }
}
