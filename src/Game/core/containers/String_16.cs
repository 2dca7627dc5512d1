/*
 * Stores a short text as sixteen inline chars plus the number in use, and converts to and from
 * string implicitly. Copying in, comparing and hashing go to the FixedString helpers, which get
 * the buffer together with its count.
 */
using System.Runtime.CompilerServices;

namespace Vornak.Collections;

/// <summary>A text of up to sixteen UTF-16 code units stored inline; longer texts are cut with an error line.</summary>
public struct String_16 : IEquatable<String_16>
{
    public const int MaxCount = 16;

    public int count;
    private Buffer v;

    public readonly int Length => count;

    public char this[int index]
    {
        readonly get
        {
            FixedString.CheckIndex(index, count, MaxCount);
            return v[index];
        }
        set
        {
            FixedString.CheckIndex(index, count, MaxCount);
            v[index] = value;
        }
    }

    public static implicit operator String_16(string? text)
    {
        // Starts from zeroed slots and a zero count; the result of Copy then becomes the length.
        var s = default(String_16);
        s.count = FixedString.Copy(text, s.v);
        return s;
    }

    public static implicit operator string(String_16 s) => s.ToString();

    /// <summary>
    /// Slices to count so that unused slots stay out of the text.
    /// </summary>
    public override readonly string ToString() => count == 0 ? "" : new string(((ReadOnlySpan<char>)v)[..count]);

    /// <summary>
    /// Comparing two String_16 values with == also lands here, with the right one first converted
    /// to a string; Equals avoids that conversion.
    /// </summary>
    public static bool operator ==(String_16 a, string? b) => FixedString.EqualsText(a.v, a.count, b);

    public static bool operator !=(String_16 a, string? b) => !(a == b);

    public readonly bool Equals(String_16 other) => FixedString.EqualsOther(v, count, other.v, other.count);

    public override readonly bool Equals(object? obj) => obj is String_16 other && Equals(other);

    public override readonly int GetHashCode() => FixedString.Hash(v, count);

    [InlineArray(MaxCount)]
    private struct Buffer
    {
        private char element;
    }
}
