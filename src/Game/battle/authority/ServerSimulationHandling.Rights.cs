using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>The sender owns the entity, or the entity is a computer player's and the sender is the match owner.</summary>
    public bool CanPlayerControlUnit(PlayerData playerData, SimulationEntityData entity)
    {
        if (entity.playerId < 1)
        {
            Log.WriteError("Bad playerId " + entity.playerId + " on simulationEntity " + entity.simulationEntityId, null);
            return false;
        }
        var owner = simulationData.GetPlayerData(entity.playerId, false);
        if (owner == null)
        {
            return false;
        }
        return owner.playerId == playerData.playerId
            || (owner.playerType == PLAYERTYPE.CPU && playerData.CheckFlag(PlayerFlags.MatchOwner));
    }

    public bool CanPlayerControlPlayer(PlayerData source, PlayerData target) =>
        source.playerId == target.playerId
        || (target.playerType == PLAYERTYPE.CPU && source.CheckFlag(PlayerFlags.MatchOwner));

    /// <summary>True for the host device's own player, the one whose decisions every peer applies.</summary>
    public static bool IsHostPlayer(PlayerData sender)
    {
        var network = NetworkHandler.instance;
        return network == null || sender.playerId == network.myPlayerId;
    }
}
