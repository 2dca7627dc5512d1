using System.Net.Http;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Siege.ServiceTrust;

/// <summary>How one service trusts another's https certificate: as the platform does, or through the local services' authority.</summary>
public static class AnchoredCertificate
{
    /// <summary>
    /// A check for an HTTP client: what the platform trusts, or a chain to the authority in <paramref name="anchorPath"/>
    /// (read when first needed; a missing file trusts nothing more). A name that does not match is always refused.
    /// </summary>
    public static Func<HttpRequestMessage, X509Certificate2?, X509Chain?, SslPolicyErrors, bool> Check(string? anchorPath)
    {
        X509Certificate2? anchor = null;
        return (_, certificate, _, errors) =>
        {
            if (errors == SslPolicyErrors.None)
            {
                return true;
            }
            if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate == null || anchorPath == null || !File.Exists(anchorPath))
            {
                return false;
            }
            anchor ??= X509Certificate2.CreateFromPem(File.ReadAllText(anchorPath));
            using var chain = new X509Chain();
            chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
            chain.ChainPolicy.CustomTrustStore.Add(anchor);
            chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
            return chain.Build(certificate);
        };
    }
}
