namespace Vornak.Collections;

/// <summary>The text operations shared by the fixed-capacity strings, over their inline storage.</summary>
internal static class FixedString
{
    public static void CheckIndex(int index, int count, int max)
    {
        if (index < 0 || index > max - 1 || index >= count)
        {
            throw new IndexOutOfRangeException("Index out of range " + index + " max " + (count - 1));
        }
    }

    /// <summary>Copies up to the storage's length and answers the count; a longer text is logged and cut.</summary>
    public static int Copy(string? text, Span<char> v)
    {
        if (text == null)
        {
            return 0;
        }
        if (text.Length > v.Length)
        {
            Log.WriteError("string too large " + text.Length, null);
        }
        var n = Math.Min(text.Length, v.Length);
        text.AsSpan(0, n).CopyTo(v);
        return n;
    }

    public static bool EqualsText(ReadOnlySpan<char> v, int count, string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return count == 0;
        }
        return text.Length <= v.Length && text.Length == count && v[..count].SequenceEqual(text);
    }

    public static bool EqualsOther(ReadOnlySpan<char> a, int countA, ReadOnlySpan<char> b, int countB) =>
        countA == countB && countA <= a.Length && a[..countA].SequenceEqual(b[..countB]);

    /// <summary>djb2 over the used code units with 32-bit wrap-around ("abc" gives 193485963).</summary>
    public static int Hash(ReadOnlySpan<char> v, int count)
    {
        unchecked
        {
            var h = 5381;
            var n = Math.Min(count, v.Length);
            for (var i = 0; i < n; i++)
            {
                h = (h * 33) + v[i];
            }
            return h;
        }
    }
}
