using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>The answer to a Ping: its ticks echoed and the server's clock since 1970 (ticks 2 = close).</summary>
public class PacketPong : Packet
{
    public long ticks;
    public long ticksServer;

    public PacketPong(short id) : base(id)
    {
    }

    public PacketPong(short id, int len, ByteData data) : base(id, data)
    {
        ticks = data.readInt64();
        ticksServer = data.readInt64();
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        var start = beginWrite(bd);
        bd.writeInt64(ticks);
        bd.writeInt64(ticksServer);
        return endWrite(bd, start);
    }
}
