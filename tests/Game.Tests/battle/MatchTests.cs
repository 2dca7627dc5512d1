/*
 * Runs a host and a client device through one match and checks that both hold the same entities
 * under the same ids. Actions are issued on one device, and `RunUntil` then runs the match until
 * the effect shows, since a placement or removal reaches the other device only after an exchange
 * of frames. The steps build on each other: the removal frees the slot that the last placement
 * must reuse.
 */
using System.Numerics;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class MatchTests : IDisposable
{
    private readonly Match match = new();

    public void Dispose() => match.Dispose();

    [Fact]
    public void Host_and_client_go_from_lobby_to_battle_and_agree_on_entities()
    {
        var hostPlayer = match.HostMatch();
        Assert.Equal(1, hostPlayer.playerId);
        Assert.True(hostPlayer.CheckFlag(PlayerFlags.MatchOwner));
        Assert.Equal(SIMULATIONSTATE.Lobby, match.Host.Server.simulationData.currentState);

        // Knight and serf are the two units the client places later, so they are set before the
        // battle starts.
        match.SetAttackerStart([GLOBALTYPE.Unit_Knight, GLOBALTYPE.Unit_Serf]);
        match.StartBattle();
        Assert.Equal(2, match.Client.Me.playerId);
        Assert.True(match.Client.Model.playerDatas[0].CheckFlag(PlayerFlags.MatchOwner));

        // The host places first, which is why its archers get id 1 at index 0 and the client's
        // knights id 2 at index 1 on both devices.
        match.Host.Do(() => match.Host.Simulation.SendAddUnit(GLOBALTYPE.Unit_Archers, GLOBALTYPE.Unit_Archers, new Vector3(1, 0, 2), Quaternion.Identity, 1, FORMATIONTYPE.BOX, 100));
        match.PlaceStart(match.Client, GLOBALTYPE.Unit_Knight, new Vector3(1, 0, -2));
        match.RunUntil("both entities exist on both devices", () => match.Host.Model.activeUnitsCount == 2 && match.Client.Model.activeUnitsCount == 2);

        foreach (var peer in new[] { match.Host, match.Client })
        {
            var archers = peer.Model.simulationEntityDatas[0]!;
            var knights = peer.Model.simulationEntityDatas[1]!;
            Assert.Equal((1, GLOBALTYPE.Unit_Archers, 1), (archers.simulationEntityId, archers.globalType, archers.playerId));
            Assert.Equal((2, GLOBALTYPE.Unit_Knight, 2), (knights.simulationEntityId, knights.globalType, knights.playerId));
        }
        // Control is the one value that differs between the devices: player 1's archers are
        // controllable on the host and not on the client.
        Assert.Equal(1, match.Host.Model.simulationEntityDatas[0]!.canControlUnit);
        Assert.Equal(0, match.Client.Model.simulationEntityDatas[0]!.canControlUnit);

        Assert.True(match.Host.Get(() => match.Host.Simulation.SendRemoveUnit(match.Host.Model.simulationEntityDatas[0]!)));
        match.RunUntil("the removal reached both devices", () => match.Host.Model.activeUnitsCount == 1 && match.Client.Model.activeUnitsCount == 1);
        Assert.Null(match.Client.Model.simulationEntityDatas[0]);
        Assert.Single(match.Client.Scene.Killed);

        match.PlaceStart(match.Client, GLOBALTYPE.Unit_Serf, Vector3.Zero);
        match.RunUntil("the reused slot is filled", () => match.Client.Model.simulationEntityDatas[0] != null);
        // The counter tells successive users of a slot apart: it is 1 for the serf, the second
        // entity to occupy index 0.
        Assert.Equal(1, match.Client.Model.simulationEntityDatas[0]!.simulationEntityIdCounter);
        Assert.Empty(match.Errors);
    }
}
