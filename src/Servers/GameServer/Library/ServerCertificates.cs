using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Siege.Servers.GameServer;

/// <summary>
/// The server's own test authority and the gateway's leaf certificate (127.0.0.1, ::1, localhost), made at
/// first start and kept in the data folder. Only the authority's certificate is kept, never its key, so
/// nothing else can be signed with it; when the leaf nears its end both are made anew.
/// </summary>
public sealed class ServerCertificates
{
    public const string AuthorityFileName = "ca.pem";
    public const string LeafFileName = "gateway.pfx";

    public X509Certificate2 Authority { get; }
    public X509Certificate2 Leaf { get; }

    /// <summary>The authority in PEM, the file clients take as their trust anchor.</summary>
    public string AuthorityPath { get; }

    private ServerCertificates(X509Certificate2 authority, X509Certificate2 leaf, string authorityPath)
    {
        Authority = authority;
        Leaf = leaf;
        AuthorityPath = authorityPath;
    }

    public static ServerCertificates LoadOrCreate(string folder, Action<string> log)
    {
        Directory.CreateDirectory(folder);
        var authorityPath = Path.Combine(folder, AuthorityFileName);
        var leafPath = Path.Combine(folder, LeafFileName);
        if (TryLoad(authorityPath, leafPath, log) is { } kept)
        {
            return kept;
        }
        var (authority, leafPkcs12) = Create();
        File.WriteAllText(authorityPath, authority.ExportCertificatePem());
        WritePrivate(leafPath, leafPkcs12);
        log("made a new certificate authority " + authorityPath);
        return new ServerCertificates(authority, X509CertificateLoader.LoadPkcs12(leafPkcs12, null), authorityPath);
    }

    private static ServerCertificates? TryLoad(string authorityPath, string leafPath, Action<string> log)
    {
        if (!File.Exists(authorityPath) || !File.Exists(leafPath))
        {
            return null;
        }
        try
        {
            var authority = X509Certificate2.CreateFromPem(File.ReadAllText(authorityPath));
            var leaf = X509CertificateLoader.LoadPkcs12FromFile(leafPath, null);
            if (leaf.HasPrivateKey && leaf.NotAfter > DateTime.Now.AddDays(7) && leaf.Issuer == authority.Subject)
            {
                return new ServerCertificates(authority, leaf, authorityPath);
            }
            log("stored certificates are expiring or do not match; making new ones");
        }
        catch (CryptographicException e)
        {
            log("stored certificates are unreadable (" + e.Message + "); making new ones");
        }
        return null;
    }

    private static (X509Certificate2 authority, byte[] leafPkcs12) Create()
    {
        var now = DateTimeOffset.UtcNow.AddMinutes(-5);
        using var authorityKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var authorityRequest = new CertificateRequest("CN=Siege local game server test authority", authorityKey, HashAlgorithmName.SHA256);
        authorityRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, true, 0, true));
        authorityRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        authorityRequest.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(authorityRequest.PublicKey, false));
        using var authority = authorityRequest.CreateSelfSigned(now, now.AddYears(10));

        using var leafKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var leafRequest = new CertificateRequest("CN=localhost", leafKey, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        names.AddDnsName("localhost");
        leafRequest.CertificateExtensions.Add(names.Build());
        leafRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        leafRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        leafRequest.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        leafRequest.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(authority, true, false));
        var serial = RandomNumberGenerator.GetBytes(16);
        serial[0] &= 0x7F;
        using var signed = leafRequest.Create(authority, now, now.AddYears(2), serial);
        using var leaf = signed.CopyWithPrivateKey(leafKey);
        return (X509CertificateLoader.LoadCertificate(authority.RawData), leaf.Export(X509ContentType.Pkcs12));
    }

    // The leaf's key stays readable by its owner only.
    private static void WritePrivate(string path, byte[] bytes)
    {
        File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using var file = new FileStream(path, options);
        file.Write(bytes);
    }
}
