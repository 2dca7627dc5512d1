namespace Siege.GameServerPackets;

/// <summary>The answer to a promo-code claim.</summary>
public enum ClaimPromoCodeStatus
{
    NotFound = 0,
    Ok = 1,
    NoClaimsLeft = 2,
    Expired = 3,
    RateLimited = 4,
    DatabaseError = 5,
    UserAlreadyClaimed = 6,
}
