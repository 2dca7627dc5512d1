using System.Buffers.Binary;
using System.Text;

namespace Siege.Engine.Relay;

/// <summary>
/// Reads big-endian message fields. A read past the end turns <see cref="valid"/> false for good and yields
/// zero values, so a reader checks the flag once after a whole record.
/// </summary>
public sealed class RelayReader
{
    private byte[] data;
    private int end;
    private int position;

    public RelayReader(byte[] data, int offset, int count)
    {
        this.data = data;
        position = offset;
        end = offset + count;
    }

    public RelayReader(byte[] data)
        : this(data, 0, data.Length)
    {
    }

    public bool valid { get; private set; } = true;

    /// <summary>The storage read from; a block read in place lies inside it.</summary>
    internal byte[] Data => data;

    /// <summary>Points the reader at new bytes, for a reader reused from message to message.</summary>
    internal void Reset(byte[] bytes, int offset, int count)
    {
        data = bytes;
        position = offset;
        end = offset + count;
        valid = true;
    }

    /// <summary>Bytes not read yet.</summary>
    public int Remaining => end - position;

    public byte ReadByte() => Take(1, out var s) ? s[0] : (byte)0;

    public bool ReadBoolean() => ReadByte() != 0;

    public short ReadInt16() => Take(2, out var s) ? BinaryPrimitives.ReadInt16BigEndian(s) : (short)0;

    public int ReadInt32() => Take(4, out var s) ? BinaryPrimitives.ReadInt32BigEndian(s) : 0;

    public long ReadInt64() => Take(8, out var s) ? BinaryPrimitives.ReadInt64BigEndian(s) : 0;

    public ulong ReadUInt64() => Take(8, out var s) ? BinaryPrimitives.ReadUInt64BigEndian(s) : 0;

    /// <summary>A text written by <see cref="RelayWriter.Write(string?)"/>; none for -1 or a broken field.</summary>
    public string? ReadString()
    {
        int count = ReadInt32();
        if (count == -1 && valid)
        {
            return null;
        }
        return ReadCount(count, out var s) ? Encoding.UTF8.GetString(s) : null;
    }

    /// <summary>A byte block written with its length; empty for a broken field.</summary>
    public byte[] ReadBytesAndSize()
    {
        int count = ReadInt32();
        return ReadCount(count, out var s) ? s.ToArray() : [];
    }

    /// <summary>A byte block written with its length, in place: valid until the reader's bytes are reused.</summary>
    public ReadOnlySpan<byte> ReadSpanAndSize()
    {
        int count = ReadInt32();
        return ReadCount(count, out var s) ? s : default;
    }

    /// <summary>Where a byte block written with its length lies in <see cref="Data"/>; false for a broken field.</summary>
    internal bool ReadBlockAndSize(out int offset, out int count)
    {
        count = ReadInt32();
        offset = position;
        if (ReadCount(count, out _))
        {
            return true;
        }
        count = 0;
        return false;
    }

    /// <summary>Steps over bytes without reading them.</summary>
    public void ReadRawSkip(int count) => ReadCount(count, out _);

    private bool ReadCount(int count, out ReadOnlySpan<byte> span)
    {
        if (count < 0)
        {
            valid = false;
            span = default;
            return false;
        }
        return Take(count, out span);
    }

    private bool Take(int count, out ReadOnlySpan<byte> span)
    {
        if (!valid || count > end - position)
        {
            valid = false;
            span = default;
            return false;
        }
        span = data.AsSpan(position, count);
        position += count;
        return true;
    }
}
