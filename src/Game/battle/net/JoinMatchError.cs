namespace Vornak.MatchNet;

/// <summary>Why a host refused a join; it answers with the negated code.</summary>
public enum JoinMatchError : byte
{
    GameFull = 0,
    NetworkVersionMismatch = 1,
    ProtocolError = 2,
    MatchAlreadyStarted = 3,
}
