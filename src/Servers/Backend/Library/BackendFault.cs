namespace Siege.Servers.Backend;

/// <summary>A failure the backend can be told to answer every request with.</summary>
public enum BackendFault
{
    None,
    InternalError500,
    BadGateway502,
    /// <summary>Answers only after <see cref="BackendFaults.SlowDelay"/>, past the client's time-out.</summary>
    Slow,
    MalformedJson,
    NoContent204,
}
