using Siege.Engine;
using Siege.Game.GameServer;

namespace Siege.Game.Shell;

public static partial class BootScene
{
    /// <summary>The game-server client: transport and session on one object, aimed at the configured gateway.</summary>
    private static void BuildGameServerClient(ServiceAddresses addresses)
    {
        var network = new SceneObject("NetworkPacketHandler");
        var client = network.AddComponent<NetworkClient>();
        addresses.ApplyTo(client);
        client.packetHandler = network.AddComponent<PacketHandler>();
    }
}
