using Game.Tests.core;
using Game.Tests.core.globals;
using Siege.Engine;
using Siege.Engine.Scenes;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.level;

/// <summary>
/// One device with what the battle scene needs around it: an app root opening every frame with the game's clocks,
/// the global type table, the resource loader, match networking and the match bridge kept across scenes, a shell,
/// and the menu and Level scenes to move between.
/// </summary>
public sealed class LevelWorld : IDisposable
{
    public readonly BattleWorld Battle = new();
    public readonly TestLevelShell Shell;
    public readonly NetworkHandler Network;
    public readonly MultiplayerController Bridge;

    /// <param name="computerPlays">Off, the computer opponent sits still, as the battle tests that do not test it expect.</param>
    public LevelWorld(float matchSeconds = 8f, bool computerPlays = false)
    {
        // the root's per-frame hook runs first, as in the game: skill groups, damage over time and timed skills step on its clocks
        SceneObject.DontDestroyOnLoad(new SceneObject("Main").AddComponent<TestRoot>().sceneObject);
        var table = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");
        ScriptableObjectHandler.globalTypeInfoAsset = table;
        Shell = new TestLevelShell();
        Shell.generalConfigs!.matchSettings.matchTimeInSeconds = matchSeconds;
        LevelShell.current = Shell;
        MatchShell.current = Shell;
        Host.RegisterScene(new SceneDefinition(TestLevelShell.MenuScene, 1, _ => new SceneObject("Menu")));
        Host.RegisterScene(new SceneDefinition(LevelScene.Name, 2, LevelScene.Build));
        Network = TestNetwork.Create();
        SceneObject.DontDestroyOnLoad(Network.sceneObject);
        Bridge = TestNetwork.Controller();
        SceneObject.DontDestroyOnLoad(Bridge.sceneObject);
        Features.ProjectHackSettings.disableAi = !computerPlays;
        SceneObject.DontDestroyOnLoad(Battle.CreateSettings(Features).sceneObject);
        Loader = BattleLoader.Open(() => Host.RunFrame());
    }

    public ResLoad Loader { get; }

    /// <summary>The feature switches of this device.</summary>
    public FeatureOnOff Features { get; } = new();

    /// <summary>The computer starts with the shell's start list, as the local side does; off, with what <see cref="Features"/> lists.</summary>
    public bool ComputerStartsLikeTheLocalSide { get; set; } = true;

    public Siege.Engine.Hosting.HeadlessHost Host => Battle.Host;

    public LevelController Level => LevelController.instance!;

    public GameplaySimulation Simulation => GameplaySimulation.instance!;

    /// <summary>What the single-player lobby does: host without the relay, seat the computer, start loading, enter the level.</summary>
    public void StartSinglePlayerFromLobby()
    {
        Host.LoadScene(TestLevelShell.MenuScene);
        Host.RunFrame();
        Bridge.HostMultiplayerBattle("singleplayer", true);
        Host.RunUntil("the host owns its match", () => Simulation.myPlayerData?.CheckFlag(PlayerFlags.MatchOwner) == true, 30);
        Simulation.SendAddPlayer(PLAYERTYPE.CPU, "CPU", GLOBALTYPE.None, MultiplayerController.ComputerUserId, 2, 2);
        Simulation.SendChangeSimulationState(SIMULATIONSTATE.Loading);
        Host.RunUntil("the match is loading", () => Simulation.simulationData.currentState == SIMULATIONSTATE.Loading, 30);
        EnterLevel();
    }

    public void EnterLevel()
    {
        if (ComputerStartsLikeTheLocalSide)
        {
            var hacks = Features.ProjectHackSettings;
            hacks.UnitsToAddCPUATTACKER = hacks.UnitsToAddCPUDEFENDER = [.. Shell.globalTypesToSpawnList ?? []];
        }
        Host.LoadScene(LevelScene.Name);
        Host.RunUntil("the level controller exists", () => LevelController.instance != null, 10);
    }

    /// <summary>A squad of that type for the local side, out of its castle's inside; answers the newest one.</summary>
    public UnitMainController Summon(GLOBALTYPE type)
    {
        var me = Shell.activeLocalPlayer!;
        var castle = LevelController.GetCastle(me.playerId, true)!;
        int before = me.activeUnits.Count(u => u.MyObjectGlobalInfo!.globalType == type);
        Bridge.SendSimulationHandlingAddUnit(type, type, castle.GetRandomTargetingPointPosition(TargetingPointType.InsideCastlePosition),
            LevelController.GetUnitRotationBasedOnFriendlyCastle(), me.playerData!, FORMATIONTYPE.NONE);
        Host.RunUntil("the squad arrived", () => me.activeUnits.Count(u => u.MyObjectGlobalInfo!.globalType == type) > before, 30);
        return me.activeUnits.Last(u => u.MyObjectGlobalInfo!.globalType == type);
    }

    public void RunUntilBattleStarts() =>
        Host.RunUntil("the level set-up completed", () => LevelController.instance?.levelInitCompleted == true, 900);

    public void Dispose() => Battle.Dispose();
}
