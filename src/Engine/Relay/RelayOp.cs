namespace Siege.Engine.Relay;

/// <summary>Frame kinds between a game process and the relay service.</summary>
internal enum RelayOp : byte
{
    CreateMatch = 1,
    ListMatches = 2,
    JoinMatch = 3,
    SetMatchAttributes = 4,
    DestroyMatch = 5,
    DropConnection = 6,
    Answer = 7,
    Listen = 10,
    Connect = 11,
    Accepted = 12,
    PeerConnected = 13,
    PeerDisconnected = 14,
    Data = 15,
    KeepAlive = 16,
    Refused = 17,
    Kick = 18,
}
