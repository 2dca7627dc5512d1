using System.Runtime.CompilerServices;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Siege.Codec;

public partial class ByteData
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void writeInt8(sbyte value) => Data.Add((byte)value);

    // PERF: fixed-width values are stored big-endian straight into the buffer; no scratch span and copy per field.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void writeInt16(short value) => Unsafe.WriteUnaligned(ref Slot(2), BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void writeInt32(int value) => Unsafe.WriteUnaligned(ref Slot(4), BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void writeInt64(long value) => Unsafe.WriteUnaligned(ref Slot(8), BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void writeFloat(float value) => writeInt32(BitConverter.SingleToInt32Bits(value));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void writeDouble(double value) => writeInt64(BitConverter.DoubleToInt64Bits(value));

    /// <summary>The first of the next <paramref name="width"/> bytes of the buffer, grown as a block append grows it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref byte Slot(int width)
    {
        var data = Data;
        int at = data.count;
        int end = at + width;
        var arr = data.arr;
        // PERF: the growth stays out of line, so a field's write is one compare against the length and the stores
        while ((uint)end > (uint)arr.Length)
        {
            arr = Grow(data, end);
        }
        data.count = end;
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(arr), (nuint)(uint)at);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static byte[] Grow(ByteArray data, int needed)
    {
        data.expand(needed * 2);
        return data.arr;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void writeVarInt16(short value) => writeVarInt64(value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void writeVarInt32(int value) => writeVarInt64(value);

    /// <summary>Zigzag varint: 7-bit groups, least significant first, bit 0x80 when another byte follows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void writeVarInt64(long value)
    {
        var z = (ulong)((value << 1) ^ (value >> 63));
        var data = Data;
        int at = data.count;
        var arr = data.arr;
        // PERF: with ten bytes free the groups go straight in, no growth or bounds check per byte
        if (at <= arr.Length - 10)
        {
            ref byte first = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(arr), (nuint)(uint)at);
            // PERF: up to eight groups are spread into one word and stored at once; the zero bytes past the
            // varint land in the free room and are overwritten by the next write
            if (FastBitDeposit.IsSupported && BitConverter.IsLittleEndian && z < 1UL << 56)
            {
                int n = (70 - System.Numerics.BitOperations.LeadingZeroCount(z | 1)) * 37 >> 8; // (bits + 6) / 7 for 1..64 bits
                ulong more = 0x0080_8080_8080_8080UL >> (64 - n * 8); // the continuation bit of every byte but the last
                Unsafe.WriteUnaligned(ref first, Bmi2.X64.ParallelBitDeposit(z, 0x7F7F_7F7F_7F7F_7F7FUL) | more);
                data.count = at + n;
                return;
            }
            int i = 0;
            for (; z >= 0x80; i++)
            {
                Unsafe.Add(ref first, i) = (byte)(z | 0x80);
                z >>= 7;
            }
            Unsafe.Add(ref first, i) = (byte)z;
            data.count = at + i + 1;
            return;
        }
        WriteVarIntSlow(data, z);
    }

    // near the end of the storage, where the buffer may grow
    private static void WriteVarIntSlow(ByteArray data, ulong z)
    {
        // one byte per started group of 7 bits, at least one
        int n = (70 - System.Numerics.BitOperations.LeadingZeroCount(z | 1)) / 7;
        var bytes = data.Append(n);
        int last = n - 1;
        for (var i = 0; i < last; i++)
        {
            bytes[i] = (byte)(z | 0x80);
            z >>= 7;
        }
        bytes[last] = (byte)z;
    }

    /// <summary>UTF-16LE code units, no length and no terminator; the record writes the byte count first.</summary>
    public void writeString(string text)
    {
        var units = MemoryMarshal.AsBytes(text.AsSpan());
        if (BitConverter.IsLittleEndian)
        {
            Data.AddRange(units);
            return;
        }
        foreach (var c in text)
        {
            Data.Add((byte)c);
            Data.Add((byte)(c >> 8));
        }
    }

    public void writeByteArray(byte[] bytes) => Data.AddRange(bytes);

    public void writeByteArray(ReadOnlySpan<byte> bytes) => Data.AddRange(bytes);

    public void writeInt8Override(sbyte value, int offset)
    {
        if (Fits(offset, 1))
        {
            Data.arr[offset] = (byte)value;
        }
    }

    public void writeInt16Override(short value, int offset)
    {
        if (Fits(offset, 2))
        {
            BinaryPrimitives.WriteInt16BigEndian(Data.arr.AsSpan(offset), value);
        }
    }

    public void writeInt32Override(int value, int offset)
    {
        if (Fits(offset, 4))
        {
            BinaryPrimitives.WriteInt32BigEndian(Data.arr.AsSpan(offset), value);
        }
    }

    public void writeInt64Override(long value, int offset)
    {
        if (Fits(offset, 8))
        {
            BinaryPrimitives.WriteInt64BigEndian(Data.arr.AsSpan(offset), value);
        }
    }

    // Patching outside the written bytes is a caller error; ignore it rather than corrupt or throw.
    private bool Fits(int offset, int width) => offset >= 0 && offset <= Data.count - width;
}
