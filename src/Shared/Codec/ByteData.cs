namespace Siege.Codec;

/// <summary>
/// The program's one binary codec: big-endian fixed-width numbers, zigzag varints and UTF-16LE strings,
/// appended to <see cref="m_data"/> and consumed from <see cref="m_readData"/> in the caller's order.
/// Reads past <see cref="len"/> return a neutral value and clear the sticky <see cref="valid"/> flag;
/// callers read a whole record and test <see cref="m_valid"/> once.
/// </summary>
public partial class ByteData
{
    /// <summary>Buffer every write appends to or patches.</summary>
    public ByteArray? m_data;

    /// <summary>Bytes the reads consume.</summary>
    public byte[]? m_readData
    {
        get => readData;
        set
        {
            readData = value;
            UpdateReadEnd();
        }
    }

    /// <summary>Next byte to read; back-patching writers also park a header offset here.</summary>
    public int pos;

    /// <summary>End of the readable data; reads never reach this index.</summary>
    public int len
    {
        get => readLength;
        set
        {
            readLength = value;
            UpdateReadEnd();
        }
    }

    /// <summary>Sticky success flag of the read side; only the owner sets it true again.</summary>
    public bool valid
    {
        get => readValid;
        set
        {
            readValid = value;
            UpdateReadEnd();
        }
    }

    private byte[]? readData;
    private int readLength;
    private bool readValid = true;

    // PERF: the one bound a read checks, as a 64-bit end that a position plus a width is compared with unsigned:
    // the smaller of len and the buffer's length while valid with a buffer, else 0
    private ulong readEnd;

    private void UpdateReadEnd() => readEnd = readValid && readData != null ? (ulong)Math.Max(0, Math.Min(readLength, readData.Length)) : 0;

    public int m_pos
    {
        get => pos;
        set => pos = value;
    }

    public int m_length
    {
        get => len;
        set => len = value;
    }

    public bool m_valid
    {
        get => valid;
        set => valid = value;
    }

    private ByteArray Data
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => m_data ?? NoData();
    }

    // kept out of line so the per-field writes stay small enough to inline
    private static ByteArray NoData() => throw new InvalidOperationException("ByteData.m_data is not set");
}
