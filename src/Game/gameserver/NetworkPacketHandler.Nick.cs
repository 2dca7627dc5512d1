using Siege.GameServerPackets;

namespace Siege.Game.GameServer;

public abstract partial class NetworkPacketHandler
{
    /// <summary>Asks the server for a new nickname; false when it could not be sent.</summary>
    public virtual bool sendChangeNick(string newNick)
    {
        var packet = new PacketLoginClient((short)PacketID.LoginClient) { Action = LoginClient.TryChangeNick, pass = newNick };
        return packet.write(m_bdWrite) && flushData();
    }
}
