using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>What the host's side of the join handshake does: seat the client, then send it the full sync on its connection.</summary>
public static class JoinHandshake
{
    /// <summary>Runs in the host's world; gives back the client's seat.</summary>
    public static PlayerData SeatClient(ServerSimulationHandling server, NetworkHandler network, string name, long userId)
    {
        var record = server.AddPlayer(PLAYERTYPE.Human, name, GLOBALTYPE.None, userId)!;
        record.connectionId = InMemoryRelay.ClientConnectionId;
        var fullSync = server.GetFullSync(record);
        fullSync.SerializeEvents();
        var message = new NetworkMessage_GameFrame();
        message.CustomSerialize(fullSync);
        network.SendNetworkMessageNoQueue(message, NetworkHandler.NetworkMessageTypes.GameFrame, true, record.connectionId);
        return record;
    }
}
