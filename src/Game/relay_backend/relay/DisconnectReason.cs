namespace MultiplayerEngine;

/// <summary>Why a relay connection ended.</summary>
public enum DisconnectReason
{
    /// <summary>Closed by this side.</summary>
    GRACEFUL = 0,
    SERVER_CLOSED = 1,
    CONNECTION_FAILED = 2,
    ERROR = 3,
    KICKED = 4,
}
