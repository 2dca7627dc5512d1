/*
 * Decides which events of a peer's frame reach the authoritative model. Step hands each queued
 * frame to HandleGameFrame, which refuses empty seats and stale sequence numbers and passes the
 * events one by one to HandleEvent and its handlers. A handler usually finds its target, checks
 * the sender's rights and writes simulationData, then either puts the event into currentFrame
 * through ForwardGameEvent or marks the entity for sync. A refused event ends there and does not
 * stop the rest of its frame. Step returns the received frame to the pool straight afterwards, so
 * no handler may keep a reference to it.
 */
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
        // Ledger indexes a two-entry array by playerId - 1, so a seated sender must have id 1 or 2
        // here.
        var ledger = Ledger(sender);
        // Gaps are accepted but steps back are not: after frame 7, frame 9 passes, and a late 8 or
        // a second 9 is then refused whole.
        if (frame.sequence <= ledger.lastFrameSequence)
        {
            Log.WriteError("GameFrame " + frame.sequence + " after " + ledger.lastFrameSequence + " refused as replayed or out of order, playerId "
                + sender.playerId, null);
            return;
        }
        // The number is spent before any event is looked at, so a frame whose events are all
        // refused still cannot be sent again.
        ledger.lastFrameSequence = frame.sequence;
        // A card's play is taken ahead of the rest of its frame: its skills' orders, sent as it starts, follow it.
        var events = frame.events;
        // Two passes over the same list: pass 0 takes only card plays, pass 1 everything else,
        // each in list order. A frame holding move, card play, skill order is handled as card
        // play, move, skill order.
        for (int pass = 0; pass < 2; pass++)
        {
            // numEvents comes with the frame and need not match the list, so both bounds apply: a
            // count of 10 over 3 events stops after 3, and a null list handles nothing.
            for (int i = 0; i < frame.numEvents && events != null && i < events.Count; i++)
            {
                if (IsCardPlay(events[i]) == (pass == 0))
                {
                    HandleEvent(sender, events[i]);
                }
            }
        }
    }

    private static bool IsCardPlay(GameEvent gameEvent) => gameEvent is GECustom { extraData: GECustom_PlayCard };

    private void HandleEvent(PlayerData sender, GameEvent gameEvent)
    {
        switch (gameEvent)
        {
            case GEChangeSimulationState e:
                // The match state only moves forward. A repeat of the current state, or an earlier
                // one arriving late, is dropped without a log line.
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
            // Accepted as a known kind but without effect: it is neither applied nor forwarded,
            // and the case keeps it out of the error log below.
            case GESetUnitTeamId:
                break;
            case GECustom e:
                // The payload is not applied to the model here. Once MayForwardCustom agrees, the
                // received event object itself joins the authoritative frame with its source
                // unchanged.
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

    /// <summary>
    /// A change passes if the sender is the host, controls the target or controls the hitter, so a
    /// player can report damage its own unit did to an enemy. A target already flagged for removal
    /// is left alone without a log line.
    /// </summary>
    private void HandleChangeUnitHealth(PlayerData sender, GEChangeUnitHealth e)
    {
        var target = simulationData.GetSimulationEntityData(e.simulationEntity, e.simulationEntityIdCounter, true);
        if (target == null || target.CheckFlag(UnitFlags.AllowRemoval))
        {
            return;
        }
        // The hitter may be missing, for instance when it is already gone. A sender who is not the
        // host then needs control of the target itself.
        var hitter = simulationData.GetsimulationEntityData(e, false);
        if (!IsHostPlayer(sender) && !CanPlayerControlUnit(sender, target) && (hitter == null || !CanPlayerControlUnit(sender, hitter)))
        {
            Log.WriteError("No permission to change health of simulationEntity " + target.simulationEntityId + " playerId " + sender.playerId, null);
            return;
        }
        if (!IsAllowedHealthChange(sender, target, hitter, e))
        {
            return;
        }
        // Clamped before the cast to short: 32000 + 1000 is stored as 32767, where a bare cast
        // would wrap to a negative health.
        target.health = (short)Math.Clamp(target.health + e.change, short.MinValue, short.MaxValue);
        simulationData.MarkEntityForSync(target, UNITSYNCFLAGS.Health);
        ForwardGameEvent(e);
    }

    /// <summary>
    /// The move event is not forwarded. Peers learn the pose through the Position sync mark, which
    /// is set for accepted and refused moves alike.
    /// </summary>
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
        // a refused pose goes back out as the last accepted one, so the sender's own model is set right too
        if (IsAllowedMove(sender, entity, e))
        {
            e.CopyPoseTo(ref entity.networkPositionIn);
        }
        simulationData.MarkEntityForSync(entity, UNITSYNCFLAGS.Position);
    }

    private void HandleSetPlayerValueInt(PlayerData sender, GESetPlayerValueInt e)
    {
        var target = simulationData.GetPlayerData(e, true);
        if (target == null)
        {
            return;
        }
        // Control over the target comes first; the narrower limits on which values a peer may set
        // are checked after it.
        if (!CanPlayerControlPlayer(sender, target))
        {
            LogNoPlayerControl(sender, target);
            return;
        }
        // The host measures ping and jitter itself.
        if (e.type is PlayerDataValues_Int.Ping or PlayerDataValues_Int.Jitter)
        {
            return;
        }
        // A peer's results and counts are the host's: it may only repeat the result the host decided for it.
        if (!IsHostPlayer(sender) && (e.type != PlayerDataValues_Int.MatchResult || e.value != Ledger(target).decidedResult || e.value == 0))
        {
            Log.WriteError("Player value " + e.type + " " + e.value + " of playerId " + target.playerId + " is the host's, not playerId " + sender.playerId, null);
            return;
        }
        Player_SetInt(target, e.type, e.value);
    }

    /// <summary>A peer may raise its own readiness flags; every other flag, and clearing any, is the host's.</summary>
    private static bool IsOwnInputFlag(GESetPlayerFlag e) => e.enable != 0 && e.flag is PlayerFlags.Ready or PlayerFlags.LoadDone or PlayerFlags.InitDone;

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
        if (!IsHostPlayer(sender) && !IsOwnInputFlag(e))
        {
            Log.WriteError("Player flag " + e.flag + " set " + e.enable + " of playerId " + target.playerId + " is the host's, not playerId " + sender.playerId, null);
            return;
        }
        ulong bit = PlayerData.Bit(e.flag);
        // Any non-zero enable sets the bit and zero clears it, leaving the others as they were:
        // flags 0101 with bit 0010 become 0111 when set, and 0101 with bit 0100 become 0001 when
        // cleared.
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
        // Removal is final on this path: once AllowRemoval is in the model, later flag events for
        // the entity are refused, so no peer can clear it again.
        if (entity.CheckFlag(UnitFlags.AllowRemoval))
        {
            Log.WriteError("Tried to move unit with AllowRemoval enabled simulationEntity " + entity.simulationEntityId
                + " playerId " + sender.playerId, null);
            return;
        }
        // Forwarded before the flag is told apart, since the branches below return early and each
        // accepted change has to reach the peers.
        ForwardGameEvent(e);
        // The low seven bits carry the flag's number and MaskSetClear tells set from clear, the
        // same packing simulationEntityData_SetFlag writes.
        int value = e.flag & 127;
        bool set = (e.flag & SimulationEntityData.MaskSetClear) != 0;
        // The number is a bit position, not a mask: flag number 3 gives 1 << 3 = 8.
        byte bit = (byte)(1 << (value % 32));
        entity.networkPositionIn.flags = set ? (byte)(entity.networkPositionIn.flags | bit) : (byte)(entity.networkPositionIn.flags & ~bit);
        var flag = (UnitFlags)value;
        // Nothing more to do for this flag; the model and the outgoing frame already have it.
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
        // Only the latest state is kept in the entity's record, while the forwarded event lets
        // peers see each change.
        entity.networkPositionIn.lastAnimatorState = e.animatorState;
        ForwardGameEvent(e);
    }
}
