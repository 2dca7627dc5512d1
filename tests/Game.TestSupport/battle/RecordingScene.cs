using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>A scene side that gives every entity an object and remembers what the model told it.</summary>
public sealed class RecordingScene : SimulationHandling.ISimulationHandling
{
    public readonly List<SimulationEntityData> Spawned = [];
    public readonly List<SimulationEntityData> Killed = [];
    /// <summary>Entities this device's objects reported as gone.</summary>
    public readonly List<SimulationEntityData> SentKills = [];
    public readonly List<(SimulationEntityData entity, short change, SimulationEntityData? hitter)> HealthChanges = [];
    public readonly List<(GECustom gameEvent, SimulationEntityData? source)> Customs = [];
    public readonly List<(SimulationEntityData entity, UnitFlags flag, bool set)> FlagChanges = [];
    public readonly List<(PlayerData player, PlayerDataValues_Int type, int value)> PlayerValues = [];

    /// <summary>
    /// When false the running battle's updates (health, flags, customs, player values) are not kept, so a long
    /// battle's history does not grow; spawns and kills are always kept.
    /// </summary>
    public bool KeepHistory = true;

    /// <summary>When false, new entities get no scene object.</summary>
    public bool GiveObjects = true;

    /// <summary>Thrown from the flag callback when set, to check the model survives it.</summary>
    public Exception? ThrowOnFlag;

    public ObjectGlobalInfo? ReceiveSimulationHandlingSpawnObject(SimulationEntityData entity, PlayerData? playerData, GameEventExtraData? extraData)
    {
        Spawned.Add(entity);
        return GiveObjects ? TestObjects.Create(entity) : null;
    }

    public bool ReceiveSimulationHandlingUpdatePosition(SimulationEntityData entity) => false;

    public void ReceiveSimulationHandlingUpdateHealth(SimulationEntityData entity, short healthChange, SimulationEntityData? hitter,
        short childUnitIndex, UpdateHealthType updateHealthType)
    {
        if (KeepHistory)
        {
            HealthChanges.Add((entity, healthChange, hitter));
        }
    }

    public void ReceiveSimulationHandlingKillObject(SimulationEntityData entity) => Killed.Add(entity);

    public void ReceiveSimulationHandlingReviveUnit(SimulationEntityData entity, short healthChange)
    {
    }

    public void ReceiveSimulationHandlingCustom(GECustom gameEvent, SimulationEntityData? sourceUnit)
    {
        if (KeepHistory)
        {
            Customs.Add((gameEvent, sourceUnit));
        }
    }

    public void ReceiveSimulationHandlingUpdateAnimatorState(SimulationEntityData entity, AnimatorState animatorState)
    {
    }

    public void ReceiveSimulationHandlingSetPlayerValueInt(PlayerData playerData, PlayerDataValues_Int type, int value)
    {
        if (KeepHistory)
        {
            PlayerValues.Add((playerData, type, value));
        }
    }

    public void ReceiveSimulationHandlingSetUnitFlag(SimulationEntityData entity, UnitFlags flag, bool set)
    {
        if (KeepHistory)
        {
            FlagChanges.Add((entity, flag, set));
        }
        if (ThrowOnFlag != null)
        {
            throw ThrowOnFlag;
        }
    }

    public void SendSimulationHandlingAddUnit(GLOBALTYPE globalType, GLOBALTYPE sourceGlobalType, Vector3 position, Quaternion rotation,
        PlayerData playerData, FORMATIONTYPE formationType)
    {
    }

    public void SendSimulationHandlingUpdateHealth(SimulationEntityData entity, SimulationEntityData hitter, short change,
        short childUnitIndex, UpdateHealthType updateHealthType, bool overrideCanControl)
    {
    }

    public void SendSimulationHandlingKillObject(SimulationEntityData entity, SimulationEntityData? killer) => SentKills.Add(entity);

    public void SendSimulationHandlingReviveUnit(SimulationEntityData entity, short healthChange)
    {
    }

    public void SendSimulationHandlingCustom(GECustom.ExtraData extraData, sbyte sourcePlayerId, SimulationEntityData? sourceUnit)
    {
    }
}
