namespace Siege.Game.Shell;

/// <summary>What keeps the game from an online service.</summary>
public enum ServiceTrouble
{
    /// <summary>Nothing answers at its address.</summary>
    Unreachable,

    /// <summary>The trust anchor file is missing or unreadable, and the platform does not trust the service.</summary>
    NoTrustAnchor,

    /// <summary>Its certificate does not chain to the trust anchor: another authority's services.</summary>
    NotSignedByAnchor,

    /// <summary>Its certificate is not issued for the host the game asks for.</summary>
    NameMismatch,

    /// <summary>A certificate of its chain is outside its dates.</summary>
    Expired,

    /// <summary>Its certificate is refused for another reason.</summary>
    CertificateRefused,
}
