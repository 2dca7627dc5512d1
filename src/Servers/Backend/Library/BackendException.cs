namespace Siege.Servers.Backend;

/// <summary>A refused request: its status and the message the client shows.</summary>
public sealed class BackendException(int status, string message) : Exception(message)
{
    public int Status { get; } = status;

    /// <summary>When the client may ask again; sent as Retry-After.</summary>
    public TimeSpan? RetryAfter { get; init; }
}
