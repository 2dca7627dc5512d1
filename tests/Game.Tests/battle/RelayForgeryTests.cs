using Siege.Engine.Relay;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using static Game.Tests.battle.RelayDuel;

namespace Game.Tests.battle;

/// <summary>One running relay match in which a modified client tries what a fair client never sends.</summary>
public sealed class RelayDuelFixture : IDisposable
{
    public readonly RelayDuel Duel = new();

    public void Dispose() => Duel.Dispose();
}

/// <summary>A modified client on the real relay: each forged request is refused with a log line and changes no model.</summary>
[Collection("Statics")]
public sealed class RelayForgeryTests(RelayDuelFixture fixture) : IClassFixture<RelayDuelFixture>
{
    private readonly RelayDuel duel = fixture.Duel;

    private static GECustom Custom(GECustom.ExtraData record) => new() { extraData = record };

    /// <summary>A custom event whose block is given raw: a type code and body bytes.</summary>
    private static GECustom RawCustom(params byte[] block) => new() { extraDataBytesLength = (ushort)block.Length, extraDataBytes = block };

    private static GEChangeUnitHealth Health(short target, short change) => new() { simulationEntity = target, change = change };

    public static TheoryData<string, sbyte, short, Func<GameEvent>, string?> Forgeries => new()
    {
        // name, source player, source entity, event, the host's log line (none where the host ignores silently)
        { "surrender naming player 0", ClientId, 0, () => Custom(new GECustom_UpdateMatchResult { matchResult = 3, playerIdWon = 0 }), "No permission for custom GECustom_UpdateMatchResult" },
        { "surrender naming itself the winner", ClientId, 0, () => Custom(new GECustom_UpdateMatchResult { matchResult = 3, playerIdWon = ClientId }), "No permission for custom GECustom_UpdateMatchResult" },
        { "surrender on the host's behalf", HostId, 0, () => Custom(new GECustom_UpdateMatchResult { matchResult = 3, playerIdWon = ClientId }), "No permission for custom GECustom_UpdateMatchResult" },
        { "a won match declared by the client", ClientId, 0, () => Custom(new GECustom_UpdateMatchResult { matchResult = 2, playerIdWon = ClientId }), "No permission for custom GECustom_UpdateMatchResult" },
        { "a new random seed", ClientId, 0, () => Custom(new GECustom_UpdateSeedValue { seedValue = 7 }), "No permission for custom GECustom_UpdateSeedValue" },
        { "an unknown custom code", ClientId, 0, () => RawCustom(0x7F, 1, 2), "Custom event with an unknown record" },
        { "squads meeting, spoken for the host's squad", ClientId, 0, () => Custom(new GECustom_UnitsEnteredBattle { unitAId = HostSquad, unitBId = ClientSquad }), "No permission for custom GECustom_UnitsEnteredBattle" },
        { "the host's squad meeting itself", ClientId, 0, () => Custom(new GECustom_UnitsEnteredBattle { unitAId = HostSquad, unitBId = HostSquad }), "No permission for custom GECustom_UnitsEnteredBattle" },
        { "a fair meeting padded to 1000 bytes", ClientId, 0, () => RawCustom([3, 0, 2, 0, 0, 1, 0, .. new byte[1000]]), "Extra data of 1007 bytes for a record of 7 bytes" },
        { "an upgrade record of 60000 bytes", ClientId, 0, () => Custom(new GECustom_UpdatePlayerGameplayInfo { upgradeValuesDataCount = 1, upgradeValueDataLen = [60000], upgradeValueData = new byte[60000] }), "GameFrame not valid" },
        { "upgrades of the host's player", HostId, 0, () => Custom(new GECustom_UpdatePlayerGameplayInfo()), "No permission for custom GECustom_UpdatePlayerGameplayInfo" },
        { "a buff on the host's squad", ClientId, ClientSquad, () => Custom(new GECustom_UnitBuffData { simulationEntityId = HostSquad }), "No permission for custom GECustom_UnitBuffData" },
        { "a state of the host's squad", ClientId, HostSquad, () => Custom(new GECustom_UpdateMainUnitState { stateId = 9 }), "No permission for custom GECustom_UpdateMainUnitState" },
        { "a squad for the host's player", HostId, 0, () => new GEAddSimulationEntity { globalType = GLOBALTYPE.Unit_Swordsmen, health = 1 }, "No permission to add simulationEntity for playerId 1 by playerId 2" },
        { "a squad with a record of an unknown code", ClientId, 0, () => new GEAddSimulationEntity { globalType = GLOBALTYPE.Unit_Swordsmen, health = 1, extraDataBytesLength = 1, extraDataBytes = [0x7F] }, "Add simulationEntity with an unknown record" },
        { "a squad born with 32000 health", ClientId, 0, () => new GEAddSimulationEntity { globalType = GLOBALTYPE.Unit_Swordsmen, health = 32000 }, "Add simulationEntity with health 32000" },
        { "a move of the host's squad", HostId, HostSquad, () => new GEMoveSimulationEntity { posX = 500 }, "No permission to control simulationEntity 1 playerId 2" },
        { "the host's squad let go by flag", HostId, HostSquad, () => new GESetSimulationEntityFlag { flag = 0x80 | (byte)UnitFlags.AllowRemoval }, "Client cant control simulationEntity 1 playerId 2" },
        { "an animation of the host's squad", HostId, HostSquad, () => new GEUpdateAnimatorState(), "Client cant control simulationEntity 1 playerId 2" },
        { "a removal event", ClientId, 0, () => new GERemoveSimulationEntity { simulationEntity = HostSquad }, "Unhandled event 4 RemoveSimulationEntity userId 2002" },
        { "the match-owner right for itself", ClientId, 0, () => new GESetPlayerFlag { enable = 1, flag = PlayerFlags.MatchOwner }, "No permission to control playerId 2 by playerId 2" },
        { "a flag of the host's player", HostId, 0, () => new GESetPlayerFlag { enable = 0, flag = PlayerFlags.Ready }, "No permission to control playerId 1 by playerId 2" },
        { "a seat given by a client", ClientId, 0, () => new GEAddPlayer { PlayerType = PLAYERTYPE.CPU, playerId = 2, teamId = 2, playerName = "Bot" }, "No permission for GEAddPlayer playerId 2" },
        { "the match moved on by a client", ClientId, 0, () => new GEChangeSimulationState { state = SIMULATIONSTATE.MatchEnd }, null },
        { "a hit named as the host's own squad's", HostId, HostSquad, () => Health(HostSquad, -100), "No permission to change health of simulationEntity 1 playerId 2" },
        { "a hit of -30000 on the host's squad", ClientId, ClientSquad, () => Health(HostSquad, -30000), "Health change -30000 of simulationEntity 1 beyond what Unit_Swordsmen can cause" },
        { "a heal of +30000 on its own squad", ClientId, ClientSquad, () => Health(ClientSquad, 30000), "Health change 30000 of simulationEntity 2 beyond" },
        { "a heal of the host's squad", ClientId, ClientSquad, () => Health(HostSquad, 100), "Health change 100 of simulationEntity 1 beyond" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_request_is_refused_and_changes_neither_model(string name, sbyte sourcePlayer, short sourceEntity, Func<GameEvent> forgery, string? logged)
    {
        var before = duel.Models();

        duel.Client.SendNow(sourcePlayer, sourceEntity, forgery());
        duel.Settle();

        Assert.True(logged == null || duel.Host.Logged(logged), name + ": the host did not log " + logged + "\n" + string.Join("\n", duel.Host.Errors));
        Assert.Equal(before, duel.Models());
        Assert.Equal(SIMULATIONSTATE.Ongoing, duel.Client.Model.currentState);
        Assert.Empty(duel.Host.Exceptions);
    }

    [Fact]
    public void A_fair_hit_of_the_same_kind_does_reach_both_models()
    {
        short Health(RelayDevice device) => device.Model.simulationEntityDatas[HostSquad - 1]!.health;
        short before = Health(duel.Client);

        duel.Client.SendNow(ClientId, ClientSquad, RelayForgeryTests.Health(HostSquad, -1000));
        duel.Settle();

        Assert.Equal(before - 1000, Health(duel.Client));
        Assert.Equal(before - 1000, Health(duel.Host));
        Assert.Equal(before - 1000, duel.Host.Server.simulationData.simulationEntityDatas[HostSquad - 1]!.health);
    }

    [Fact]
    public void A_relay_notice_sent_as_data_reaches_no_notice_handler()
    {
        duel.Client.Do(() => duel.Client.Network.myClient!.Send(RelayMsgType.Disconnect, new NetworkMessage_Ping(), true));
        duel.Host.Do(() => duel.Host.Network.myServer!.connections[0].Send(RelayMsgType.Connect, new NetworkMessage_Ping(), true));
        duel.Pump("both sides dropped the forged notice", () =>
            duel.Host.Warnings.Any(w => w.Contains("uses a relay notice id", StringComparison.Ordinal))
            && duel.Client.Warnings.Any(w => w.Contains("uses a relay notice id", StringComparison.Ordinal)));
        duel.Settle();

        Assert.False(duel.Host.Network.disconnectedSelf || duel.Host.Network.disconnectedRemote);
        Assert.Empty(duel.Host.Shell.ConnectionLost);
        Assert.False(duel.Host.Logged("Join request from the seated connection"));
        Assert.Equal(ClientId, duel.Client.Network.myPlayerId);
    }

    [Fact]
    public void A_client_that_floods_adds_keeps_its_share_and_the_host_can_still_summon()
    {
        using var own = new RelayDuel();
        var flood = Enumerable.Range(0, 300).Select(_ => (GameEvent)new GEAddSimulationEntity { globalType = GLOBALTYPE.Unit_Swordsmen, health = 1 }).ToArray();

        own.Client.SendNow(ClientId, 0, flood);
        own.Settle();
        own.Host.Do(() => own.Host.Simulation.SendAddUnit(GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen, default, System.Numerics.Quaternion.Identity,
            HostId, FORMATIONTYPE.NONE, 1));
        own.Pump("the host's second squad is in play", () => own.Client.Model.simulationEntityDatas.Count(e => e?.playerId == HostId) == 2);

        Assert.Equal(ServerSimulationHandling.MaxEntitiesPerPlayer, own.Client.Model.simulationEntityDatas.Count(e => e?.playerId == ClientId));
        Assert.True(own.Host.Logged("Entity quota of 200 reached for playerId 2 by playerId 2"));
        Assert.Equal(SIMULATIONSTATE.Ongoing, own.Host.Server.simulationData.currentState);
    }
}
