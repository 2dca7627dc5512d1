using Siege.Codec;

namespace Siege.Game.Core;

/// <summary>
/// A writer started afresh for each frame, message or save. It keeps the largest storage it has grown to, so
/// steady traffic of the same size writes without allocating.
/// </summary>
internal sealed class ReusedWriter(int size)
{
    private readonly ByteData data = new() { m_data = new ByteArray(size) };

    /// <summary>The writer, emptied.</summary>
    public ByteData Begin()
    {
        var bytes = data.m_data!;
        if (bytes.arr.Length > bytes.arrOrig.Length)
        {
            bytes.reserve(bytes.arr.Length);
        }
        else
        {
            bytes.Clear();
        }
        data.pos = 0;
        data.valid = true;
        return data;
    }

    /// <summary>The storage the last writes went to, from index 0.</summary>
    public byte[] Buffer => data.m_data!.arr;

    public int Count => data.m_data!.count;

    public ReadOnlySpan<byte> Written => Buffer.AsSpan(0, Count);
}
