using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>Checks each event of a received frame against the sender's rights and the model.</summary>
    public void HandleGameFrame(GameFrameFromPlayer gameFrameFromPlayer)
    {
        var sender = gameFrameFromPlayer.player;
        var frame = gameFrameFromPlayer.gameFrame;
        // A slot emptied by the liveness check may still have frames in flight; they speak for nobody.
        if (sender.playerType == PLAYERTYPE.None)
        {
            Log.WriteError("GameFrame from empty player slot playerId " + sender.playerId, null);
            return;
        }
        var events = frame.events;
        for (int i = 0; i < frame.numEvents && events != null && i < events.Count; i++)
        {
            HandleEvent(sender, events[i]);
        }
    }

    private void HandleEvent(PlayerData sender, GameEvent gameEvent)
    {
        switch (gameEvent)
        {
            case GEChangeSimulationState e:
                if (sender.CheckFlag(PlayerFlags.MatchOwner) && e.state > simulationData.currentState)
                {
                    simulationData.currentState = e.state;
                    ForwardGameEvent(e);
                }
                break;
            case GEAddPlayer e:
                if (sender.CheckFlag(PlayerFlags.MatchOwner))
                {
                    AddPlayerToSlot(e.PlayerType, e.playerName, e.globalType, e.userId, e.playerId, e.teamId);
                }
                else
                {
                    Log.WriteError("No permission for GEAddPlayer playerId " + sender.playerId + " userId " + sender.userId, null);
                }
                break;
            case GEAddSimulationEntity e:
                AddSimulationEntity(sender, e);
                break;
            case GEChangeUnitHealth e:
                HandleChangeUnitHealth(sender, e);
                break;
            case GEMoveSimulationEntity e:
                HandleMove(sender, e);
                break;
            case GESetPlayerValueInt e:
                HandleSetPlayerValueInt(sender, e);
                break;
            case GESetUnitTeamId:
                break;
            case GECustom e:
                if (MayForwardCustom(sender, e))
                {
                    ForwardGameEvent(e);
                }
                break;
            case GESetPlayerFlag e:
                HandleSetPlayerFlag(sender, e);
                break;
            case GESetSimulationEntityFlag e:
                HandleSetSimulationEntityFlag(sender, e);
                break;
            case GEUpdateAnimatorState e:
                HandleUpdateAnimatorState(sender, e);
                break;
            default:
                // Peers ask for removal with the AllowRemoval flag, never with a removal event.
                Log.WriteError("Unhandled event " + (int)gameEvent.eventType + " " + gameEvent.eventType + " userId " + sender.userId, null);
                break;
        }
    }

    private void HandleChangeUnitHealth(PlayerData sender, GEChangeUnitHealth e)
    {
        var target = simulationData.GetSimulationEntityData(e.simulationEntity, e.simulationEntityIdCounter, true);
        if (target == null || target.CheckFlag(UnitFlags.AllowRemoval))
        {
            return;
        }
        var hitter = simulationData.GetsimulationEntityData(e, false);
        if (!IsHostPlayer(sender) && !CanPlayerControlUnit(sender, target) && (hitter == null || !CanPlayerControlUnit(sender, hitter)))
        {
            Log.WriteError("No permission to change health of simulationEntity " + target.simulationEntityId + " playerId " + sender.playerId, null);
            return;
        }
        if (!IsHealthChangeWithinReach(sender, target, hitter, e.change))
        {
            Log.WriteError("Health change " + e.change + " of simulationEntity " + target.simulationEntityId + " beyond what "
                + (hitter == null ? "no hitter" : hitter.globalType.ToString()) + " can cause, playerId " + sender.playerId, null);
            return;
        }
        target.health = (short)Math.Clamp(target.health + e.change, short.MinValue, short.MaxValue);
        simulationData.MarkEntityForSync(target, UNITSYNCFLAGS.Health);
        ForwardGameEvent(e);
    }

    private void HandleMove(PlayerData sender, GEMoveSimulationEntity e)
    {
        var entity = simulationData.GetsimulationEntityData(e, true);
        if (entity == null)
        {
            return;
        }
        if (!CanPlayerControlUnit(sender, entity))
        {
            Log.WriteError("No permission to control simulationEntity " + entity.simulationEntityId + " playerId " + sender.playerId, null);
            return;
        }
        if (entity.CheckFlag(UnitFlags.AllowRemoval))
        {
            Log.WriteError("Cannot move simulationEntity " + entity.simulationEntityId + " flags " + entity.networkPositionIn.flags
                + " playerId " + sender.playerId, null);
            return;
        }
        e.CopyPoseTo(ref entity.networkPositionIn);
        simulationData.MarkEntityForSync(entity, UNITSYNCFLAGS.Position);
    }

    private void HandleSetPlayerValueInt(PlayerData sender, GESetPlayerValueInt e)
    {
        var target = simulationData.GetPlayerData(e, true);
        if (target == null)
        {
            return;
        }
        if (!CanPlayerControlPlayer(sender, target))
        {
            LogNoPlayerControl(sender, target);
            return;
        }
        // The host measures ping and jitter itself.
        if (e.type is not (PlayerDataValues_Int.Ping or PlayerDataValues_Int.Jitter))
        {
            Player_SetInt(target, e.type, e.value);
        }
    }

    private void HandleSetPlayerFlag(PlayerData sender, GESetPlayerFlag e)
    {
        var target = simulationData.GetPlayerData(e, true);
        if (target == null)
        {
            return;
        }
        // Only the host grants the match-owner right.
        if (!CanPlayerControlPlayer(sender, target) || e.flag == PlayerFlags.MatchOwner)
        {
            LogNoPlayerControl(sender, target);
            return;
        }
        ulong bit = PlayerData.Bit(e.flag);
        target.syncValuesIn.playerFlags = e.enable != 0 ? target.syncValuesIn.playerFlags | bit : target.syncValuesIn.playerFlags & ~bit;
        ForwardGameEvent(e);
    }

    private static void LogNoPlayerControl(PlayerData sender, PlayerData target) =>
        Log.WriteError("No permission to control playerId " + target.playerId + " by playerId " + sender.playerId, null);

    private void HandleSetSimulationEntityFlag(PlayerData sender, GESetSimulationEntityFlag e)
    {
        var entity = simulationData.GetsimulationEntityData(e, true);
        if (entity == null)
        {
            return;
        }
        if (!CanPlayerControlUnit(sender, entity))
        {
            Log.WriteError("Client cant control simulationEntity " + entity.simulationEntityId + " playerId " + sender.playerId, null);
            return;
        }
        if (entity.CheckFlag(UnitFlags.AllowRemoval))
        {
            Log.WriteError("Tried to move unit with AllowRemoval enabled simulationEntity " + entity.simulationEntityId
                + " playerId " + sender.playerId, null);
            return;
        }
        ForwardGameEvent(e);
        int value = e.flag & 127;
        bool set = (e.flag & SimulationEntityData.MaskSetClear) != 0;
        byte bit = (byte)(1 << (value % 32));
        entity.networkPositionIn.flags = set ? (byte)(entity.networkPositionIn.flags | bit) : (byte)(entity.networkPositionIn.flags & ~bit);
        var flag = (UnitFlags)value;
        if (flag == UnitFlags.MainUnitDead)
        {
            return;
        }
        if (flag == UnitFlags.AllowRemoval && set)
        {
            // The unit check removes the entity.
            simulationData.MarkEntityForSync(entity, UNITSYNCFLAGS.Health);
            return;
        }
        Log.WriteError("Unhandled UnitFlags " + value + " " + flag + " playerId " + sender.playerId, null);
    }

    private void HandleUpdateAnimatorState(PlayerData sender, GEUpdateAnimatorState e)
    {
        var entity = simulationData.GetsimulationEntityData(e, true);
        if (entity == null)
        {
            return;
        }
        if (!CanPlayerControlUnit(sender, entity))
        {
            Log.WriteError("Client cant control simulationEntity " + entity.simulationEntityId + " playerId " + sender.playerId, null);
            return;
        }
        entity.networkPositionIn.lastAnimatorState = e.animatorState;
        ForwardGameEvent(e);
    }
}
