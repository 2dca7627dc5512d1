using System.Runtime.CompilerServices;
using System.Buffers.Binary;
using System.Text;

public partial class ByteData
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public sbyte readInt8()
    {
        int at = Claim(1);
        return at < 0 ? (sbyte)0 : (sbyte)m_readData![at];
    }

    // PERF: each read claims its bytes and decodes them in place.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public short readInt16()
    {
        int at = Claim(2);
        return at < 0 ? (short)0 : Big(Unsafe.ReadUnaligned<short>(ref m_readData![at]));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int readInt32()
    {
        int at = Claim(4);
        return at < 0 ? 0 : Big(Unsafe.ReadUnaligned<int>(ref m_readData![at]));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long readInt64()
    {
        int at = Claim(8);
        return at < 0 ? 0 : Big(Unsafe.ReadUnaligned<long>(ref m_readData![at]));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float readFloat() => BitConverter.Int32BitsToSingle(readInt32());

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double readDouble() => BitConverter.Int64BitsToDouble(readInt64());

    private static short Big(short value) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;

    private static int Big(int value) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;

    private static long Big(long value) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public short readVarInt16() => (short)readVarInt64();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int readVarInt32() => (int)readVarInt64();

    /// <summary>
    /// Zigzag varint without a byte limit: groups past the tenth byte fold in at the shift modulo 64.
    /// Running out of data leaves <see cref="pos"/> on the last byte examined.
    /// </summary>
    public long readVarInt64()
    {
        var data = m_readData;
        int p = pos;
        int end = len;
        if (!valid || data == null || p < 0 || p + 1 > end)
        {
            valid = false;
            return 0;
        }
        // PERF: the position lives in a local while the groups are read
        int b = data[p];
        var z = (ulong)(b & 0x7F);
        var shift = 7;
        while ((b & 0x80) != 0)
        {
            if (p + 2 > end)
            {
                pos = p;
                valid = false;
                return 0;
            }
            b = data[++p];
            z |= (ulong)(b & 0x7F) << (shift & 63);
            shift += 7;
        }
        pos = p + 1;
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

    /// <summary>The position of the next <paramref name="width"/> bytes, moving past them; -1 (and invalid) when they are not there.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private int Claim(int width)
    {
        int at = pos;
        // the buffer's own length bounds the unaligned reads even where len claims more
        if (!valid || m_readData == null || at < 0 || at + width > len || at + width > m_readData.Length)
        {
            valid = false;
            return -1;
        }
        pos = at + width;
        return at;
    }
}
