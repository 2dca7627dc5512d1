namespace Siege.Game.GameServer;

/// <summary>What the check of a server's certificate found; everything but <see cref="Trusted"/> refuses the server.</summary>
public enum ServerCertificateVerdict
{
    Trusted,

    /// <summary>The certificate is not issued for the name or address the client asked for.</summary>
    NameMismatch,

    /// <summary>The platform does not trust it and no trust anchor is configured (or its file is missing or unreadable).</summary>
    NoTrustAnchor,

    /// <summary>Its chain does not lead to a configured trust anchor.</summary>
    NotSignedByAnchor,

    /// <summary>A certificate of the chain is outside its dates.</summary>
    Expired,

    /// <summary>No certificate, no chain, or an error the check does not know.</summary>
    Other,
}
