using System.Numerics;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.skills_cards.ai;

/// <summary>
/// Sits between a device's battle model and its scene and counts every loss of health by what dealt it, then
/// hands each call on unchanged.
/// </summary>
public sealed class HealthLog : SimulationHandling.ISimulationHandling
{
    private readonly SimulationHandling.ISimulationHandling scene;

    /// <summary>Health lost, as sent, by the hitter's own type and the kind of change.</summary>
    public readonly Dictionary<(GLOBALTYPE hitter, UpdateHealthType kind), float> Losses = [];

    /// <summary>Health the leaders lost, by the hitter's type.</summary>
    public readonly Dictionary<GLOBALTYPE, float> LeaderLosses = [];

    private HealthLog(SimulationHandling.ISimulationHandling scene) => this.scene = scene;

    /// <summary>Puts a log into the running simulation of this host.</summary>
    public static HealthLog Attach()
    {
        var handling = GameplaySimulation.instance!.simulationHandling;
        var log = new HealthLog(handling.ControllerInterface!);
        handling.ControllerInterface = log;
        return log;
    }

    public float Dealt(GLOBALTYPE hitter) => Losses.Where(l => l.Key.hitter == hitter).Sum(l => l.Value);

    public float Dealt(UpdateHealthType kind) => Losses.Where(l => l.Key.kind == kind).Sum(l => l.Value);

    public void ReceiveSimulationHandlingUpdateHealth(SimulationEntityData entity, short healthChange, SimulationEntityData? hitter,
        short childUnitIndex, UpdateHealthType updateHealthType)
    {
        if (healthChange < 0 && childUnitIndex >= 0)
        {
            float lost = -healthChange / 100f;
            var by = hitter?.globalType ?? GLOBALTYPE.None;
            Losses[(by, updateHealthType)] = Losses.GetValueOrDefault((by, updateHealthType)) + lost;
            if (ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(entity.globalType, GLOBALTYPE_FLAG.LeaderUnit) == true)
            {
                LeaderLosses[by] = LeaderLosses.GetValueOrDefault(by) + lost;
            }
        }
        scene.ReceiveSimulationHandlingUpdateHealth(entity, healthChange, hitter, childUnitIndex, updateHealthType);
    }

    public ObjectGlobalInfo? ReceiveSimulationHandlingSpawnObject(SimulationEntityData entity, PlayerData? playerData, GameEventExtraData? extraData) =>
        scene.ReceiveSimulationHandlingSpawnObject(entity, playerData, extraData);

    public bool ReceiveSimulationHandlingUpdatePosition(SimulationEntityData entity) => scene.ReceiveSimulationHandlingUpdatePosition(entity);

    public void ReceiveSimulationHandlingKillObject(SimulationEntityData entity) => scene.ReceiveSimulationHandlingKillObject(entity);

    public void ReceiveSimulationHandlingReviveUnit(SimulationEntityData entity, short healthChange) => scene.ReceiveSimulationHandlingReviveUnit(entity, healthChange);

    public void ReceiveSimulationHandlingCustom(GECustom gameEvent, SimulationEntityData? sourceUnit) => scene.ReceiveSimulationHandlingCustom(gameEvent, sourceUnit);

    public void ReceiveSimulationHandlingUpdateAnimatorState(SimulationEntityData entity, AnimatorState animatorState) =>
        scene.ReceiveSimulationHandlingUpdateAnimatorState(entity, animatorState);

    public void ReceiveSimulationHandlingSetPlayerValueInt(PlayerData playerData, PlayerDataValues_Int type, int value) =>
        scene.ReceiveSimulationHandlingSetPlayerValueInt(playerData, type, value);

    public void ReceiveSimulationHandlingSetUnitFlag(SimulationEntityData entity, UnitFlags flag, bool set) => scene.ReceiveSimulationHandlingSetUnitFlag(entity, flag, set);

    public void SendSimulationHandlingAddUnit(GLOBALTYPE globalType, GLOBALTYPE sourceGlobalType, Vector3 position, Quaternion rotation,
        PlayerData playerData, FORMATIONTYPE formationType) =>
        scene.SendSimulationHandlingAddUnit(globalType, sourceGlobalType, position, rotation, playerData, formationType);

    public void SendSimulationHandlingUpdateHealth(SimulationEntityData entity, SimulationEntityData hitter, short change,
        short childUnitIndex, UpdateHealthType updateHealthType, bool overrideCanControl) =>
        scene.SendSimulationHandlingUpdateHealth(entity, hitter, change, childUnitIndex, updateHealthType, overrideCanControl);

    public void SendSimulationHandlingKillObject(SimulationEntityData entity, SimulationEntityData? killer) => scene.SendSimulationHandlingKillObject(entity, killer);

    public void SendSimulationHandlingReviveUnit(SimulationEntityData entity, short healthChange) => scene.SendSimulationHandlingReviveUnit(entity, healthChange);

    public void SendSimulationHandlingCustom(GECustom.ExtraData extraData, sbyte sourcePlayerId, SimulationEntityData? sourceUnit) =>
        scene.SendSimulationHandlingCustom(extraData, sourcePlayerId, sourceUnit);
}
