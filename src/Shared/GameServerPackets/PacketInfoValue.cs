using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>One typed value from the server: the country code, queued bytes and the like.</summary>
public class PacketInfoValue : Packet
{
    public short infoType;
    public long values;

    public PacketInfoValue(short id) : base(id)
    {
    }

    public PacketInfoValue(short id, int len, ByteData data) : base(id, data)
    {
        infoType = data.readInt16();
        values = data.readInt64();
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        var start = beginWrite(bd);
        bd.writeInt16(infoType);
        bd.writeInt64(values);
        return endWrite(bd, start);
    }
}
