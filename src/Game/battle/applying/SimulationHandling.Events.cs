/*
 * Carries out the events of a game frame on this device's model. HandleGameFrame passes them one
 * by one to ApplyEvent, which picks the handler by the event's class. Most handlers look up a
 * player or entity, give up when there is none, change the record and then notify the scene
 * through ControllerInterface. State changes and added players are reported to NetworkHandler or
 * MultiplayerController instead, and movement is only stored here for
 * CheckMovedUnitsAndForwardPrediction to place later in the same update.
 */
using Siege.Game.Core;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public sealed partial class SimulationHandling
{
    private void ApplyEvent(GameEvent gameEvent)
    {
        switch (gameEvent)
        {
            case GEChangeSimulationState e:
                ApplyChangeSimulationState(e);
                break;
            case GEAddPlayer e:
                ApplyAddPlayer(e);
                break;
            case GEAddSimulationEntity e:
                ApplyAddSimulationEntity(e);
                break;
            case GERemoveSimulationEntity e:
                ApplyRemoveSimulationEntity(e);
                break;
            case GEChangeUnitHealth e:
                ApplyChangeUnitHealth(e);
                break;
            case GEMoveSimulationEntity e:
                ApplyMove(e);
                break;
            case GESetPlayerValueInt e:
                ApplySetPlayerValueInt(e);
                break;
            case GESetUnitTeamId e:
                // Teams of entities never change; this only checks the entity exists.
                if (!IsSlotFilled(e.sourcesimulationEntity))
                {
                    Log.WriteError("simulationEntityData not found " + e.sourcesimulationEntity, null);
                }
                break;
            case GECustom e:
                ApplyCustom(e);
                break;
            case GESetPlayerFlag e:
                ApplySetPlayerFlag(e);
                break;
            case GESetSimulationEntityFlag e:
                ApplySetSimulationEntityFlag(e);
                break;
            case GEUpdateAnimatorState e:
                ApplyUpdateAnimatorState(e);
                break;
            // An unknown event is logged and skipped, and the frame's remaining events are still
            // applied.
            default:
                Log.WriteError("Unhandled event " + (int)gameEvent.eventType + " " + gameEvent.eventType, null);
                break;
        }
    }

    /// <summary>
    /// The range test comes first, so id 0 or an id past the last slot gives false instead of
    /// indexing outside the array. The counter is not compared: any record in the slot counts.
    /// </summary>
    private bool IsSlotFilled(short id) =>
        id >= 1 && id <= GameplaySimulationData.MaxSimulationEntities && Model.simulationEntityDatas[id - 1] != null;

    private void ApplyChangeSimulationState(GEChangeSimulationState e)
    {
        // The state is stored before anyone is told, so code called from here already reads the
        // new one. A state outside the list below is stored and passed on as well, and only logged
        // afterwards.
        Model.currentState = e.state;
        if (e.state == SIMULATIONSTATE.Loading)
        {
            NetworkHandler.instance?.MatchStarted();
        }
        MultiplayerController.instance?.ReceiveSimulationHandlingUpdateSimulationState(e.state);
        if (e.state is not (SIMULATIONSTATE.Lobby or SIMULATIONSTATE.Loading or SIMULATIONSTATE.Ongoing
            or SIMULATIONSTATE.MatchEnd or SIMULATIONSTATE.Done))
        {
            Log.WriteError("unhandled simulation state " + (int)e.state + " " + e.state, null);
        }
    }

    private void ApplyAddPlayer(GEAddPlayer e)
    {
        var model = Model;
        var player = model.GetPlayerData(e.playerId, true);
        if (player == null)
        {
            return;
        }
        // This must be read before playerType is overwritten below. The count moves only when a
        // slot changes between None and occupied: filling an empty slot adds 1, while a second
        // event for an occupied slot only updates name, type and team.
        bool wasEmpty = player.playerType == PLAYERTYPE.None;
        if (wasEmpty && e.PlayerType != PLAYERTYPE.None)
        {
            model.activePlayersCount++;
        }
        else if (!wasEmpty && e.PlayerType == PLAYERTYPE.None)
        {
            model.activePlayersCount--;
        }
        player.playerName = e.playerName;
        player.playerType = e.PlayerType;
        player.teamId = e.teamId;
        // Player ids start at 1 but value is counted from 0, so player 1 is reported as 0. The
        // event is also raised when the slot was just emptied.
        NetworkHandler.instance?.MatchEventReceived(new NetworkHandler.MatchEventData
        {
            success = true,
            matchEventType = NetworkHandler.MatchEventType.PlayerAdded,
            arg = e.playerName,
            value = e.playerId - 1,
        });
    }

    private void ApplyRemoveSimulationEntity(GERemoveSimulationEntity e)
    {
        var model = Model;
        var entity = model.GetSimulationEntityData(e.simulationEntity, e.simulationEntityIdCounter, true);
        // Leaving here keeps activeUnitsCount untouched when no record was found. The per-slot
        // loops of the prediction and orphan passes stop after that many used slots, so a count
        // that is too low would make them miss entities.
        if (entity == null)
        {
            return;
        }
        model.activeUnitsCount--;
        model.simulationEntityDatas[e.simulationEntity - 1] = null;
        model.simulationEntityDataNeedSync[e.simulationEntity - 1].Release();
        ControllerInterface?.ReceiveSimulationHandlingKillObject(entity);
        // The record is given back last because the scene callback above still reads it.
        model.ReleaseRecord(entity);
    }

    private void ApplyChangeUnitHealth(GEChangeUnitHealth e)
    {
        var model = Model;
        // In this event simulationEntity is the one being hit and sourcesimulationEntity is the
        // hitter.
        var target = model.GetSimulationEntityData(e.simulationEntity, e.simulationEntityIdCounter, true);
        if (target == null)
        {
            Log.WriteError("simulationEntityData not found " + e.sourcesimulationEntity, null);
            return;
        }
        // a hitter may be gone by now (a fire burnt out, a squad fallen the same frame): the hit still lands
        var hitter = model.GetsimulationEntityData(e, false);
        // The sum is made as an int and then held within a short, so 32000 + 1000 becomes 32767
        // instead of wrapping to a negative number. Health may fall below zero, as 50 - 80 gives
        // -30; the entity is not removed here.
        target.health = (short)Math.Clamp(target.health + e.change, short.MinValue, short.MaxValue);
        // These come from the event and not from the hitter's record, so they are kept even when
        // the hitter is gone.
        target.lastDamagingPlayerId = e.sourcePlayerId;
        target.lastDamagingsimulationEntity = e.sourcesimulationEntity;
        target.lastDamagingsimulationEntityIdCounter = e.sourcesimulationEntityIdCounter;
        ControllerInterface?.ReceiveSimulationHandlingUpdateHealth(target, e.change, hitter, e.childUnitIndex, e.updateHealthType);
    }

    private void ApplyMove(GEMoveSimulationEntity e)
    {
        var model = Model;
        var entity = model.GetsimulationEntityData(e, true);
        if (entity == null)
        {
            return;
        }
        // Neither instanceValues nor the transform is touched here. The pose waits under
        // MovedThisFrame, so when several frames are applied in one update the last pose is the
        // one that gets placed.
        e.CopyPoseTo(ref entity.networkPositionIn);
        // HandleGameFrame has already added this frame's time to the clock, and ApplyReceivedPose
        // measures the pose's age from this stamp.
        entity.networkPositionUpdateTimestamp = model.totalMillisElapsed;
        model.simulationEntityDataNeedSync[entity.simulationEntityId - 1].SetFlag(UNITSYNCFLAGS.MovedThisFrame);
    }

    private void ApplySetPlayerValueInt(GESetPlayerValueInt e)
    {
        var player = Model.GetPlayerData(e, true);
        // The type is checked because it serves as an array index below.
        if (player == null || !PlayerData.IsValueType(e.type))
        {
            return;
        }
        player.syncValuesIn.intValues[(int)e.type] = e.value;
        ControllerInterface?.ReceiveSimulationHandlingSetPlayerValueInt(player, e.type, e.value);
    }

    private void ApplyCustom(GECustom e)
    {
        if (e.extraData == null)
        {
            Log.WriteError("extraData null from custom event", null);
            return;
        }
        // The source may be null, and the event is still passed on to the scene.
        var sourceUnit = Model.GetsimulationEntityData(e, false);
        ControllerInterface?.ReceiveSimulationHandlingCustom(e, sourceUnit);
    }

    private void ApplySetPlayerFlag(GESetPlayerFlag e)
    {
        var player = Model.GetPlayerData(e, true);
        if (player == null)
        {
            return;
        }
        ulong bit = PlayerData.Bit(e.flag);
        // Any non-zero enable sets the bit and zero clears it, leaving the other flags as they
        // were. The scene gets no call for this change.
        player.syncValuesIn.playerFlags = e.enable != 0 ? player.syncValuesIn.playerFlags | bit : player.syncValuesIn.playerFlags & ~bit;
    }

    private void ApplyUpdateAnimatorState(GEUpdateAnimatorState e)
    {
        var entity = Model.GetsimulationEntityData(e, true);
        if (entity == null)
        {
            Log.WriteError("simulationEntityData not found simulationEntity " + e.sourcesimulationEntity
                + " simulationEntityIdCounter " + e.sourcesimulationEntityIdCounter, null);
            return;
        }
        // The state is kept beside the received pose, and the scene is told at once instead of
        // waiting for the prediction pass.
        entity.networkPositionIn.lastAnimatorState = e.animatorState;
        ControllerInterface?.ReceiveSimulationHandlingUpdateAnimatorState(entity, e.animatorState);
    }
}
