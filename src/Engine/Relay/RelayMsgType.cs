namespace Siege.Engine.Relay;

/// <summary>Message ids the relay itself raises; game messages use ids above <see cref="Highest"/>.</summary>
public static class RelayMsgType
{
    /// <summary>A connection was made: on the server a client arrived, on a client the match accepted it.</summary>
    public const short Connect = 32;
    /// <summary>A connection ended (closed, timed out, refused or dropped).</summary>
    public const short Disconnect = 33;
    public const short Highest = 46;
}
