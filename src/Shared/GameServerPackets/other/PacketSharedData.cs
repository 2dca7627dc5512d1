/*
 * Carries one shared data pack: six scalar fields, then three byte blocks, each with its own
 * length. The reading constructor hands the codec to read, while write puts the fields out in the
 * same order, so a change to one needs the same change in the other.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>
/// A data pack the server keeps for all players. Unlike the other readers it reads from where the codec
/// stands and reports the bytes it consumed from there.
/// </summary>
public class PacketSharedData : Packet
{
    public sbyte action;
    public sbyte handleStatus;
    public short type;
    public int uniqueId;
    public long timestamp;
    public int elemCount;
    public int metaDataLen;
    public byte[]? metaData;
    public int urlLen;
    public byte[]? url;
    public int dataLen;
    public byte[]? _data;

    public PacketSharedData(short id) : base(id)
    {
    }

    public PacketSharedData(short id, int len, ByteData data) : base(id)
    {
        // The distance from start includes the skipped minLen bytes: starting at 100 and stopping
        // at 160 gives m_len 60.
        var start = data.pos;
        data.pos = start + minLen;
        read(data);
        m_len = data.pos - start;
    }

    public bool write(ByteData bd)
    {
        var start = beginWrite(bd);
        bd.writeInt8(action);
        bd.writeInt8(handleStatus);
        bd.writeInt16(type);
        bd.writeInt32(uniqueId);
        bd.writeInt64(timestamp);
        bd.writeInt32(elemCount);
        // The out arguments overwrite the three length fields, so values a caller put there are
        // not used.
        writeBytes32(bd, metaData, out metaDataLen);
        writeBytes32(bd, url, out urlLen);
        writeBytes32(bd, _data, out dataLen);
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        action = data.readInt8();
        handleStatus = data.readInt8();
        type = data.readInt16();
        uniqueId = data.readInt32();
        timestamp = data.readInt64();
        elemCount = data.readInt32();
        // A block begins where the one before it ended, so the first failure stops the read and
        // later fields keep their defaults.
        if (!readBytes32(data, ref metaDataLen, ref metaData) || !readBytes32(data, ref urlLen, ref url))
        {
            return;
        }
        readBytes32(data, ref dataLen, ref _data);
    }
}
