/*
 * Gathers stateless helpers, called as plain static methods, that Message and the byte Split build
 * on. Conversions between text and bytes use UTF-8 unless an encoding is passed. Join and the time
 * format use the invariant culture, so their output does not change with the machine's locale.
 */
using System.Globalization;
using System.Text;

namespace SharedCode;

/// <summary>Byte and text conversions, joins, splits and list copies shared with the servers.</summary>
public static partial class Extensions
{
    // Without a byte-order mark; invalid input decodes to the replacement character.
    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    public static string ToString(byte[] bytes, int offset, int count, Encoding? encoding = null) =>
        (encoding ?? Utf8).GetString(bytes, offset, count);

    public static string ToString(byte[] bytes, Encoding? encoding = null) => (encoding ?? Utf8).GetString(bytes);

    public static byte[] ToBytes(string text, Encoding? encoding = null) => (encoding ?? Utf8).GetBytes(text);

    public static bool StartsWith(byte[] haystack, byte[] needle, int haystackOffset)
    {
        // AsSpan throws on a range outside the array, so that is ruled out first; an offset past
        // the end makes the difference negative and ends here too.
        if (haystackOffset < 0 || haystack.Length - haystackOffset < needle.Length)
        {
            return false;
        }
        return haystack.AsSpan(haystackOffset, needle.Length).SequenceEqual(needle);
    }

    public static bool EndsWith(byte[] haystack, byte[] needle) =>
        haystack.Length >= needle.Length && haystack.AsSpan(haystack.Length - needle.Length).SequenceEqual(needle);

    /// <summary>
    /// A count of 0 gives true, since no item differs.
    /// </summary>
    public static bool ContainsOnly<T>(T[] array, T item, int offset, int count)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = offset; i < offset + count; i++)
        {
            if (!comparer.Equals(array[i], item))
            {
                return false;
            }
        }
        return true;
    }

    public static string Join<T>(IEnumerable<T> items, string separator) =>
        string.Join(separator, items.Select(i => Convert.ToString(i, CultureInfo.InvariantCulture)));

    public static List<T> Copy<T>(IEnumerable<T> items) => [.. items];

    /// <summary>
    /// Lazy: the clones are made during enumeration, and enumerating twice makes two sets of them.
    /// </summary>
    public static IEnumerable<T> CloneList<T>(IEnumerable<T> items)
        where T : ICloneable => items.Select(i => (T)i.Clone());

    public static List<T> InitList<T>(T item) => [item];

    /// <summary>
    /// Each pair ends in a comma and a space, the last one included: a=1 and b=2 give "a=1, b=2, ".
    /// </summary>
    public static string Dump<TKey, TValue>(IDictionary<TKey, TValue> dictionary)
    {
        var text = new StringBuilder();
        foreach (var pair in dictionary)
        {
            text.Append(pair.Key?.ToString()).Append('=').Append(pair.Value?.ToString()).Append(", ");
        }
        return text.ToString();
    }

    /// <summary>
    /// SpecifyKind relabels the time without converting it, so the argument must already be in UTC
    /// whatever its Kind says.
    /// </summary>
    public static TimeSpan Since(DateTime time) => DateTime.UtcNow - DateTime.SpecifyKind(time, DateTimeKind.Utc);

    public static string ToHexString(byte[] bytes) => Convert.ToHexStringLower(bytes);

    /// <summary>
    /// ToUniversalTime takes a time of unspecified kind as local. Seven fraction digits keep the
    /// full tick precision.
    /// </summary>
    public static string ToZuluTimeString(DateTime time) =>
        time.ToUniversalTime().ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff'Z'", CultureInfo.InvariantCulture);
}
