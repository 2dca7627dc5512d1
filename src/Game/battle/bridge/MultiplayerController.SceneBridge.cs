using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

/// <summary>The scene side of the battle simulation: applied events become scene work, and game code asks for changes here.</summary>
public sealed partial class MultiplayerController : SimulationHandling.ISimulationHandling
{
    public MultiplayerController() => simulationScene = this;

    /// <summary>Hundredths of health on the wire, rounded half to even and clamped to int16.</summary>
    public static short FloatHealthToShort(float health) => Math2D.FloatToShort(health);

    /// <summary>Whole health from the wire's hundredths: 1250 gives 12, 1350 gives 14.</summary>
    public static float ShortHealthToFloat(short health) => MathF.Round(health / 100f, MidpointRounding.ToEven);

    public ObjectGlobalInfo? ReceiveSimulationHandlingSpawnObject(SimulationEntityData entity, PlayerData? playerData, GameEventExtraData? extraData)
    {
        var table = ScriptableObjectHandler.globalTypeInfoAsset;
        if (entity.globalTypeGroup == GlobalTypeGroup.None && table != null)
        {
            entity.globalTypeGroup = table.getGlobalTypeGroup(entity.globalType);
        }
        var level = LevelController.instance;
        if (level == null)
        {
            return null;
        }
        var position = entity.instanceValues.position;
        var rotation = entity.instanceValues.rotation;
        ObjectGlobalInfo? spawned;
        switch (entity.globalTypeGroup)
        {
            case GlobalTypeGroup.Units:
                var formation = (extraData as GEAddSimulationEntity_Unit)?.formation ?? FORMATIONTYPE.NONE;
                spawned = level.SpawnUnitFromPool(entity.globalType, position, rotation, entity, formation);
                break;
            case GlobalTypeGroup.Projectiles:
                var shooter = level.GetActiveUnitMatchingsimulationEntity(entity.parentSimulationEntityId, entity.parentSimulationEntityIdCounter);
                if (shooter == null || extraData is not GEAddSimulationEntity_Projectile projectile)
                {
                    return null;
                }
                spawned = SpawnProjectile(level, entity, playerData, shooter, projectile);
                break;
            case GlobalTypeGroup.Castles:
                spawned = level.SpawnObjectByInstantiation(entity.globalType, position, rotation, entity);
                break;
            case GlobalTypeGroup.Spells or GlobalTypeGroup.SpellEffects:
                spawned = SpawnSpell(entity, extraData);
                break;
            default:
                spawned = null;
                break;
        }
        KeepCardStatistics(entity);
        return spawned;
    }

    /// <summary>
    /// A card played (or a leader's spell) gets its statistics record for the player; what a card's squads bring
    /// forth later, leaders placed from the layout and types kept out of analytics get none.
    /// </summary>
    private static void KeepCardStatistics(SimulationEntityData entity)
    {
        var table = ScriptableObjectHandler.globalTypeInfoAsset;
        var statistics = Main.instance?.RuntimeStatisticsValues;
        if (table == null || statistics == null)
        {
            return;
        }
        if (entity.parentSimulationEntityId != 0)
        {
            var parent = GameplaySimulation.instance?.simulationData.GetSimulationEntityData(entity.parentSimulationEntityId, entity.parentSimulationEntityIdCounter, false);
            if (parent == null || !table.checkFlag(parent.globalType, GLOBALTYPE_FLAG.LeaderUnit))
            {
                return;
            }
        }
        if (table.checkFlag(entity.globalType, GLOBALTYPE_FLAG.IgnoreAnalytics)
            || (entity.globalType == entity.sourceGlobalType && table.checkFlag(entity.globalType, GLOBALTYPE_FLAG.LeaderUnit)))
        {
            return;
        }
        statistics.GetCardAnalytics(entity.playerId, entity.sourceGlobalType);
    }

    /// <summary>A card played from a hand: one play more in its record, and its cost.</summary>
    public static void CountCardPlay(sbyte playerId, GLOBALTYPE card, float manaCost) =>
        Main.instance?.RuntimeStatisticsValues?.CountCardPlay(playerId, card, manaCost);

    /// <summary>Health a hit took, for the card that produced the hitter; the start squads and types kept out of analytics came from no card.</summary>
    public static void CountDamage(SimulationEntityData hitter, float lost)
    {
        if (Main.instance?.RuntimeStatisticsValues is { } statistics
            && ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(hitter.sourceGlobalType, GLOBALTYPE_FLAG.IgnoreAnalytics) != true)
        {
            statistics.CountDamage(hitter.playerId, hitter.sourceGlobalType, lost);
        }
    }

    // the flight of the projectile being spawned, filled anew for each; the projectile copies it into its own
    private readonly ProjectileEquations spawnedFlight = new();

    private ObjectGlobalInfo? SpawnProjectile(LevelController level, SimulationEntityData entity, PlayerData? playerData,
        UnitMainController shooter, GEAddSimulationEntity_Projectile payload)
    {
        var asset = ScriptableObjectHandler.GetScriptableObject<ProjectileAsset>(entity.globalType) ?? new ProjectileAsset { globalType = entity.globalType };
        var start = entity.instanceValues.position;
        var target = GameplaySimulation.ShortsToPosition(payload.targetPosX, payload.targetPosY, payload.targetPosZ);
        float curvature = payload.curvatureValue / 100f;
        var equations = spawnedFlight;
        equations.Clear();
        equations.projectileAsset = asset;
        equations.startPoint = start;
        equations.targetPoint = target;
        equations.curvatureValue = curvature;
        equations.PinPointAccuracy = payload.pinpointAccuracy == 1;
        equations.PinPointTargetsimulationEntityId = payload.pinpointTargetsimulationEntity;
        equations.PinPointTargetsimulationEntityIdCounter = unchecked((sbyte)payload.pinpointTargetsimulationEntityIdCounter);
        equations.PintPointTargetUnitChildIndex = payload.pinpointTargetChildIndex;
        equations.FiringUnit = shooter;
        equations.calculatedSpeedOfProjectile = asset.Speed;
        equations.DamageValue = payload.damage;
        if (payload.curvatureValue == Math2D.FloatToShort(ProjectileEquations.StraightShotCurvature))
        {
            equations.curvatureValue = ProjectileEquations.StraightShotCurvature;
            equations.startVelocity = target - start;
        }
        else
        {
            BallisticTrajectoryCalculations.solve_ballistic_arc_lateral(start, asset.Speed, target, Vector3.Zero, curvature,
                out var fireVelocity, out var gravity, out var impact, payload.flattetingValue / 100f);
            equations.startVelocity = fireVelocity;
            equations.gravity = -gravity;
            equations.targetPoint = impact;
        }
        var fired = level.InstantiateAndFireProjectile(equations, playerData, entity, payload.spells ?? []);
        // the bridge outlives the battle: its record must not keep the battle's squads reachable
        equations.Clear();
        return fired;
    }

    /// <summary>The simulation places the object itself.</summary>
    public bool ReceiveSimulationHandlingUpdatePosition(SimulationEntityData entity) => false;

    /// <summary>Applies a host-confirmed change as whole health; the controlling device marks a squad that died, or has none here, as dead.</summary>
    public void ReceiveSimulationHandlingUpdateHealth(SimulationEntityData entity, short healthChange, SimulationEntityData? hitter,
        short childUnitIndex, UpdateHealthType updateHealthType)
    {
        if (entity.globalTypeGroup != GlobalTypeGroup.Units)
        {
            return;
        }
        var level = LevelController.instance;
        var squad = level?.GetActiveUnitMatchingsimulationEntity(entity.simulationEntityId, entity.simulationEntityIdCounter);
        if (entity.objectGlobalInfo == null && squad?.MyObjectGlobalInfo != null)
        {
            Log.WriteError("UnitMainController found for null instance simulationEntity " + entity.simulationEntityId
                + " simulationEntityIdCounter " + entity.simulationEntityIdCounter, null);
            entity.instanceValues.objectGlobalInfo = squad.MyObjectGlobalInfo;
        }
        var bound = entity.objectGlobalInfo?.GetComponent<UnitMainController>();
        if (bound != null && !bound.UpdateHealth(ShortHealthToFloat(healthChange), hitter, childUnitIndex, updateHealthType))
        {
            return;
        }
        if (entity.canControlUnit != 0)
        {
            entity.SetFlag(UnitFlags.MainUnitDead);
        }
    }

    public void ReceiveSimulationHandlingKillObject(SimulationEntityData entity)
    {
    }

    public void ReceiveSimulationHandlingReviveUnit(SimulationEntityData entity, short healthChange) => throw new NotImplementedException();

    public void ReceiveSimulationHandlingUpdateAnimatorState(SimulationEntityData entity, Vornak.MatchNet.AnimatorState animatorState)
    {
    }

    public void ReceiveSimulationHandlingSetPlayerValueInt(PlayerData playerData, PlayerDataValues_Int type, int value)
    {
    }

    /// <summary>A projectile let go is detached but stays visible; a dead squad's soldiers die, a removed squad is killed.</summary>
    public void ReceiveSimulationHandlingSetUnitFlag(SimulationEntityData entity, UnitFlags flag, bool set)
    {
        var bound = entity.objectGlobalInfo;
        if (entity.globalTypeGroup == GlobalTypeGroup.Projectiles)
        {
            if (flag == UnitFlags.AllowRemoval && bound != null)
            {
                bound.DetachInstanceFromSimulation(false);
            }
            return;
        }
        var squad = bound?.GetComponent<UnitMainController>();
        if (entity.globalTypeGroup != GlobalTypeGroup.Units || squad == null || !set)
        {
            return;
        }
        if (flag == UnitFlags.MainUnitDead)
        {
            squad.KillAllChildren();
        }
        else if (flag == UnitFlags.AllowRemoval)
        {
            squad.KillUnit();
        }
    }

    public void SendSimulationHandlingAddUnit(GLOBALTYPE globalType, GLOBALTYPE sourceGlobalType, Vector3 position, Quaternion rotation,
        PlayerData playerData, FORMATIONTYPE formationType) =>
        GameplaySimulation.instance?.SendAddUnit(globalType, sourceGlobalType, position, rotation, playerData.playerId, formationType, 1);

    /// <summary>
    /// Only the controlling device (or an override) reports damage; a hit the unit type is immune to is sent as 0.
    /// Not sent for an entity on its way out: the host drops it, and once the host has removed the entity it would
    /// log the lookup as an error, while this device, a round trip behind, still shows the squad being hit.
    /// </summary>
    public void SendSimulationHandlingUpdateHealth(SimulationEntityData entity, SimulationEntityData hitter, short change, short childUnitIndex,
        UpdateHealthType updateHealthType, bool overrideCanControl)
    {
        if ((entity.canControlUnit == 0 && !overrideCanControl)
            || entity.CheckFlagLocal(UnitFlags.AllowRemoval) || entity.CheckFlag(UnitFlags.AllowRemoval))
        {
            return;
        }
        // castles and other targets have no hit list; only a unit's asset can be immune
        if (change < 0 && ScriptableObjectHandler.GetScriptableObject<object>(entity.globalType) is Unit unit && !unit.ReceivedDamageFromHit(hitter.globalType))
        {
            change = 0;
        }
        entity.UpdateHealth(change, hitter, childUnitIndex, updateHealthType);
    }

    public void SendSimulationHandlingKillObject(SimulationEntityData entity, SimulationEntityData? killer)
    {
        if (entity.canControlUnit != 0 && entity.IsValid())
        {
            GameplaySimulation.instance?.SendRemoveUnit(entity);
        }
    }

    public void SendSimulationHandlingReviveUnit(SimulationEntityData entity, short healthChange) => throw new NotImplementedException();

    public void SendSimulationHandlingCustom(GECustom.ExtraData extraData, sbyte sourcePlayerId, SimulationEntityData? sourceUnit) =>
        GameplaySimulation.instance?.SendCustom(extraData, sourcePlayerId, sourceUnit?.simulationEntityId ?? 0, sourceUnit?.simulationEntityIdCounter ?? 0);

    /// <summary>Asks for a projectile fired by a squad along the given flight.</summary>
    public void AddProjectileToSimulationData(ProjectileEquations equations, SimulationEntityData sourceUnit, bool pinPointAccuracy, int Damage,
        float flatteningValue, int unitTargetId, sbyte unitTargetIdCounter, int childTargetIndex, GLOBALTYPE[]? attachedSpells)
    {
        var up = equations.targetPoint.LengthSquared() > 0f ? Vector3.Normalize(equations.targetPoint) : Vector3.UnitY;
        GameplaySimulation.instance?.SendAddUnit_Projectile(equations.projectileAsset?.globalType ?? GLOBALTYPE.None, sourceUnit,
            equations.startPoint, Rotation.LookRotation(Vector3.UnitZ, up), equations.targetPoint, (short)Damage, flatteningValue, 1,
            pinPointAccuracy, (short)unitTargetId, unitTargetIdCounter, (sbyte)childTargetIndex, equations.curvatureValue, attachedSpells);
    }

    /// <summary>Each device adds only its own player's spells and those of the computer players it runs.</summary>
    public void AddSpellToSimulationData(GLOBALTYPE globalType, GLOBALTYPE sourceGlobalType, Vector3 position, Quaternion rotation,
        PlayerData player, short extrasimulationEntity, sbyte extrasimulationEntityIdCounter, sbyte extraUnitChildIndex)
    {
        if (player.playerType == PLAYERTYPE.Human && LevelController.GetActiveLocalPlayer()?.playerData != player)
        {
            return;
        }
        // both come from the frame pool and go back once the frame is sent, so every field is set here
        var pool = GameFramePool.Current;
        var target = pool.RentSpellTarget();
        target.targetsimulationEntity = extrasimulationEntity;
        target.targetsimulationEntityIdCounter = extrasimulationEntityIdCounter;
        target.targetUnitChildIndex = extraUnitChildIndex;
        var add = pool.RentEvent<GEAddSimulationEntity>();
        add.globalType = globalType;
        add.sourceGlobalType = sourceGlobalType;
        add.rotY = unchecked((short)GameplaySimulation.RotationToShort(rotation));
        add.health = 0;
        add.simulationEntity = 0;
        add.simulationEntityIdCounter = 0;
        add.extraData = target;
        add.extraDataBytesLength = 0;
        add.extraDataRecordLength = 0;
        GameplaySimulation.PositionToShorts(position, out add.posX, out add.posY, out add.posZ);
        GameplaySimulation.instance?.AddGameEvent(add, player.playerId, 0, 0);
    }
}
