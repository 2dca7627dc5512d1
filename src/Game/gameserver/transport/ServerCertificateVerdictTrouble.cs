/*
 * Turns a certificate verdict into the trouble told to the player; a verdict without an arm of its
 * own, Trusted included, becomes the general CertificateRefused, so the result alone does not
 * prove a refusal.
 */
using Siege.Game.Shell;

namespace Siege.Game.GameServer;

/// <summary>A refused certificate in the words the player is told.</summary>
public static class ServerCertificateVerdictTrouble
{
    public static ServiceTrouble ToTrouble(this ServerCertificateVerdict verdict) => verdict switch
    {
        ServerCertificateVerdict.NameMismatch => ServiceTrouble.NameMismatch,
        ServerCertificateVerdict.NoTrustAnchor => ServiceTrouble.NoTrustAnchor,
        ServerCertificateVerdict.NotSignedByAnchor => ServiceTrouble.NotSignedByAnchor,
        ServerCertificateVerdict.Expired => ServiceTrouble.Expired,
        _ => ServiceTrouble.CertificateRefused,
    };
}
