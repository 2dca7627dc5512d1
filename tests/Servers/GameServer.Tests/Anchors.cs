using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace GameServer.Tests;

/// <summary>Certificate checks as a client with configured trust anchors makes them: the name always, the chain to an anchor.</summary>
public static class Anchors
{
    public static RemoteCertificateValidationCallback Only(X509Certificate2 anchor) => (_, certificate, _, errors) =>
    {
        if (certificate == null || (errors & (SslPolicyErrors.RemoteCertificateNameMismatch | SslPolicyErrors.RemoteCertificateNotAvailable)) != 0)
        {
            return false;
        }
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(anchor);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        return chain.Build(leaf);
    };
}
