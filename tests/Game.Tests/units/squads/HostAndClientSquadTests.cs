using Game.Tests.battle;
using Game.Tests.battle.level;
using Siege.Engine;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.units.squads;

/// <summary>A squad summoned on the client seen by both devices, each in its own world with the shipped content.</summary>
[Collection("Statics")]
public sealed class HostAndClientSquadTests : IDisposable
{
    private readonly Match match = new();
    private readonly LevelController hostLevel;
    private readonly LevelController clientLevel;

    public HostAndClientSquadTests()
    {
        match.StartBattle();
        hostLevel = match.Host.Get(() => Level(match.Host));
        clientLevel = match.Client.Get(() => Level(match.Client));
    }

    public void Dispose() => match.Dispose();

    // The loader with its templates and unit data, a pool of swordsmen, a level whose set-up has ended and a
    // controller per seat.
    private static LevelController Level(Peer peer)
    {
        ScriptableObjectHandler.globalTypeInfoAsset = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");
        BattleLoader.Open(() => peer.World.RunFrame());
        peer.World.RunFrame();   // the loader links the unit data when it starts
        var shell = new TestLevelShell();
        MatchShell.current = shell;
        LevelShell.current = shell;
        peer.Simulation.simulationHandling.ControllerInterface = peer.Controller;
        var pooler = new SceneObject("ObjectPooler").AddComponent<ObjectPooler>();
        var pool = new ObjectPool(ResLoad.GetObjectPrefab(GLOBALTYPE.Unit_Swordsmen), "Swordsmen", 2);
        pooler.PooledObjectsDict[GLOBALTYPE.Unit_Swordsmen] = new PooledGlobalType { globalType = GLOBALTYPE.Unit_Swordsmen, objectPool = pool };
        var holder = new SceneObject("LevelController");
        holder.SetActive(false);
        var level = holder.AddComponent<LevelController>();
        level.objectPooler = pooler;
        level.levelInitCompleted = true;
        LevelController.instance = level;
        foreach (var record in peer.Model.playerDatas)
        {
            var controller = new SceneObject("Player" + record.playerId).AddComponent<PlayerControllerBase>();
            controller.Init(record);
            shell.activePlayers.Add(controller);
            if (record == peer.Me)
            {
                shell.activeLocalPlayer = controller;
            }
            else
            {
                shell.activeOpponentPlayer = controller;
            }
        }
        return level;
    }

    private static UnitMainController? Swordsmen(LevelController level) =>
        level.activeUnitMainControllers.FirstOrDefault(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);

    [Fact]
    public void Both_devices_build_the_same_squad_and_apply_the_same_hits_and_only_the_client_drives_it()
    {
        match.Client.Do(() => MultiplayerController.instance!.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen,
            new System.Numerics.Vector3(-8f, 0f, 2f), System.Numerics.Quaternion.Identity, match.Client.Me, FORMATIONTYPE.NONE));
        match.RunUntil("both devices have the squad", () => match.Host.Get(() => Swordsmen(hostLevel)?.HealthIsInitialized == true)
            && match.Client.Get(() => Swordsmen(clientLevel)?.HealthIsInitialized == true));

        var onHost = match.Host.Get(() => Swordsmen(hostLevel)!);
        var onClient = match.Client.Get(() => Swordsmen(clientLevel)!);
        Assert.Equal(6, onHost.ChildUnits.Count);
        Assert.Equal(6, onClient.ChildUnits.Count);
        Assert.Equal((240f, 240f), (onHost.Health, onClient.Health));
        Assert.Equal(match.Client.Get(() => onClient.MyObjectGlobalInfo!.simulationEntityData.simulationEntityId),
            match.Host.Get(() => onHost.MyObjectGlobalInfo!.simulationEntityData.simulationEntityId));
        Assert.False(match.Host.Get(() => onHost.MyObjectGlobalInfo!.CanControlUnit()));
        Assert.True(match.Client.Get(() => onClient.MyObjectGlobalInfo!.CanControlUnit()));
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(onClient.ChildUnits[i].transform.position, onHost.ChildUnits[i].transform.position);
        }
        // each device shows the squad in its own side's colour
        Assert.NotEqual(match.Host.Get(() => onHost.OwnerColor()), match.Client.Get(() => onClient.OwnerColor()));

        // the host's melee referee hits the client's squad with the override; both devices kill the same soldier
        match.Host.Do(() => MultiplayerController.instance!.SendSimulationHandlingUpdateHealth(onHost.MyObjectGlobalInfo!.simulationEntityData,
            onHost.MyObjectGlobalInfo.simulationEntityData, MultiplayerController.FloatHealthToShort(-50f), 3, UpdateHealthType.Normal, true));
        match.RunUntil("both devices applied the hit", () => onHost.Health < 240f && onClient.Health < 240f);

        Assert.Equal((200f, 200f), (onHost.Health, onClient.Health));
        Assert.Equal(UnitStatus.Dead, onHost.ChildUnits[3].Status);
        Assert.Equal(UnitStatus.Dead, onClient.ChildUnits[3].Status);
        Assert.Empty(match.Errors);
    }
}
