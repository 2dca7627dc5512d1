namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>
    /// Custom events are checked by what they act on: the match result and the seed come from the host alone,
    /// except a surrender, which a peer may send when it concedes (the winner it names is not itself);
    /// card upgrades only for the sender's own player, and entity news only from a peer that controls the entity.
    /// The host's own player may speak for any entity: its resolvers decide for both sides.
    /// </summary>
    private bool MayForwardCustom(PlayerData sender, GECustom e)
    {
        switch (e.extraData)
        {
            case GECustom_UpdateMatchResult result when result.matchResult == (short)Vornak.Base.MatchResult.Surrender && result.playerIdWon != sender.playerId:
                return true;
            case GECustom_UpdateMatchResult or GECustom_UpdateSeedValue:
                if (IsHostPlayer(sender))
                {
                    return true;
                }
                break;
            case GECustom_UpdatePlayerGameplayInfo:
                if (e.sourcePlayerId == sender.playerId)
                {
                    return true;
                }
                break;
            case GECustom_UnitBuffData buff:
                if (IsHostPlayer(sender) || MayControl(sender, buff.simulationEntityId, buff.simulationEntityIdCounter))
                {
                    return true;
                }
                break;
            case GECustom_UpdateChildUnitPositionData or GECustom_UpdateChildUnitAnimation or GECustom_UpdateChildUnitState
                or GECustom_UpdateMainUnitState or GECustom_SimulationCommand or GECustom_SimulationPhysicsData or GECustom_UpdateSpellState:
                if (IsHostPlayer(sender) || MayControl(sender, e.sourcesimulationEntity, e.sourcesimulationEntityIdCounter))
                {
                    return true;
                }
                break;
            default:
                return true;
        }
        Log.WriteError("No permission for custom " + e.extraData!.GetType().Name + " playerId " + sender.playerId
            + " simulationEntity " + e.sourcesimulationEntity, null);
        return false;
    }

    private bool MayControl(PlayerData sender, short id, sbyte generation)
    {
        var entity = simulationData.GetSimulationEntityData(id, generation, false);
        return entity != null && CanPlayerControlUnit(sender, entity);
    }
}
