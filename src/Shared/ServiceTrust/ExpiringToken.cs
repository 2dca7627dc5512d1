using System.Globalization;

namespace Siege.ServiceTrust;

/// <summary>A signed token naming one id and when it stops being good.</summary>
public static class ExpiringToken
{
    public static string Issue(byte[] key, string purpose, long id, DateTimeOffset expires) =>
        SignedToken.Sign(key, purpose, id.ToString(CultureInfo.InvariantCulture), expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));

    /// <summary>The id the token was issued for; null when it is forged, broken, made for another purpose or expired.</summary>
    public static long? Read(byte[] key, string purpose, string? token, DateTimeOffset now)
    {
        var fields = SignedToken.Open(key, purpose, token);
        if (fields is not { Length: 2 }
            || !long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            || !long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var expires)
            || now.ToUnixTimeSeconds() >= expires)
        {
            return null;
        }
        return id;
    }
}
