using Siege.ServiceTrust;

namespace Siege.Servers.Backend;

/// <summary>
/// The backend's side of the shared key: it reads the game server's account tickets and matchmaking's match ids,
/// and issues and reads the relay tokens that tell the relay who a logged-in client is.
/// </summary>
public sealed class ServiceTokens(byte[] key)
{
    private const string RelayPurpose = "relay";

    public string IssueRelayToken(int userId, DateTimeOffset expires) => ExpiringToken.Issue(key, RelayPurpose, userId, expires);

    /// <summary>The backend user a relay token was issued to; null when it is forged, broken or expired.</summary>
    public int? ReadRelayToken(string? token, DateTimeOffset now) =>
        ExpiringToken.Read(key, RelayPurpose, token, now) is { } id and > 0 and <= int.MaxValue ? (int)id : null;

    public long? ReadAccountTicket(string? ticket, DateTimeOffset now) => AccountTicket.Read(key, ticket, now);

    public MatchTicket? ReadMatch(string? room) => MatchTicket.Read(key, room);
}
