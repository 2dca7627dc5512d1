using System.Text;

namespace Siege.Game.Core;

/// <summary>Quoting and clipping of texts; comparisons are ordinal.</summary>
public static class stringExtensions
{
    /// <summary>The text in single quotes, or the four letters null for a missing text.</summary>
    public static string ToStringQuoted(this string? text) => text == null ? "null" : "'" + text + "'";

    public static StringBuilder ToStringQuoted(this string? text, StringBuilder builder) =>
        text == null ? builder.Append("null") : builder.Append('\'').Append(text).Append('\'');

    public static StringBuilder AppendQuoted(this StringBuilder builder, string? text) => text.ToStringQuoted(builder);

    /// <summary>The text without the prefix when it is strictly longer and starts with it.</summary>
    public static string RemovePrefix(this string text, string prefix) =>
        prefix.Length < text.Length && text.StartsWith(prefix, StringComparison.Ordinal) ? text[prefix.Length..] : text;

    public static int CountMatch(this string text, char c)
    {
        var count = 0;
        foreach (var x in text)
        {
            if (x == c)
            {
                count++;
            }
        }
        return count;
    }

    public static bool ContainsChar(this string text, char c) => text.Contains(c);

    /// <summary>The text after the first occurrence among all but the last position; empty without one.</summary>
    public static string ClipFromStart(this string text, char c)
    {
        for (var i = 0; i < text.Length - 1; i++)
        {
            if (text[i] == c)
            {
                return text[(i + 1)..];
            }
        }
        return "";
    }

    /// <summary>Scanning down from length − adjustment to index 2: the text before the first hit; empty without one.</summary>
    public static string ClipFromEnd(this string text, char c, int endAdjustment)
    {
        for (var i = Math.Min(text.Length - endAdjustment, text.Length - 1); i >= 2; i--)
        {
            if (text[i] == c)
            {
                return text[..i];
            }
        }
        return "";
    }

    /// <summary>Scanning down from length − adjustment to index 2: the text after the first hit; the whole text without one.</summary>
    public static string ReadFromEndUntil(this string text, char c, int endAdjustment)
    {
        for (var i = Math.Min(text.Length - endAdjustment, text.Length - 1); i >= 2; i--)
        {
            if (text[i] == c)
            {
                return text[(i + 1)..];
            }
        }
        return text;
    }

    /// <summary>Calls back with every part between separators; a final part only when it is not empty.</summary>
    public static void ForEachSplit(this string text, char separator, Action<StringRef> callback)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == separator)
            {
                callback(new StringRef(text, start, i - start));
                start = i + 1;
            }
        }
        if (start < text.Length)
        {
            callback(new StringRef(text, start, text.Length - start));
        }
    }
}
