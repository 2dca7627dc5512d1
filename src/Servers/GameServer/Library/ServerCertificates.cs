using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Siege.ServiceTrust;

namespace Siege.Servers.GameServer;

/// <summary>
/// The gateway's certificate: by default issued by the local services' authority in the data folder for the
/// names the server is told to serve, kept there as <see cref="LeafFileName"/> and issued anew from the same
/// authority when the names change or it nears its end, so clients keep their copy of the authority. Or one
/// the operator supplies, whose issuer clients then trust instead.
/// </summary>
public sealed class ServerCertificates
{
    public const string AuthorityFileName = LocalAuthority.CertificateFileName;
    public const string LeafFileName = "gateway.pfx";

    private static readonly TimeSpan LeafLifetime = TimeSpan.FromDays(730);
    private static readonly TimeSpan RenewBefore = TimeSpan.FromDays(7);

    /// <summary>The local authority; null under an operator's certificate.</summary>
    public X509Certificate2? Authority { get; }

    public X509Certificate2 Leaf { get; }

    /// <summary>What the gateway presents above its own certificate: the authority, or the operator's intermediates.</summary>
    public IReadOnlyList<X509Certificate2> Chain { get; }

    /// <summary>The authority in PEM, the file clients take as their trust anchor; null under an operator's certificate.</summary>
    public string? AuthorityPath { get; }

    private ServerCertificates(X509Certificate2? authority, X509Certificate2 leaf, string? authorityPath, IReadOnlyList<X509Certificate2> chain)
    {
        Authority = authority;
        Leaf = leaf;
        AuthorityPath = authorityPath;
        Chain = chain;
    }

    public static ServerCertificates LoadOrCreate(GameServerSettings settings)
    {
        if (!string.IsNullOrEmpty(settings.CertificatePath))
        {
            return new ServerCertificates(null, OperatorCertificate.Load(settings.CertificatePath, settings.CertificateKeyPath), null,
                OperatorCertificate.Intermediates(settings.CertificatePath));
        }
        var names = settings.CertificateNames();
        using var authority = LocalAuthority.LoadOrCreate(settings.DataFolder, settings.Log);
        var leafPath = Path.Combine(settings.DataFolder, LeafFileName);
        var leaf = TryLoadLeaf(leafPath, authority, names, settings.Log);
        if (leaf == null)
        {
            leaf = authority.Issue(names, LeafLifetime);
            PrivateFile.Replace(leafPath, leaf.Export(X509ContentType.Pkcs12));
            settings.Log("issued the gateway's certificate for " + string.Join(", ", names));
        }
        // the authority's key stays in its file; only its certificate is held here
        var anchor = X509CertificateLoader.LoadCertificate(authority.Certificate.RawData);
        return new ServerCertificates(anchor, leaf, authority.CertificatePath, [anchor]);
    }

    private static X509Certificate2? TryLoadLeaf(string path, LocalAuthority authority, IReadOnlyList<string> names, Action<string> log)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var leaf = X509CertificateLoader.LoadPkcs12FromFile(path, null);
            if (leaf.HasPrivateKey && leaf.NotAfter.ToUniversalTime() > DateTime.UtcNow + RenewBefore && authority.Issued(leaf) && CertificateNames.Covers(leaf, names))
            {
                return leaf;
            }
            leaf.Dispose();
        }
        catch (CryptographicException e)
        {
            log("the stored gateway certificate is unreadable (" + e.Message + ")");
        }
        return null;
    }
}
