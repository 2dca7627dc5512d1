/*
 * Carries a save as a version number and six byte arrays, which are passed through without a look
 * inside. write derives the six lengths from the arrays, so callers set only the version and the
 * arrays. The reading constructor takes the parts in the same order and stops at the first one
 * refused.
 */
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>Another title's save layout: a version and six opaque arrays.</summary>
public class PacketSaveDataPlindar : Packet
{
    public short version;
    public short intsLen;
    public byte[]? ints;
    public short longsLen;
    public byte[]? longs;
    public short charactersLen;
    public byte[]? characters;
    public short vehiclesLen;
    public byte[]? vehicles;
    public short mysteryBoxesLen;
    public byte[]? mysteryBoxes;
    public int extraLen;
    public byte[]? extra;

    public PacketSaveDataPlindar(short id) : base(id)
    {
    }

    public PacketSaveDataPlindar(short id, int len, ByteData data) : base(id, data)
    {
        read(data);
        m_len = data.pos;
    }

    public bool write(ByteData bd)
    {
        // extra is left out because its length is sent as an int, which holds the length of any
        // byte array; the other five lengths are sent as shorts.
        if (!fits(ints?.Length ?? 0, maxBytesInt16, nameof(ints)) || !fits(longs?.Length ?? 0, maxBytesInt16, nameof(longs))
            || !fits(characters?.Length ?? 0, maxBytesInt16, nameof(characters))
            || !fits(vehicles?.Length ?? 0, maxBytesInt16, nameof(vehicles))
            || !fits(mysteryBoxes?.Length ?? 0, maxBytesInt16, nameof(mysteryBoxes)))
        {
            return false;
        }
        var start = beginWrite(bd);
        bd.writeInt16(version);
        writeBytes16(bd, ints, out intsLen);
        writeBytes16(bd, longs, out longsLen);
        writeBytes16(bd, characters, out charactersLen);
        writeBytes16(bd, vehicles, out vehiclesLen);
        writeBytes16(bd, mysteryBoxes, out mysteryBoxesLen);
        writeBytes32(bd, extra, out extraLen);
        return endWrite(bd, start);
    }

    private void read(ByteData data)
    {
        version = data.readInt16();
        // The arrays follow one another with no index, so a failed one ends the read, and those
        // after it, extra included, stay null.
        if (!readBytes16(data, ref intsLen, ref ints) || !readBytes16(data, ref longsLen, ref longs)
            || !readBytes16(data, ref charactersLen, ref characters) || !readBytes16(data, ref vehiclesLen, ref vehicles)
            || !readBytes16(data, ref mysteryBoxesLen, ref mysteryBoxes))
        {
            return;
        }
        readBytes32(data, ref extraLen, ref extra);
    }
}
