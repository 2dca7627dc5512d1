/*
 * Appends primitive values to the end of Data and patches values already written there.
 * Fixed-width numbers go through a small stack span in big-endian order, the shorter varint
 * writers widen into writeVarInt64, and text goes out as raw code units. The Override writers
 * change bytes in place once Fits has checked the range, so they never lengthen the data.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

public partial class ByteData
{
    public void writeInt8(sbyte value) => Data.Add((byte)value);

    public void writeInt16(short value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteInt16BigEndian(b, value);
        Data.AddRange(b);
    }

    public void writeInt32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, value);
        Data.AddRange(b);
    }

    public void writeInt64(long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(b, value);
        Data.AddRange(b);
    }

    public void writeFloat(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleBigEndian(b, value);
        Data.AddRange(b);
    }

    public void writeDouble(double value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(b, value);
        Data.AddRange(b);
    }

    /// <summary>
    /// Widening keeps the sign, so a value gives the same bytes from each of the three varint
    /// writers.
    /// </summary>
    public void writeVarInt16(short value) => writeVarInt64(value);

    public void writeVarInt32(int value) => writeVarInt64(value);

    /// <summary>Zigzag varint: 7-bit groups, least significant first, bit 0x80 when another byte follows.</summary>
    public void writeVarInt64(long value)
    {
        // Ten bytes is the worst case: 64 bits fill nine groups of 7 and leave one bit over.
        Span<byte> b = stackalloc byte[10];
        // Folds the sign into bit 0 so that small negatives stay short: 0, -1, 1, -2 become 0, 1,
        // 2, 3.
        var z = (ulong)((value << 1) ^ (value >> 63));
        var n = 0;
        b[n++] = (byte)(z & 0x7F);
        z >>= 7;
        while (z != 0)
        {
            // The previous byte gets its continuation bit only once another group is known to
            // follow; 300 folds to 600 and ends as D8 04.
            b[n - 1] |= 0x80;
            b[n++] = (byte)(z & 0x7F);
            z >>= 7;
        }
        Data.AddRange(b[..n]);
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
        // A big-endian host must put the low byte first by hand, so 'A' is 41 00 on either kind of
        // machine.
        foreach (var c in text)
        {
            Data.Add((byte)c);
            Data.Add((byte)(c >> 8));
        }
    }

    public void writeByteArray(byte[] bytes) => Data.AddRange(bytes);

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
        // With 10 bytes written, the last accepted offset is 6; at 7 nothing changes.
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
