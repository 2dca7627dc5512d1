/*
 * Runs a host and a client side by side, each with its own level, and follows one squad of the
 * client through both. The constructor starts the battle and then builds each level inside its own
 * device; the test places the squad, waits until both copies have health, and compares them. A hit
 * sent from the host must then leave the same health and the same dead soldier on both sides.
 */
using Game.Tests.battle;
using Game.Tests.battle.level;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.units.squads;

/// <summary>A start squad of the client seen by both devices, each in its own world with the shipped content.</summary>
public sealed class HostAndClientSquadTests : IDisposable
{
    private readonly Match match = new();
    private readonly LevelController hostLevel;
    private readonly LevelController clientLevel;

    public HostAndClientSquadTests()
    {
        match.StartBattle();
        // Each level is built inside Get of its own device, so that it belongs to that device's
        // world; the battle has to be started first.
        hostLevel = match.Host.Get(() => PeerLevel.Build(match.Host, [GLOBALTYPE.Unit_Swordsmen]));
        clientLevel = match.Client.Get(() => PeerLevel.Build(match.Client, [GLOBALTYPE.Unit_Swordsmen]));
    }

    public void Dispose() => match.Dispose();

    /// <summary>
    /// Gives null until the squad has reached this level, which the waiting condition relies on.
    /// </summary>
    private static UnitMainController? Swordsmen(LevelController level) =>
        level.activeUnitMainControllers.FirstOrDefault(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);

    [Fact]
    public void Both_devices_build_the_same_squad_and_apply_the_same_hits_and_only_the_client_drives_it()
    {
        match.PlaceStart(match.Client, GLOBALTYPE.Unit_Swordsmen, new System.Numerics.Vector3(8f, 0f, 2f));
        // Finding the squad is not enough: the health comparison below needs the initial health
        // applied on both devices.
        match.RunUntil("both devices have the squad", () => match.Host.Get(() => Swordsmen(hostLevel)?.HealthIsInitialized == true)
            && match.Client.Get(() => Swordsmen(clientLevel)?.HealthIsInitialized == true));

        var onHost = match.Host.Get(() => Swordsmen(hostLevel)!);
        var onClient = match.Client.Get(() => Swordsmen(clientLevel)!);
        Assert.Equal(6, onHost.ChildUnits.Count);
        Assert.Equal(6, onClient.ChildUnits.Count);
        Assert.Equal((240f, 240f), (onHost.Health, onClient.Health));
        // The shared entity id is what lets one message name the same squad on both devices,
        // although each has its own object for it.
        Assert.Equal(match.Client.Get(() => onClient.MyObjectGlobalInfo!.simulationEntityData.simulationEntityId),
            match.Host.Get(() => onHost.MyObjectGlobalInfo!.simulationEntityData.simulationEntityId));
        Assert.False(match.Host.Get(() => onHost.MyObjectGlobalInfo!.CanControlUnit()));
        Assert.True(match.Client.Get(() => onClient.MyObjectGlobalInfo!.CanControlUnit()));
        for (int i = 0; i < 6; i++)
        {
            // Compared exactly, with no tolerance: both devices must place each soldier on the
            // same spot.
            Assert.Equal(onClient.ChildUnits[i].transform.position, onHost.ChildUnits[i].transform.position);
        }
        // each device shows the squad in its own side's colour
        Assert.NotEqual(match.Host.Get(() => onHost.OwnerColor()), match.Client.Get(() => onClient.OwnerColor()));

        // the host's melee referee hits the client's squad with the override; both devices kill the same soldier
        match.Host.Do(() => MultiplayerController.instance!.SendSimulationHandlingUpdateHealth(onHost.MyObjectGlobalInfo!.simulationEntityData,
            onHost.MyObjectGlobalInfo.simulationEntityData, MultiplayerController.FloatHealthToShort(-50f), 3, UpdateHealthType.Normal, true));
        match.RunUntil("both devices applied the hit", () => onHost.Health < 240f && onClient.Health < 240f);

        // Six soldiers share 240 health, so each has 40. The hit of 50 on soldier 3 removes only
        // the 40 it had, and the remaining 10 does not carry over to the others: 240 - 40 = 200.
        Assert.Equal((200f, 200f), (onHost.Health, onClient.Health));
        Assert.Equal(UnitStatus.Dead, onHost.ChildUnits[3].Status);
        Assert.Equal(UnitStatus.Dead, onClient.ChildUnits[3].Status);
        Assert.Empty(match.Errors);
    }
}
