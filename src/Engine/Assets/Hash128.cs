using System.Globalization;
using System.Security.Cryptography;

namespace Siege.Engine.Assets;

/// <summary>A 128-bit version hash of a bundle, written as 32 lower-case hex digits.</summary>
public readonly record struct Hash128(ulong High, ulong Low)
{
    /// <summary>True for any hash other than all zeros.</summary>
    public bool isValid => High != 0 || Low != 0;

    /// <summary>The hash of some bytes (MD5, which is exactly 128 bits; a version tag, not a security check).</summary>
    public static Hash128 Compute(ReadOnlySpan<byte> data)
    {
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(data, digest);
        return FromBytes(digest);
    }

    /// <summary>Reads 32 hex digits; false for anything else.</summary>
    public static bool TryParse(string? text, out Hash128 hash)
    {
        hash = default;
        if (text == null || text.Length != 32
            || !ulong.TryParse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var high)
            || !ulong.TryParse(text.AsSpan(16, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var low))
        {
            return false;
        }
        hash = new Hash128(high, low);
        return true;
    }

    internal static Hash128 FromBytes(ReadOnlySpan<byte> digest) =>
        new(System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(digest),
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(digest[8..]));

    /// <inheritdoc/>
    public override string ToString() => High.ToString("x16", CultureInfo.InvariantCulture) + Low.ToString("x16", CultureInfo.InvariantCulture);
}
