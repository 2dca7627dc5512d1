/*
 * Adds entities to the battle model and changes their flags, as two of the handlers that
 * ApplyEvent calls. Adding fills a record, stores it and its sync entry in the slot given by its
 * id, and then asks the scene for an object to bind in instanceValues.objectGlobalInfo. A flag
 * change looks the record up again, stores the bit, tells the scene and, for AllowRemoval, lets go
 * of that binding. Neither handler takes a record out of the model; ApplyRemoveSimulationEntity
 * does that.
 */
using Siege.Game.Core;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public sealed partial class SimulationHandling
{
    private void ApplyAddSimulationEntity(GEAddSimulationEntity e)
    {
        var model = Model;
        int id = e.simulationEntity;
        // Ids start at 1 and slots at 0, so id 1 lives in slot 0. An id outside the range is
        // dropped before a record is taken.
        if (id < 1 || id > GameplaySimulationData.MaxSimulationEntities)
        {
            Log.WriteError("GetSimulationEntityData id oob simulationEntityId " + id, null);
            return;
        }
        var entity = model.NewRecord();
        entity.health = e.health;
        entity.globalType = e.globalType;
        entity.sourceGlobalType = e.sourceGlobalType;
        entity.playerId = e.sourcePlayerId;
        entity.parentSimulationEntityId = e.sourcesimulationEntity;
        entity.parentSimulationEntityIdCounter = e.sourcesimulationEntityIdCounter;
        entity.simulationEntityId = e.simulationEntity;
        entity.simulationEntityIdCounter = e.simulationEntityIdCounter;
        entity.globalTypeGroup = globalTypeInfoAsset?.getGlobalTypeGroup(e.globalType) ?? GlobalTypeGroup.None;
        entity.instanceValues.position = GameplaySimulation.ShortsToPosition(e.posX, e.posY, e.posZ);
        entity.instanceValues.rotation = GameplaySimulation.ShortToRotation(e.rotY);
        // CanMoveUnit is handed the record itself, so this comes after the fields above are
        // filled. The result decides whether this device predicts the entity's movement (0) or
        // watches it for being orphaned (1).
        entity.canControlUnit = (byte)(NetworkHandler.CanMoveUnit(entity) ? 1 : 0);

        // A replaced record is the same slot, so it must not be counted again.
        if (model.simulationEntityDatas[id - 1] != null)
        {
            Log.WriteError("simulationEntity " + id + " already exists", null);
        }
        else
        {
            model.activeUnitsCount++;
        }
        model.simulationEntityDatas[id - 1] = entity;
        ref var sync = ref model.simulationEntityDataNeedSync[id - 1];
        // The prediction and orphan passes skip slots whose used is below 2, so this makes the new
        // entity visible to them.
        sync.used = 2;
        sync.simulationEntityIdCounter = e.simulationEntityIdCounter;
        sync.orphaned = 0;

        var owner = model.GetPlayerData(e, false);
        entity.instanceValues.objectGlobalInfo = ControllerInterface?.ReceiveSimulationHandlingSpawnObject(entity, owner, e.extraData);
        if (entity.instanceValues.objectGlobalInfo == null)
        {
            Log.WriteError("No instance for simulationEntity " + id + " simulationEntityIdCounter " + entity.simulationEntityIdCounter
                + " globalType " + entity.globalType + " globalTypeGroup " + entity.globalTypeGroup, null);
            // Only the controlling device asks for the removal. Until the remove event is applied,
            // the record stays in its slot without a scene object.
            if (entity.canControlUnit != 0)
            {
                Simulation.SendRemoveUnit(entity);
            }
        }
    }

    private void ApplySetSimulationEntityFlag(GESetSimulationEntityFlag e)
    {
        var entity = Model.GetsimulationEntityData(e, true);
        if (entity == null)
        {
            Log.WriteError("simulationEntityData not found simulationEntity " + e.sourcesimulationEntity
                + " simulationEntityIdCounter " + e.sourcesimulationEntityIdCounter, null);
            return;
        }
        // The low seven bits number the flag and MaskSetClear tells set from clear. Flag number 3
        // gives bit 8, which is or-ed in or masked out.
        int value = e.flag & 127;
        bool set = (e.flag & SimulationEntityData.MaskSetClear) != 0;
        byte bit = (byte)(1 << (value % 32));
        entity.networkPositionIn.flags = set ? (byte)(entity.networkPositionIn.flags | bit) : (byte)(entity.networkPositionIn.flags & ~bit);
        try
        {
            ControllerInterface?.ReceiveSimulationHandlingSetUnitFlag(entity, (UnitFlags)value, set);
        }
        catch (Exception exception)
        {
            Log.WriteException(exception);
        }
        switch ((UnitFlags)value)
        {
            case UnitFlags.AllowRemoval:
                var bound = entity.instanceValues.objectGlobalInfo;
                // Spells only lose their binding, while other objects are deactivated first.
                // Clearing the flag does neither.
                if (set && bound != null && entity.globalTypeGroup is GlobalTypeGroup.Spells or GlobalTypeGroup.SpellEffects)
                {
                    // every device ends its own spell object by the spell's timers and states
                    entity.instanceValues.objectGlobalInfo = null;
                }
                else if (set && bound != null)
                {
                    bound.SetDeactive(true);
                    entity.instanceValues.objectGlobalInfo = null;
                }
                break;
            case UnitFlags.Dead:
            case UnitFlags.MainUnitDead:
            case UnitFlags.MAX:
                break;
            default:
                Log.WriteError("Unhandled UnitFlags " + value + " " + (UnitFlags)value, null);
                break;
        }
    }
}
