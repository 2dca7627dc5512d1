using Game.Tests.battle;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.level;

/// <summary>
/// A device's level over the shipped content: the loader with its templates and data, pools of the given types,
/// a level whose set-up has ended and a controller per seat.
/// </summary>
public static class PeerLevel
{
    /// <param name="controllerFor">The controller of a seat, told whether the seat is this device's; a bare controller by default.</param>
    /// <param name="shell">The shell the level reports to, when the test reads it; a fresh one by default.</param>
    public static LevelController Build(Peer peer, GLOBALTYPE[] pooled, Func<PlayerData, bool, PlayerControllerBase>? controllerFor = null, TestLevelShell? shell = null)
    {
        ScriptableObjectHandler.globalTypeInfoAsset = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");
        BattleLoader.Open(() => peer.World.RunFrame());
        peer.World.RunFrame();   // the loader links the unit data when it starts
        shell ??= new TestLevelShell();
        MatchShell.current = shell;
        LevelShell.current = shell;
        peer.Simulation.simulationHandling.ControllerInterface = peer.Controller;
        var pooler = new SceneObject("ObjectPooler").AddComponent<ObjectPooler>();
        foreach (var type in pooled)
        {
            pooler.PooledObjectsDict[type] = new PooledGlobalType { globalType = type, objectPool = new ObjectPool(ResLoad.GetObjectPrefab(type), type.ToString(), 2) };
        }
        var holder = new SceneObject("LevelController");
        holder.SetActive(false);
        var level = holder.AddComponent<LevelController>();
        level.objectPooler = pooler;
        level.levelInitCompleted = true;
        LevelController.instance = level;
        foreach (var record in peer.Model.playerDatas)
        {
            var mine = record == peer.Me;
            var controller = controllerFor?.Invoke(record, mine) ?? new SceneObject("Player" + record.playerId).AddComponent<PlayerControllerBase>();
            controller.Init(record);
            shell.activePlayers.Add(controller);
            if (mine)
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
}
