using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Siege.Game.Core;

namespace Siege.Game.GameServer;

/// <summary>
/// The gateway's certificate: what the platform trusts is accepted; otherwise the chain must lead to one of the
/// configured backup anchors, every certificate above the leaf pinned by public key and all within their dates.
/// A host name that does not match is always fatal.
/// </summary>
public partial class NetworkClient
{
    /// <summary>The backup chain's trust anchors as PEM text; parsed on first use.</summary>
    public string[] backupCertificatesPem = [];

    /// <summary>PEM files of further anchors, read on first use; a missing file is skipped.</summary>
    public string[] backupCertificateFiles = [];
    private readonly object lock_certificates = new();
    private X509Certificate2[]? backupCertificates;

    /// <summary>Why the last server certificate was refused; <see cref="ServerCertificateVerdict.Trusted"/> while none was.</summary>
    public ServerCertificateVerdict lastCertificateRefusal => (ServerCertificateVerdict)Volatile.Read(ref lastRefusal);
    private int lastRefusal;

    /// <summary>The certificate callback of every TLS stream of this client's transport.</summary>
    public bool certValidation_tls1_0(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors sslPolicyErrors)
    {
        if (destroyed)
        {
            return false;
        }
        var verdict = judgeServerCertificate(getBackupCertificates(), certificate, chain, sslPolicyErrors);
        if (verdict != ServerCertificateVerdict.Trusted)
        {
            Volatile.Write(ref lastRefusal, (int)verdict);
        }
        return verdict == ServerCertificateVerdict.Trusted;
    }

    public static bool checkServerCertificate(IReadOnlyList<X509Certificate2> anchors, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        judgeServerCertificate(anchors, certificate, chain, errors) == ServerCertificateVerdict.Trusted;

    /// <summary>
    /// What the platform trusts is trusted; otherwise the chain must lead to one of <paramref name="anchors"/>.
    /// A name that does not match is always refused. Every refusal is logged with its reason.
    /// </summary>
    public static ServerCertificateVerdict judgeServerCertificate(IReadOnlyList<X509Certificate2> anchors, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return ServerCertificateVerdict.Trusted;
        }
        var backupNeeded = (errors & (SslPolicyErrors.RemoteCertificateNotAvailable | SslPolicyErrors.RemoteCertificateChainErrors)) != 0;
        errors &= ~(SslPolicyErrors.RemoteCertificateNotAvailable | SslPolicyErrors.RemoteCertificateChainErrors);
        if ((errors & SslPolicyErrors.RemoteCertificateNameMismatch) != 0)
        {
            Log.WriteErrorThreaded("RemoteCertificateNameMismatch" + describe(certificate));
            return ServerCertificateVerdict.NameMismatch;
        }
        if (errors != SslPolicyErrors.None)
        {
            Log.WriteErrorThreaded("Unhandled certificate errors " + errors + describe(certificate));
            return ServerCertificateVerdict.Other;
        }
        if (!backupNeeded)
        {
            return ServerCertificateVerdict.Trusted;
        }
        if (chain == null || certificate == null)
        {
            Log.WriteErrorThreaded("null chain" + describe(certificate));
            return ServerCertificateVerdict.Other;
        }
        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        var presented = chain.ChainElements.Select(e => e.Certificate).Skip(1).ToArray();
        var verdict = ValidateCertificateChain(anchors, leaf, presented, out var built, X509VerificationFlags.NoFlag, true);
        built.Dispose();
        return verdict;
    }

    /// <summary>Builds the chain of <paramref name="serverCert"/> against the anchors; trusted when every element above the leaf is pinned.</summary>
    public static ServerCertificateVerdict ValidateCertificateChain(IReadOnlyList<X509Certificate2>? trustedCertificates, X509Certificate2 serverCert,
        IReadOnlyList<X509Certificate2> presented, out X509Chain x509Chain, X509VerificationFlags extraFlags, bool printDebugsAndErrors)
    {
        x509Chain = new X509Chain(false);
        if (trustedCertificates == null || trustedCertificates.Count == 0)
        {
            if (printDebugsAndErrors)
            {
                Log.WriteErrorThreaded("backup chain bad input. null " + (trustedCertificates == null) + " countCerts " + (trustedCertificates?.Count ?? 0));
            }
            return ServerCertificateVerdict.NoTrustAnchor;
        }
        var policy = x509Chain.ChainPolicy;
        policy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        policy.CustomTrustStore.AddRange(trustedCertificates.ToArray());
        policy.ExtraStore.AddRange(presented.ToArray());
        policy.RevocationMode = X509RevocationMode.NoCheck;
        policy.VerificationFlags = extraFlags | X509VerificationFlags.IgnoreEndRevocationUnknown | X509VerificationFlags.IgnoreCtlSignerRevocationUnknown
            | X509VerificationFlags.IgnoreCertificateAuthorityRevocationUnknown | X509VerificationFlags.IgnoreRootRevocationUnknown;
        x509Chain.Build(serverCert);
        var statuses = x509Chain.ChainStatus
            .Select(s => s.Status & ~X509ChainStatusFlags.UntrustedRoot)
            .Where(s => s != X509ChainStatusFlags.NoError)
            .ToList();
        var errors = string.Join(",", statuses.Select(s => s.ToString()));
        var verdict = statuses.Any(s => (s & X509ChainStatusFlags.NotTimeValid) != 0) ? ServerCertificateVerdict.Expired : ServerCertificateVerdict.NotSignedByAnchor;
        if (errors.Length == 0)
        {
            var elements = x509Chain.ChainElements;
            var allPinned = true;
            for (var i = elements.Count >= 2 ? 1 : 0; i < elements.Count; i++)
            {
                allPinned &= isPinned(elements[i].Certificate, trustedCertificates);
            }
            if (allPinned)
            {
                return ServerCertificateVerdict.Trusted;
            }
            errors = "unknown_cert";
        }
        if (printDebugsAndErrors)
        {
            var lines = x509Chain.ChainElements.Select(e => "\nsubject '" + e.Certificate.Subject + "' issuer '" + e.Certificate.Issuer
                + "' serial '" + e.Certificate.SerialNumber + "' expires '" + e.Certificate.GetExpirationDateString() + "'");
            Log.WriteErrorThreaded("Backup certificate chain failed " + x509Chain.ChainElements.Count + " errors " + errors + " elements" + string.Concat(lines));
        }
        return verdict;
    }

    private static bool isPinned(X509Certificate2 certificate, IReadOnlyList<X509Certificate2> trusted)
    {
        var key = certificate.PublicKey.EncodedKeyValue.RawData;
        return key.Length > 0 && trusted.Any(t => t.PublicKey.EncodedKeyValue.RawData.AsSpan().SequenceEqual(key));
    }

    private X509Certificate2[] getBackupCertificates()
    {
        lock (lock_certificates)
        {
            return backupCertificates ??= InitializeCertificates(backupCertificatesPem.Concat(backupCertificateFiles.Where(File.Exists).Select(File.ReadAllText)));
        }
    }

    /// <summary>Parses the configured anchors; one that does not parse is logged and left out.</summary>
    public static X509Certificate2[] InitializeCertificates(IEnumerable<string> pems)
    {
        var parsed = new List<X509Certificate2>();
        foreach (var pem in pems)
        {
            try
            {
                parsed.Add(X509Certificate2.CreateFromPem(pem));
            }
            catch (System.Security.Cryptography.CryptographicException e)
            {
                Log.WriteErrorThreaded("backup certificate unreadable " + e.Message);
            }
        }
        return [.. parsed];
    }

    private static string describe(X509Certificate? certificate) => certificate == null
        ? " subject null"
        : " subject " + certificate.Subject + " issuer " + certificate.Issuer + " expires " + certificate.GetExpirationDateString();
}
