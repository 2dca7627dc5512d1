using System.Globalization;

namespace Siege.Shared.Trust;

/// <summary>
/// What the game server hands a client logged in to one of its accounts: proof, for the backend, that the client
/// holds that account, good until it expires.
/// </summary>
public static class AccountTicket
{
    private const string Purpose = "account";

    public static string Issue(byte[] key, long accountId, DateTimeOffset expires) =>
        SignedToken.Sign(key, Purpose, accountId.ToString(CultureInfo.InvariantCulture),
            expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));

    /// <summary>The game-server account the ticket was issued for; null when it is forged, broken or expired.</summary>
    public static long? Read(byte[] key, string? ticket, DateTimeOffset now)
    {
        var fields = SignedToken.Open(key, Purpose, ticket);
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
