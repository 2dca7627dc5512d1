using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Siege.Game.Core;

namespace Vornak.Collections;

/// <summary>
/// A text of up to the buffer's length of UTF-16 code units stored inline; longer texts are cut with an error line.
/// Each capacity is a buffer type (<see cref="CharBuffer4"/>, <see cref="CharBuffer16"/>) named in
/// <c>FixedCapacityNames.cs</c>.
/// </summary>
public struct FixedString<TBuffer> : IEquatable<FixedString<TBuffer>> where TBuffer : struct, IInlineBuffer<char>
{
    public static readonly int MaxCount = Unsafe.SizeOf<TBuffer>() / sizeof(char);

    public int count;
    private TBuffer v;

    public readonly int Length => count;

    public char this[int index]
    {
        readonly get
        {
            CheckIndex(index);
            return Chars[index];
        }
        set
        {
            CheckIndex(index);
            MemoryMarshal.CreateSpan(ref Unsafe.As<TBuffer, char>(ref v), MaxCount)[index] = value;
        }
    }

    private readonly ReadOnlySpan<char> Chars => MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<TBuffer, char>(ref Unsafe.AsRef(in v)), MaxCount);

    /// <summary>Copies up to the capacity; a longer text is logged and cut.</summary>
    public static implicit operator FixedString<TBuffer>(string? text)
    {
        var s = default(FixedString<TBuffer>);
        if (text == null)
        {
            return s;
        }
        if (text.Length > MaxCount)
        {
            Log.WriteError("string too large " + text.Length, null);
        }
        s.count = Math.Min(text.Length, MaxCount);
        text.AsSpan(0, s.count).CopyTo(MemoryMarshal.CreateSpan(ref Unsafe.As<TBuffer, char>(ref s.v), MaxCount));
        return s;
    }

    public static implicit operator string(FixedString<TBuffer> s) => s.ToString();

    public override readonly string ToString() => count == 0 ? "" : new string(Chars[..count]);

    public static bool operator ==(FixedString<TBuffer> a, string? b) =>
        string.IsNullOrEmpty(b) ? a.count == 0 : b.Length <= MaxCount && b.Length == a.count && a.Chars[..a.count].SequenceEqual(b);

    public static bool operator !=(FixedString<TBuffer> a, string? b) => !(a == b);

    public readonly bool Equals(FixedString<TBuffer> other) =>
        count == other.count && count <= MaxCount && Chars[..count].SequenceEqual(other.Chars[..other.count]);

    public override readonly bool Equals(object? obj) => obj is FixedString<TBuffer> other && Equals(other);

    /// <summary>djb2 over the used code units with 32-bit wrap-around ("abc" gives 193485963).</summary>
    public override readonly int GetHashCode()
    {
        unchecked
        {
            var h = 5381;
            var chars = Chars[..Math.Min(count, MaxCount)];
            for (var i = 0; i < chars.Length; i++)
            {
                h = (h * 33) + chars[i];
            }
            return h;
        }
    }

    private readonly void CheckIndex(int index)
    {
        if (index < 0 || index > MaxCount - 1 || index >= count)
        {
            throw new IndexOutOfRangeException("Index out of range " + index + " max " + (count - 1));
        }
    }
}
