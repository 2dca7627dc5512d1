using System.Buffers.Binary;
using System.Text;

public partial class ByteData
{
    public sbyte readInt8() => Take(1, out var b) ? (sbyte)b[0] : (sbyte)0;

    public short readInt16() => Take(2, out var b) ? BinaryPrimitives.ReadInt16BigEndian(b) : (short)0;

    public int readInt32() => Take(4, out var b) ? BinaryPrimitives.ReadInt32BigEndian(b) : 0;

    public long readInt64() => Take(8, out var b) ? BinaryPrimitives.ReadInt64BigEndian(b) : 0;

    public float readFloat() => Take(4, out var b) ? BinaryPrimitives.ReadSingleBigEndian(b) : 0;

    public double readDouble() => Take(8, out var b) ? BinaryPrimitives.ReadDoubleBigEndian(b) : 0;

    public short readVarInt16() => (short)readVarInt64();

    public int readVarInt32() => (int)readVarInt64();

    /// <summary>
    /// Zigzag varint without a byte limit: groups past the tenth byte fold in at the shift modulo 64.
    /// Running out of data leaves <see cref="pos"/> on the last byte examined.
    /// </summary>
    public long readVarInt64()
    {
        var data = m_readData;
        if (!valid || data == null || pos + 1 > len)
        {
            valid = false;
            return 0;
        }
        int b = data[pos];
        var z = (ulong)(b & 0x7F);
        var shift = 7;
        while ((b & 0x80) != 0)
        {
            if (pos + 2 > len)
            {
                valid = false;
                return 0;
            }
            b = data[++pos];
            z |= (ulong)(b & 0x7F) << (shift % 64);
            shift += 7;
        }
        pos++;
        return (long)(z >> 1) ^ -(long)(z & 1);
    }

    /// <summary>Decodes <paramref name="size"/> bytes as UTF-16LE; the empty text when they are not there.</summary>
    public string readString(int size)
    {
        if (!CanTake(size))
        {
            valid = false;
            return "";
        }
        var text = size == 0 ? "" : Encoding.Unicode.GetString(m_readData!, pos, size);
        pos += size;
        return text;
    }

    /// <summary>A copy of the next <paramref name="size"/> bytes; an empty array when they are not there.</summary>
    public byte[] readByteArray(int size)
    {
        if (!CanTake(size))
        {
            valid = false;
            return [];
        }
        var bytes = m_readData.AsSpan(pos, size).ToArray();
        pos += size;
        return bytes;
    }

    /// <summary>Whether <paramref name="size"/> more bytes can be read; a false answer also clears <see cref="valid"/>.</summary>
    public bool CanRead(long size)
    {
        if ((ulong)size <= 2_147_483_646 && pos + size <= len && valid)
        {
            return true;
        }
        valid = false;
        return false;
    }

    private bool CanTake(int size)
    {
        var end = unchecked(pos + size);
        return valid && m_readData != null && size >= 0 && end >= 0 && end <= len;
    }

    private bool Take(int width, out ReadOnlySpan<byte> bytes)
    {
        if (!valid || m_readData == null || pos + width > len)
        {
            valid = false;
            bytes = default;
            return false;
        }
        bytes = m_readData.AsSpan(pos, width);
        pos += width;
        return true;
    }
}
