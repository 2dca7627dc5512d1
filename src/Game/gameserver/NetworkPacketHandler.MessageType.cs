namespace Siege.Game.GameServer;

public abstract partial class NetworkPacketHandler
{
    /// <summary>What the transport, discovery and load-balancer threads report to the session.</summary>
    public enum MessageType
    {
        None = 0,
        Encrypted = 1,
        Disconnected = 2,
        VersionOk = 3,
        Ping = 4,
        ConnectOkStartHandshake = 5,
        WaitingForMoreData = 6,
        UpdateRequired = 7,
        UdpReply = 8,
        TcpReply = 9,
        UpdateAvailable = 10,
        COUNT = 11,
    }
}
