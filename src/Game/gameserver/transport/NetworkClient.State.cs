namespace Siege.Game.GameServer;

public partial class NetworkClient
{
    /// <summary>The state of a game-server connection or attempt; 2 to 4 are never entered.</summary>
    public enum State
    {
        NotConnected = 0,
        Stopped = 1,
        ResolvingDNS = 2,
        NoPolicy = 3,
        GotPolicy = 4,
        Connecting = 5,
        Handshake = 6,
        Encrypted = 7,
        Disconnected = 8,
    }
}
