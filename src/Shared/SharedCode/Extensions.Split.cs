/*
 * Cuts byte arrays at a separator and strings at a delimiter or a fixed size; byte pieces are
 * copies, while the fixed-size chunks are cut only as the caller enumerates them.
 */
namespace SharedCode;

public static partial class Extensions
{
    /// <summary>The pieces between separators; the bytes after the last separator are not returned.</summary>
    public static List<byte[]> Split(byte[] bytes, byte[] separator, int offset, int count, bool removeOnlyZero)
    {
        var result = new List<byte[]>();
        var start = offset;
        var p = offset;
        while (p < offset + count && p < bytes.Length)
        {
            // An empty separator would match everywhere without moving p forward, so it counts as
            // no match and the result stays empty.
            if (separator.Length == 0 || !StartsWith(bytes, separator, p))
            {
                p++;
                continue;
            }
            // With removeOnlyZero an empty piece is dropped as well, because ContainsOnly is true
            // for a count of 0.
            if (!removeOnlyZero || !ContainsOnly(bytes, (byte)0, start, p - start))
            {
                result.Add(bytes.AsSpan(start, p - start).ToArray());
            }
            start = p + separator.Length;
            p = start;
        }
        return result;
    }

    public static IEnumerable<string> Split(string text, int chunkSize)
    {
        for (var i = 0; i < text.Length; i += chunkSize)
        {
            yield return text.Substring(i, Math.Min(chunkSize, text.Length - i));
        }
    }

    public static string[] Split(string text, string delimiter, StringSplitOptions options) => text.Split(delimiter, options);
}
