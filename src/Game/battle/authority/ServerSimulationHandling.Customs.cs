using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>
    /// Custom events are checked by what they act on: the match result and the seed come from the host alone,
    /// except a surrender, which a peer may send for itself during the battle, naming its opponent as winner;
    /// card upgrades only for the sender's own player, and entity news only from a peer that controls the entity.
    /// The host's own player may speak for any entity: its resolvers decide for both sides. A record of a type this
    /// game does not know, or one that did not read cleanly, is never passed on.
    /// </summary>
    private bool MayForwardCustom(PlayerData sender, GECustom e)
    {
        switch (e.extraData)
        {
            case null:
                Log.WriteError("Custom event with an unknown record, " + e.extraDataBytesLength + " bytes, playerId " + sender.playerId, null);
                return false;
            case not null when e.HasOversizedExtraData:
                LogOversized(sender, e);
                return false;
            case GECustom_UpdateMatchResult result:
                if (IsHostPlayer(sender) || IsOwnSurrender(sender, e, result))
                {
                    DecideResult(result);
                    return true;
                }
                break;
            case GECustom_UpdateSeedValue seed:
                if (IsHostPlayer(sender))
                {
                    simulationData.matchSeed = seed.seedValue;
                    return true;
                }
                break;
            case GECustom_UpdatePlayerGameplayInfo info:
                if (IsOwnGameplayInfo(sender, e, info))
                {
                    return true;
                }
                break;
            case GECustom_PlayCard play:
                if (IsOwnCardPlay(sender, e, play))
                {
                    return true;
                }
                if (BattleOver && e.sourcePlayerId == sender.playerId)
                {
                    // dropped as late, not refused
                    return false;
                }
                break;
            case GECustom_UnitBuffData buff:
                if (IsHostPlayer(sender) || MayControl(sender, buff.simulationEntityId, buff.simulationEntityIdCounter))
                {
                    return true;
                }
                break;
            case GECustom_UnitsEnteredBattle meeting:
                if (IsHostPlayer(sender) || IsOwnSquadMeetingEnemy(sender, meeting))
                {
                    return true;
                }
                break;
            case GECustom_SimulationCommand { commandId: SimulationCommand.ToppleLadders } when IsToppleOfPlayedCard(sender, e):
                return true;
            case GECustom_UpdateChildUnitPositionData or GECustom_UpdateChildUnitAnimation or GECustom_UpdateChildUnitState
                or GECustom_UpdateMainUnitState or GECustom_SimulationCommand or GECustom_SimulationPhysicsData or GECustom_UpdateSpellState:
                if (IsHostPlayer(sender) || MayControl(sender, e.sourcesimulationEntity, e.sourcesimulationEntityIdCounter))
                {
                    return true;
                }
                break;
        }
        Log.WriteError("No permission for custom " + e.extraData.GetType().Name + " playerId " + sender.playerId
            + " simulationEntity " + e.sourcesimulationEntity, null);
        return false;
    }

    private static void LogOversized(PlayerData sender, GameEventWithExtraData e) =>
        Log.WriteError("Extra data of " + e.extraDataBytesLength + " bytes for a record of " + e.extraDataRecordLength + " bytes, playerId " + sender.playerId, null);

    /// <summary>A peer concedes only for itself, while the battle runs, and the winner it names is its seated opponent.</summary>
    private bool IsOwnSurrender(PlayerData sender, GECustom e, GECustom_UpdateMatchResult result)
    {
        if (result.matchResult != (short)Vornak.Base.MatchResult.Surrender || e.sourcePlayerId != sender.playerId
            || simulationData.currentState != SIMULATIONSTATE.Ongoing)
        {
            return false;
        }
        var winner = simulationData.GetPlayerData(result.playerIdWon, false);
        return winner != null && winner.playerType != PLAYERTYPE.None && winner.playerId != sender.playerId;
    }

    /// <summary>Each seat's result value is then the host's decision: the result for the winner, its negation for the other.</summary>
    private void DecideResult(GECustom_UpdateMatchResult result)
    {
        foreach (var player in simulationData.playerDatas)
        {
            Ledger(player).decidedResult = player.playerId == result.playerIdWon ? result.matchResult : -result.matchResult;
        }
    }

    /// <summary>
    /// A card that topples the other side's ladders is the one custom a peer sends about entities it does not drive:
    /// it may, for a ladder of another player, shortly after it played such a card.
    /// </summary>
    private bool IsToppleOfPlayedCard(PlayerData sender, GECustom e)
    {
        var ladder = simulationData.GetSimulationEntityData(e.sourcesimulationEntity, e.sourcesimulationEntityIdCounter, false);
        int since = simulationData.totalMillisElapsed - Ledger(sender).toppleMillis;
        return ladder != null && ladder.globalType == GLOBALTYPE.Object_Ladders && ladder.playerId != sender.playerId && since >= 0 && since <= ToppleWindowMillis;
    }

    /// <summary>A peer speaks for its own squad (the first one) meeting a squad of another side.</summary>
    private bool IsOwnSquadMeetingEnemy(PlayerData sender, GECustom_UnitsEnteredBattle meeting)
    {
        var own = simulationData.GetSimulationEntityData(meeting.unitAId, meeting.unitAIdCounter, false);
        var enemy = simulationData.GetSimulationEntityData(meeting.unitBId, meeting.unitBIdCounter, false);
        return own != null && enemy != null && own.playerId != enemy.playerId && CanPlayerControlUnit(sender, own);
    }

    private bool MayControl(PlayerData sender, short id, sbyte generation)
    {
        var entity = simulationData.GetSimulationEntityData(id, generation, false);
        return entity != null && CanPlayerControlUnit(sender, entity);
    }
}
