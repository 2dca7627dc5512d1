using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>Keepalive and latency probe; ticks up to 9,999,999 are control values (1 = send more of a large transfer).</summary>
public class PacketPing : Packet
{
    /// <summary>Asks the sender of a large transfer for its next chunk.</summary>
    public const long ticksMoreData = 1;

    /// <summary>The ticksServer that goes with <see cref="ticksMoreData"/>.</summary>
    public const long moreDataChunkHint = 10240;

    public long ticks;
    public long ticksServer;

    public PacketPing(short id) : base(id)
    {
    }

    public PacketPing(short id, int len, ByteData data) : base(id, data)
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
