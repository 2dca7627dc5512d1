/*
 * Numbers the ways a request's handling can be reported; MAX, at 14, is one above Queued, the
 * highest status.
 */
namespace Siege.GameServerPackets;

/// <summary>How the server handled a request.</summary>
public enum PacketHandledStatus
{
    None = 0,
    Ok = 1,
    NoPermission = 2,
    NotImplemented = 3,
    InternalError = 4,
    DatabaseError = 5,
    DatabaseConnectionError = 6,
    BadNetworkVersion = 7,
    BadInput = 8,
    NotAllowed = 9,
    Ongoing = 10,
    RateLimited = 11,
    StopHandling = 12,
    Queued = 13,
    MAX = 14,
}
