using System.Globalization;
using Siege.Shared.Trust;

namespace Siege.Servers.Backend;

/// <summary>
/// The backend's side of the shared key: it reads the game server's account tickets and matchmaking's match ids,
/// and issues and reads the relay tokens that tell the relay who a logged-in client is.
/// </summary>
public sealed class ServiceTokens(byte[] key)
{
    private const string RelayPurpose = "relay";

    public string IssueRelayToken(int userId, DateTimeOffset expires) =>
        SignedToken.Sign(key, RelayPurpose, userId.ToString(CultureInfo.InvariantCulture),
            expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));

    /// <summary>The backend user a relay token was issued to; null when it is forged, broken or expired.</summary>
    public int? ReadRelayToken(string? token, DateTimeOffset now)
    {
        var fields = SignedToken.Open(key, RelayPurpose, token);
        if (fields is not { Length: 2 }
            || !int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            || !long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var expires)
            || now.ToUnixTimeSeconds() >= expires)
        {
            return null;
        }
        return id;
    }

    public long? ReadAccountTicket(string? ticket, DateTimeOffset now) => AccountTicket.Read(key, ticket, now);

    public MatchTicket? ReadMatch(string? room) => MatchTicket.Read(key, room);
}
