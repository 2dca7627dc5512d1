using System.Runtime.CompilerServices;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using System.Text;

namespace Siege.Codec;

public partial class ByteData
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public sbyte readInt8()
    {
        uint at = (uint)pos;
        ulong next = at + 1UL;
        if (next <= readEnd)
        {
            pos = (int)next;
            return (sbyte)At(readData!, at);
        }
        valid = false;
        return 0;
    }

    // PERF: each read claims its bytes and decodes them in place.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public short readInt16()
    {
        uint at = (uint)pos;
        ulong next = at + 2UL;
        if (next <= readEnd)
        {
            pos = (int)next;
            return Big(Unsafe.ReadUnaligned<short>(ref At(readData!, at)));
        }
        valid = false;
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int readInt32()
    {
        uint at = (uint)pos;
        ulong next = at + 4UL;
        if (next <= readEnd)
        {
            pos = (int)next;
            return Big(Unsafe.ReadUnaligned<int>(ref At(readData!, at)));
        }
        valid = false;
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long readInt64()
    {
        uint at = (uint)pos;
        ulong next = at + 8UL;
        if (next <= readEnd)
        {
            pos = (int)next;
            return Big(Unsafe.ReadUnaligned<long>(ref At(readData!, at)));
        }
        valid = false;
        return 0;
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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long readVarInt64()
    {
        uint p = (uint)pos;
        // PERF: with eight readable bytes a varint of up to eight is found and gathered from one word
        if (CanClaim(p, 8))
        {
            var word = Unsafe.ReadUnaligned<ulong>(ref At(readData!, p));
            if (!BitConverter.IsLittleEndian)
            {
                word = BinaryPrimitives.ReverseEndianness(word);
            }
            var ends = ~word & 0x8080_8080_8080_8080UL; // the clear top bit of each byte that ends a varint
            if (ends != 0)
            {
                pos = (int)(p + (uint)((System.Numerics.BitOperations.TrailingZeroCount(ends) + 1) >> 3));
                var z = GatherGroups(word & (ends ^ (ends - 1))); // the bits up to the first end
                return (long)(z >> 1) ^ -(long)(z & 1);
            }
        }
        return ReadVarIntSlow();
    }

    /// <summary>The 7-bit groups of the bytes of <paramref name="word"/>, the lowest byte's group lowest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong GatherGroups(ulong word)
    {
        return FastBitDeposit.IsSupported ? Bmi2.X64.ParallelBitExtract(word, 0x7F7F_7F7F_7F7F_7F7FUL) : GatherGroupsPortable(word);
    }

    internal static ulong GatherGroupsPortable(ulong word)
    {
        word &= 0x7F7F_7F7F_7F7F_7F7FUL;
        word = ((word & 0x7F00_7F00_7F00_7F00UL) >> 1) | (word & 0x007F_007F_007F_007FUL);
        word = ((word & 0x3FFF_0000_3FFF_0000UL) >> 2) | (word & 0x0000_3FFF_0000_3FFFUL);
        return ((word & 0x0FFF_FFFF_0000_0000UL) >> 4) | (word & 0x0000_0000_0FFF_FFFFUL);
    }

    private long ReadVarIntSlow()
    {
        var data = readData!;
        int p = pos;
        int end = (int)readEnd; // within the buffer as well as len, and 0 once invalid
        if ((uint)p >= (uint)end)
        {
            valid = false;
            return 0;
        }
        // the position lives in a local while the groups are read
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

    /// <summary>
    /// The next <paramref name="size"/> bytes in <paramref name="reuse"/> when it is long enough (its bytes past them
    /// left as they were), else in a new array of that size; an empty array when they are not there.
    /// </summary>
    public byte[] readByteArray(int size, byte[]? reuse)
    {
        if (!CanTake(size))
        {
            valid = false;
            return [];
        }
        var bytes = reuse != null && reuse.Length >= size ? reuse : new byte[size];
        m_readData.AsSpan(pos, size).CopyTo(bytes);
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

    /// <summary>Whether <paramref name="width"/> bytes from <paramref name="at"/> can be read: valid, inside both len and the buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool CanClaim(uint at, uint width) => (ulong)at + width <= readEnd; // a negative position fails as a huge one

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref byte At(byte[] data, uint at) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(data), (nuint)at);
}
