/*
 * Carries a save blob and its hash behind three int32 fields, each array preceded by its own
 * length. Both lengths are set from the arrays when writing; a 100-byte blob with a 32-byte hash
 * gives a frame of 6 + 12 + 4 + 100 + 2 + 32 = 156 bytes.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>The account's save data: blob version, time, generation, the blob and its hash.</summary>
public class PacketSaveDataQuelt : Packet
{
    public int version;

    /// <summary>Seconds since 1970 when the blob was made.</summary>
    public int timestamp;
    public int generationCount;
    public int saveDataLen;
    public byte[]? saveData;
    public short hashLen;
    public byte[]? hash;

    public PacketSaveDataQuelt(short id) : base(id)
    {
    }

    public PacketSaveDataQuelt(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        // Checked before the header is appended, so a refused write leaves the buffer untouched.
        if (!fits(hash?.Length ?? 0, maxBytesInt16, nameof(hash)))
        {
            return false;
        }
        var start = beginWrite(bd);
        bd.writeInt32(version);
        bd.writeInt32(timestamp);
        bd.writeInt32(generationCount);
        writeBytes32(bd, saveData, out saveDataLen);
        writeBytes16(bd, hash, out hashLen);
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        version = data.readInt32();
        timestamp = data.readInt32();
        generationCount = data.readInt32();
        // After a negative blob length the hash's position is unknown, so it is not read.
        if (readBytes32(data, ref saveDataLen, ref saveData))
        {
            readBytes16(data, ref hashLen, ref hash);
        }
    }
}
