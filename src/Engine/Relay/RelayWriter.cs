/*
 * Packs fields one after another with no names or type marks, so a reader must take them in the
 * order written; each write gets its room from Reserve, which moves the length on and returns the
 * bytes to fill.
 */
using System.Buffers.Binary;
using System.Text;

namespace Siege.Engine.Relay;

/// <summary>Writes message fields big-endian into a growing buffer.</summary>
public sealed class RelayWriter
{
    private byte[] buffer;
    private int length;

    public RelayWriter(int capacity = 64) => buffer = new byte[Math.Max(capacity, 8)];

    /// <summary>Bytes written so far.</summary>
    public int Length => length;

    /// <summary>
    /// Keeps the buffer for reuse; old bytes stay behind the length until overwritten.
    /// </summary>
    public void Reset() => length = 0;

    public void Write(byte value) => Reserve(1)[0] = value;

    public void Write(bool value) => Write(value ? (byte)1 : (byte)0);

    public void Write(short value) => BinaryPrimitives.WriteInt16BigEndian(Reserve(2), value);

    public void Write(int value) => BinaryPrimitives.WriteInt32BigEndian(Reserve(4), value);

    public void Write(long value) => BinaryPrimitives.WriteInt64BigEndian(Reserve(8), value);

    public void Write(ulong value) => BinaryPrimitives.WriteUInt64BigEndian(Reserve(8), value);

    /// <summary>A text as its UTF-8 byte count (int32) and bytes; none is written as -1.</summary>
    public void Write(string? value)
    {
        if (value == null)
        {
            Write(-1);
            return;
        }
        int count = Encoding.UTF8.GetByteCount(value);
        Write(count);
        Encoding.UTF8.GetBytes(value, Reserve(count));
    }

    /// <summary>A byte block as its length (int32) and bytes.</summary>
    public void WriteBytesAndSize(ReadOnlySpan<byte> bytes)
    {
        Write(bytes.Length);
        WriteRaw(bytes);
    }

    public void WriteRaw(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>
    /// A view of the live buffer, not a copy: use it before the next write or Reset.
    /// </summary>
    public ReadOnlySpan<byte> AsSpan() => buffer.AsSpan(0, length);

    public byte[] ToArray() => AsSpan().ToArray();

    private Span<byte> Reserve(int count)
    {
        // With 60 of 64 bytes used, 8 more double the buffer to 128, while 100 more need 160 and
        // get exactly that.
        if (length + count > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        }
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }
}
