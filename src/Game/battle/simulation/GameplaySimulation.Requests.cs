using System.Numerics;
using Siege.Game.Core;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class GameplaySimulation
{
    /// <summary>Asks the host for a new squad of the given player.</summary>
    public void SendAddUnit(GLOBALTYPE globalType, GLOBALTYPE sourceGlobalType, Vector3 position, Quaternion rotation,
        sbyte playerId, FORMATIONTYPE formationType, short health)
    {
        // both come from the frame pool and go back once the frame is sent, so every field is set here
        var pool = GameFramePool.Current;
        var formation = pool.RentFormation();
        formation.formation = formationType;
        var add = pool.RentAddRequest(globalType, sourceGlobalType, unchecked((short)RotationToShort(rotation)), health, formation);
        add.posY = Math2D.FloatToShort(position.Y);
        PositionToShorts(position, out add.posX, out add.posZ);
        AddGameEvent(add, playerId, 0, 0);
    }

    /// <summary>Asks the host for a projectile fired by <paramref name="shooter"/>.</summary>
    public void SendAddUnit_Projectile(GLOBALTYPE globalType, SimulationEntityData shooter, Vector3 position, Quaternion rotation,
        Vector3 targetPos, short damage, float flatteningValue, short health, bool pinpointAccuracy,
        short pinpointTargetsimulationEntity, sbyte pinpointTargetsimulationEntityIdCounter, sbyte pinpointTargetChildIndex,
        float curvatureValue, GLOBALTYPE[]? spells)
    {
        // both come from the frame pool and go back once the frame is sent, so every field is set here
        var pool = GameFramePool.Current;
        var record = pool.RentFlight();
        record.damage = damage;
        record.flattetingValue = Math2D.FloatToShort(flatteningValue);
        record.pinpointTargetChildIndex = pinpointTargetChildIndex;
        record.curvatureValue = Math2D.FloatToShort(curvatureValue);
        record.spells = spells ?? [];
        record.spellsCount = (sbyte)(spells?.Length ?? 0);
        record.pinpointTargetsimulationEntity = pinpointTargetsimulationEntity;
        record.pinpointAccuracy = (sbyte)(pinpointAccuracy ? 1 : 0);
        record.pinpointTargetsimulationEntityIdCounter = pinpointTargetsimulationEntityIdCounter;
        PositionToShorts(targetPos, out record.targetPosX, out record.targetPosY, out record.targetPosZ);
        var add = pool.RentAddRequest(globalType, shooter.sourceGlobalType, unchecked((short)RotationToShort(rotation)), health, record);
        PositionToShorts(position, out add.posX, out add.posY, out add.posZ);
        AddGameEvent(add, shooter.playerId, shooter.simulationEntityId, shooter.simulationEntityIdCounter);
    }

    public void SendCustom(GECustom.ExtraData extraData, sbyte sourcePlayerId, short sourcesimulationEntity, sbyte sourcesimulationEntityIdCounter) =>
        AddGameEvent(GameFramePool.Current.RentCustom(extraData), sourcePlayerId, sourcesimulationEntity, sourcesimulationEntityIdCounter);

    /// <summary>Asks the host to remove an entity this device controls.</summary>
    public bool SendRemoveUnit(SimulationEntityData entity)
    {
        if (!entity.IsValid())
        {
            Log.WriteError("simulationEntityData not valid simulationEntity " + Describe(entity), null);
            return false;
        }
        if (entity.canControlUnit == 0)
        {
            Log.WriteError("Cannot control simulationEntity " + Describe(entity), null);
            return false;
        }
        return entity.SetFlag(UnitFlags.AllowRemoval);
    }

    private static string Describe(SimulationEntityData entity) =>
        entity.simulationEntityId + " simulationEntityIdCounter " + entity.simulationEntityIdCounter + " globalType " + entity.globalType;

    /// <summary>Asks the host to move the match on; only the match owner may.</summary>
    public void SendChangeSimulationState(SIMULATIONSTATE state)
    {
        if (myPlayerData == null || !myPlayerData.CheckFlag(PlayerFlags.MatchOwner))
        {
            Log.WriteError("No permission to change simulationState to " + state + " my playerId " + (myPlayerData?.playerId ?? 0), null);
            return;
        }
        var change = GameFramePool.Current.RentEvent<GEChangeSimulationState>();
        change.state = state;
        AddGameEvent(change, 0, 0, 0);
    }

    /// <summary>Asks the host to seat a player; only the match owner may.</summary>
    public void SendAddPlayer(PLAYERTYPE playerType, string playerName, GLOBALTYPE globalType, long userId, sbyte playerId, sbyte teamId)
    {
        if (myPlayerData == null || !myPlayerData.CheckFlag(PlayerFlags.MatchOwner))
        {
            Log.WriteError("No permission for AddPlayer", null);
            return;
        }
        var add = new GEAddPlayer
        {
            PlayerType = playerType,
            playerName = playerName,
            globalType = globalType,
            userId = userId,
            playerId = playerId,
            teamId = teamId,
        };
        AddGameEvent(add, 0, 0, 0);
    }
}
