using Siege.Engine;

public static partial class BootScene
{
    /// <summary>The local game server's port on loopback and the authority it makes in its data folder.</summary>
    private const ushort LocalGatewayPort = 9051;

    /// <summary>The game-server client: transport and session on one object, aimed at the local game server.</summary>
    private static void BuildGameServerClient()
    {
        var network = new SceneObject("NetworkPacketHandler");
        var client = network.AddComponent<NetworkClient>();
        client.hostDNS = "127.0.0.1";
        client.hostGamePort = LocalGatewayPort;
        client.backupCertificateFiles =
            [Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Siege", "GameServer", "ca.pem")];
        client.packetHandler = network.AddComponent<PacketHandler>();
    }
}
