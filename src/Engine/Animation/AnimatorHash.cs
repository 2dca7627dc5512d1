using System.Text;

namespace Siege.Engine;

/// <summary>
/// The animation-state hash: FNV-1a over the name's UTF-8 bytes, folded to 16 bits (high half XOR low half)
/// and returned as a signed 16-bit value in an int. The same on every machine and run, so peers agree on it.
/// </summary>
public static class AnimatorHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>The hash of a state or parameter name, in [-32768, 32767].</summary>
    public static int StringToHash(string name)
    {
        var hash = OffsetBasis;
        Span<byte> buffer = name.Length <= 128 ? stackalloc byte[Encoding.UTF8.GetMaxByteCount(name.Length)] : new byte[Encoding.UTF8.GetMaxByteCount(name.Length)];
        var length = Encoding.UTF8.GetBytes(name, buffer);
        foreach (var b in buffer[..length])
        {
            hash = unchecked((hash ^ b) * Prime);
        }
        return (short)((hash >> 16) ^ (hash & 0xFFFF));
    }
}
