/*
 * Packs and unpacks numbers in a byte array through a caller-owned offset. Calls chain on that
 * offset, so a reader must ask for the same types in the same order as the writer. Nothing in the
 * buffer marks a value's type or length.
 */
using System.Buffers.Binary;

namespace MultiplayerEngine;

/// <summary>Little-endian buffer writes and reads; each moves the offset past what it touched.</summary>
public static class MultiplayerHelper
{
    public static void BufferAddFloat(byte[] buffer, ref int offset, float value)
    {
        // The write throws when fewer than four bytes remain, and offset then stays where it was.
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(offset), value);
        offset += 4;
    }

    /// <summary>
    /// Covers 0 to 65535; 300 (0x012C) is stored as 2C 01.
    /// </summary>
    public static void BufferAddShort(byte[] buffer, ref int offset, ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(offset), value);
        offset += 2;
    }

    public static void BufferAddDouble(byte[] buffer, ref int offset, double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(buffer.AsSpan(offset), value);
        offset += 8;
    }

    public static void BufferAddByte(byte[] buffer, ref int offset, byte value) => buffer[offset++] = value;

    public static void BufferAddBuffer(byte[] buffer, ref int offset, byte[] value)
    {
        // Only the raw bytes are copied, with no length ahead of them, so the reading side must
        // learn the size another way.
        Buffer.BlockCopy(value, 0, buffer, offset, value.Length);
        offset += value.Length;
    }

    public static double BufferReadDouble(byte[] buffer, ref int offset)
    {
        var value = BinaryPrimitives.ReadDoubleLittleEndian(buffer.AsSpan(offset, 8));
        offset += 8;
        return value;
    }

    public static ushort BufferReadShort(byte[] buffer, ref int offset)
    {
        // Slicing exactly the value's width throws on a short buffer before offset moves.
        var value = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(offset, 2));
        offset += 2;
        return value;
    }

    public static float BufferReadFloat(byte[] buffer, ref int offset)
    {
        var value = BinaryPrimitives.ReadSingleLittleEndian(buffer.AsSpan(offset, 4));
        offset += 4;
        return value;
    }

    public static long BufferReadLong(byte[] buffer, ref int offset)
    {
        var value = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(offset, 8));
        offset += 8;
        return value;
    }

    public static byte BufferReadByte(byte[] buffer, ref int offset) => buffer[offset++];
}
