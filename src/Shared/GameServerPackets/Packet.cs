using System.Numerics;
using SharedCode;
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>
/// Base of every game-server packet: one frame of a 6-byte header (int32 frame length, int16 id) and a body.
/// Dispatch is by id, so there are no virtual operations. Readers read the body from byte 6 of the codec's
/// buffer; writers append the whole frame and back-patch its length.
/// </summary>
public class Packet
{
    /// <summary>The smallest frame: a header without a body.</summary>
    public const short minLen = 6;

    /// <summary>Largest byte count an int16 count field can carry.</summary>
    public const int maxBytesInt16 = short.MaxValue;

    /// <summary>Largest byte count an int8 count field can carry.</summary>
    public const int maxBytesInt8 = sbyte.MaxValue;

    /// <summary>The codec the packet last read from or wrote to.</summary>
    public ByteData? m_bd;

    public short m_id;

    /// <summary>After reading, the read position reached; after writing, the frame's length.</summary>
    public int m_len;

    /// <summary>False when reading failed.</summary>
    public bool m_valid;

    /// <summary>Outgoing form: the caller fills the fields and calls the class's write.</summary>
    protected Packet(short id)
    {
        m_id = id;
        m_valid = true;
    }

    /// <summary>Reading form: the body starts 6 bytes after the codec's position, the frame's start.</summary>
    protected Packet(short id, ByteData data)
    {
        m_id = id;
        m_valid = true;
        m_bd = data;
        data.pos += minLen;
    }

    /// <summary>UTF-16 code units of a text; 0 for a missing one.</summary>
    public static int getStringLen(string? text) => string.IsNullOrEmpty(text) ? 0 : text.Length;

    /// <summary>Byte count of a text on the wire.</summary>
    public static int textBytes(string? text) => getStringLen(text) * 2;

    /// <summary>A count or length read negative makes the packet invalid, the count 0, and reading stops.</summary>
    protected bool refuseNegative<T>(ref T count) where T : INumber<T>
    {
        if (!T.IsNegative(count))
        {
            return false;
        }
        count = T.Zero;
        m_valid = false;
        return true;
    }

    /// <summary>
    /// A record count the remaining bytes cannot hold makes the packet invalid before any record is made,
    /// so a lying count never allocates.
    /// </summary>
    protected bool refuseRecords(ByteData data, long count, int recordBytes)
    {
        if (count >= 0 && count * recordBytes <= data.len - data.pos)
        {
            return false;
        }
        m_valid = false;
        return true;
    }

    /// <summary>
    /// A count field that would disagree with its content desynchronises the stream, so an over-long
    /// field refuses the whole write.
    /// </summary>
    protected bool fits(int bytes, int maxBytes, string field)
    {
        if (bytes <= maxBytes)
        {
            return true;
        }
        ErrorLog.Write("packet " + m_id + " field " + field + " too long " + bytes + " max " + maxBytes);
        return false;
    }

    protected bool fits(string? text, int maxBytes, string field) => fits(textBytes(text), maxBytes, field);

    /// <summary>A record count must be within the records held and the count field.</summary>
    protected bool fitsRecords(int count, int held, int maxCount, string field)
    {
        if (count >= 0 && count <= held && count <= maxCount)
        {
            return true;
        }
        ErrorLog.Write("packet " + m_id + " field " + field + " count " + count + " held " + held + " max " + maxCount);
        return false;
    }

    /// <summary>Reads an int16 byte count and its bytes; false when the count reads negative.</summary>
    protected bool readBytes16(ByteData data, ref short count, ref byte[]? bytes)
    {
        count = data.readInt16();
        if (refuseNegative(ref count))
        {
            return false;
        }
        bytes = data.readByteArray(count);
        return true;
    }

    /// <summary>Reads an int32 byte count and its bytes; false when the count reads negative.</summary>
    protected bool readBytes32(ByteData data, ref int count, ref byte[]? bytes)
    {
        count = data.readInt32();
        if (refuseNegative(ref count))
        {
            return false;
        }
        bytes = data.readByteArray(count);
        return true;
    }

    /// <summary>Appends the header with a length placeholder; gives the frame's start for <see cref="endWrite"/>.</summary>
    protected int beginWrite(ByteData bd)
    {
        m_bd = bd;
        var start = bd.m_data!.count;
        bd.writeInt32(0);
        bd.writeInt16(m_id);
        return start;
    }

    /// <summary>Patches the frame's length into its header.</summary>
    protected bool endWrite(ByteData bd, int start)
    {
        m_len = bd.m_data!.count - start;
        bd.writeInt32Override(m_len, start);
        return true;
    }

    protected static void writeText16(ByteData bd, string text, out short count)
    {
        count = (short)textBytes(text);
        bd.writeInt16(count);
        bd.writeString(text);
    }

    protected static void writeBytes16(ByteData bd, byte[]? bytes, out short count)
    {
        count = (short)(bytes?.Length ?? 0);
        bd.writeInt16(count);
        if (bytes != null)
        {
            bd.writeByteArray(bytes);
        }
    }

    protected static void writeBytes32(ByteData bd, byte[]? bytes, out int count)
    {
        count = bytes?.Length ?? 0;
        bd.writeInt32(count);
        if (bytes != null)
        {
            bd.writeByteArray(bytes);
        }
    }
}
