using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>One chunk of a large transfer; the chunks together are whole frames of this protocol.</summary>
public class PacketLarge : Packet
{
    /// <summary>Bytes that follow after this chunk; 0 or less marks the last.</summary>
    public int dataRemaining;
    public int dataLen;
    public byte[]? _data;

    public PacketLarge(short id) : base(id)
    {
    }

    public PacketLarge(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        var start = beginWrite(bd);
        bd.writeInt32(dataRemaining);
        writeBytes32(bd, _data, out dataLen);
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        dataRemaining = data.readInt32();
        readBytes32(data, ref dataLen, ref _data);
    }
}
