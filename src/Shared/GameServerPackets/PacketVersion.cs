using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>
/// Version check. Client to server: its network version, the project id and 1. Server to client: its
/// version, its clock in ticks since 1970 and the session token (0 when the project id was refused).
/// </summary>
public class PacketVersion : Packet
{
    public short version;
    public long ticksServer;
    public long sessionToken;

    public PacketVersion(short id) : base(id)
    {
    }

    public PacketVersion(short id, int len, ByteData data) : base(id, data)
    {
        version = data.readInt16();
        ticksServer = data.readInt64();
        sessionToken = data.readInt64();
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        var start = beginWrite(bd);
        bd.writeInt16(version);
        bd.writeInt64(ticksServer);
        bd.writeInt64(sessionToken);
        return endWrite(bd, start);
    }
}
