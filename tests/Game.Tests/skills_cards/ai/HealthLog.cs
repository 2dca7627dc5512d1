/*
 * Measures damage by standing in for the simulation's ControllerInterface. Attach wraps the
 * interface in use and installs the log in its place, so calls made through that property arrive
 * here first. ReceiveSimulationHandlingUpdateHealth compares a squad's Health before and after the
 * wrapped call and adds the loss to the public tables, which Dealt sums by hitter or by kind. The
 * other interface methods only forward. Counting starts at Attach, so it has to come after the
 * simulation exists and before the play to be measured.
 */
using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.skills_cards.ai;

/// <summary>
/// Sits between a device's battle model and its scene, hands each call on unchanged and counts the health each
/// change really took from a squad, by what dealt it.
/// </summary>
public sealed class HealthLog : SimulationHandling.ISimulationHandling
{
    /// <summary>
    /// The interface that was in place before the log; it still does the real work behind each
    /// call.
    /// </summary>
    private readonly SimulationHandling.ISimulationHandling scene;

    /// <summary>Health squads lost, by what dealt it (a shot counts for its shooter) and the kind of change.</summary>
    public readonly Dictionary<(GLOBALTYPE hitter, UpdateHealthType kind), float> Losses = [];

    /// <summary>Health the leaders lost, by the hitter's type.</summary>
    public readonly Dictionary<GLOBALTYPE, float> LeaderLosses = [];

    /// <summary>
    /// Private so that a log comes from Attach, which also installs it; one that is not installed
    /// would receive no calls.
    /// </summary>
    private HealthLog(SimulationHandling.ISimulationHandling scene) => this.scene = scene;

    /// <summary>Puts a log into the running simulation of this host.</summary>
    public static HealthLog Attach()
    {
        // Both the simulation and its interface must already be set here. A second Attach would
        // wrap the first log, and both would then count.
        var handling = GameplaySimulation.instance!.simulationHandling;
        var log = new HealthLog(handling.ControllerInterface!);
        handling.ControllerInterface = log;
        return log;
    }

    /// <summary>
    /// Adds up the kinds of change for one hitter type; a type that took no health gives 0.
    /// </summary>
    public float Dealt(GLOBALTYPE hitter) => Losses.Where(l => l.Key.hitter == hitter).Sum(l => l.Value);

    /// <summary>
    /// The same table summed the other way, over the hitters for one kind of change.
    /// </summary>
    public float Dealt(UpdateHealthType kind) => Losses.Where(l => l.Key.kind == kind).Sum(l => l.Value);

    public void ReceiveSimulationHandlingUpdateHealth(SimulationEntityData entity, short healthChange, SimulationEntityData? hitter,
        short childUnitIndex, UpdateHealthType updateHealthType)
    {
        // Stays null for an entity without a scene object or without a UnitMainController; its
        // change is still forwarded but not counted.
        var squad = entity.objectGlobalInfo?.GetComponent<UnitMainController>();
        // Has to be read before the call is forwarded, because the scene applies the change. The
        // difference is counted, not healthChange: a squad at 30 that takes -50 and ends at 0 adds
        // 30.
        float before = squad?.Health ?? 0f;
        scene.ReceiveSimulationHandlingUpdateHealth(entity, healthChange, hitter, childUnitIndex, updateHealthType);
        float lost = before - (squad?.Health ?? 0f);
        // Heals and hits that took nothing are left out, so the totals only grow.
        if (squad == null || healthChange >= 0 || lost <= 0f)
        {
            return;
        }
        var by = Dealer(hitter);
        // A pair seen for the first time starts from the default 0.
        Losses[(by, updateHealthType)] = Losses.GetValueOrDefault((by, updateHealthType)) + lost;
        // A leader's loss goes into both tables, so LeaderLosses is a share of Losses and must not
        // be added to it.
        if (squad.IsLeader)
        {
            LeaderLosses[by] = LeaderLosses.GetValueOrDefault(by) + lost;
        }
    }

    // a shot counts for the squad that fired it
    private static GLOBALTYPE Dealer(SimulationEntityData? hitter)
    {
        // Id 0 means the projectile has no parent. The shooter is looked up by id and counter
        // together; if it is not found, the projectile's own type is used, and a change without a
        // hitter is booked under None.
        if (hitter?.globalTypeGroup == GlobalTypeGroup.Projectiles && hitter.parentSimulationEntityId != 0
            && GameplaySimulation.instance?.simulationData.GetSimulationEntityData(hitter.parentSimulationEntityId, hitter.parentSimulationEntityIdCounter, false) is { } shooter)
        {
            return shooter.globalType;
        }
        return hitter?.globalType ?? GLOBALTYPE.None;
    }

    /// <summary>
    /// From here on the calls pass through with arguments and results unchanged; one that was not
    /// forwarded would be lost to the scene.
    /// </summary>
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

    /// <summary>
    /// Not counted here: only received changes enter the tables, so a change that is sent and later
    /// received is not booked twice.
    /// </summary>
    public void SendSimulationHandlingUpdateHealth(SimulationEntityData entity, SimulationEntityData hitter, short change,
        short childUnitIndex, UpdateHealthType updateHealthType, bool overrideCanControl) =>
        scene.SendSimulationHandlingUpdateHealth(entity, hitter, change, childUnitIndex, updateHealthType, overrideCanControl);

    public void SendSimulationHandlingKillObject(SimulationEntityData entity, SimulationEntityData? killer) => scene.SendSimulationHandlingKillObject(entity, killer);

    public void SendSimulationHandlingReviveUnit(SimulationEntityData entity, short healthChange) => scene.SendSimulationHandlingReviveUnit(entity, healthChange);

    public void SendSimulationHandlingCustom(GECustom.ExtraData extraData, sbyte sourcePlayerId, SimulationEntityData? sourceUnit) =>
        scene.SendSimulationHandlingCustom(extraData, sourcePlayerId, sourceUnit);
}
