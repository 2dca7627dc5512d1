namespace Siege.ServiceTrust;

/// <summary>
/// What the game server hands a client logged in to one of its accounts: proof, for the backend, that the client
/// holds that account, good until it expires.
/// </summary>
public static class AccountTicket
{
    private const string Purpose = "account";

    public static string Issue(byte[] key, long accountId, DateTimeOffset expires) => ExpiringToken.Issue(key, Purpose, accountId, expires);

    /// <summary>The game-server account the ticket was issued for; null when it is forged, broken or expired.</summary>
    public static long? Read(byte[] key, string? ticket, DateTimeOffset now) => ExpiringToken.Read(key, Purpose, ticket, now);
}
