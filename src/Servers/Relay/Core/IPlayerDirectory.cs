namespace Siege.Servers.Relay;

/// <summary>Where the relay learns who a client is from the token the client got at its backend login.</summary>
public interface IPlayerDirectory
{
    /// <summary>The player the token belongs to; null for a token nobody issued or that expired, or when no answer comes.</summary>
    Task<VerifiedPlayer?> Find(string token, CancellationToken cancel);
}
