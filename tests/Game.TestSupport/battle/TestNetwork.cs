using Siege.Engine;
using Siege.Game.Battle;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>Match networking and the match flow as scene components; creating one makes it the live instance.</summary>
public static class TestNetwork
{
    public static NetworkHandler Create(bool isHost = false, sbyte myPlayerId = 0, IMatchTransport? transport = null)
    {
        var network = new SceneObject("NetworkHandler").AddComponent<NetworkHandler>();
        network.isHost = isHost;
        network.myPlayerId = myPlayerId;
        network.transport = transport;
        return network;
    }

    public static MultiplayerController Controller() => new SceneObject("MultiplayerController").AddComponent<MultiplayerController>();
}
