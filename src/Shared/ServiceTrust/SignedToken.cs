using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Siege.ServiceTrust;

/// <summary>
/// A text of dot-separated fields with an HMAC-SHA256 of them appended, keyed by the shared key and bound to a
/// purpose, so a token made for one use never passes as another.
/// </summary>
public static class SignedToken
{
    public const char Separator = '.';

    /// <summary>The fields, none holding the separator, followed by their signature.</summary>
    public static string Sign(byte[] key, string purpose, params string[] fields)
    {
        if (fields.Any(f => f.Contains(Separator, StringComparison.Ordinal)))
        {
            throw new ArgumentException("a field holds the separator", nameof(fields));
        }
        var payload = string.Join(Separator, fields);
        return payload + Separator + Mac(key, purpose, payload);
    }

    /// <summary>The signed fields of a token made for <paramref name="purpose"/>; null for anything else.</summary>
    public static string[]? Open(byte[] key, string purpose, string? token)
    {
        var cut = token?.LastIndexOf(Separator) ?? -1;
        if (token == null || cut <= 0)
        {
            return null;
        }
        var payload = token[..cut];
        var expected = Encoding.ASCII.GetBytes(Mac(key, purpose, payload));
        var given = Encoding.UTF8.GetBytes(token[(cut + 1)..]);
        return CryptographicOperations.FixedTimeEquals(expected, given) ? payload.Split(Separator) : null;
    }

    private static string Mac(byte[] key, string purpose, string payload) =>
        Base64Url.EncodeToString(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(purpose + "\n" + payload)));
}
