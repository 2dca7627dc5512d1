using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Siege.ServiceTrust;

/// <summary>
/// The local services' own certificate authority, kept in a folder: <see cref="CertificateFileName"/> is what
/// clients take as their trust anchor (copied to other machines), <see cref="KeyFileName"/> holds its key for
/// issuing the services' certificates and stays readable by its owner only, never copied. Made at first use.
/// </summary>
public sealed class LocalAuthority : IDisposable
{
    public const string CertificateFileName = "ca.pem";
    public const string KeyFileName = "ca.pfx";

    private static readonly TimeSpan Lifetime = TimeSpan.FromDays(3650);
    // an authority this close to its end is replaced, so every certificate it issues outlives its clients' anchor
    private static readonly TimeSpan RenewBefore = TimeSpan.FromDays(800);

    private LocalAuthority(X509Certificate2 certificate, string certificatePath)
    {
        Certificate = certificate;
        CertificatePath = certificatePath;
    }

    /// <summary>The authority with its private key.</summary>
    public X509Certificate2 Certificate { get; }

    /// <summary>The PEM file clients trust.</summary>
    public string CertificatePath { get; }

    /// <summary>
    /// The authority kept in <paramref name="folder"/>, made when missing, unreadable or near its end (and then
    /// every client's copy of the old one must be replaced, which is logged). Services starting side by side
    /// may race to make it: the first written stands and every one uses that.
    /// </summary>
    public static LocalAuthority LoadOrCreate(string folder, Action<string> log)
    {
        Directory.CreateDirectory(folder);
        var keyPath = Path.Combine(folder, KeyFileName);
        var certificatePath = Path.Combine(folder, CertificateFileName);
        // asked before the read: a file that appears after it is another service's new authority, which stands
        var existed = File.Exists(keyPath);
        var kept = TryLoad(keyPath, log);
        if (kept == null)
        {
            using var made = Create();
            var bytes = made.Export(X509ContentType.Pkcs12);
            if (existed)
            {
                // the kept one is unusable: replace it
                PrivateFile.Replace(keyPath, bytes);
            }
            var ours = existed || PrivateFile.TryCreate(keyPath, bytes);
            kept = TryLoad(keyPath, log) ?? throw new CryptographicException(keyPath + " cannot be read back");
            log(ours
                ? "made a new certificate authority " + certificatePath + "; clients on other machines need a copy of it"
                : "another service made the certificate authority " + certificatePath + " first; using it");
        }
        var pem = kept.ExportCertificatePem();
        if (!File.Exists(certificatePath) || File.ReadAllText(certificatePath) != pem)
        {
            var temp = certificatePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllText(temp, pem);
            File.Move(temp, certificatePath, overwrite: true);
        }
        return new LocalAuthority(kept, certificatePath);
    }

    /// <summary>A server certificate for <paramref name="names"/>, signed by this authority, with its private key.</summary>
    public X509Certificate2 Issue(IEnumerable<string> names, TimeSpan lifetime)
    {
        var list = names.ToList();
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=" + (list.FirstOrDefault() ?? "localhost"), key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(CertificateNames.Extension(list));
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        request.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(Certificate, true, false));
        var serial = RandomNumberGenerator.GetBytes(16);
        serial[0] &= 0x7F;
        var now = DateTimeOffset.UtcNow.AddMinutes(-5);
        var notAfter = Min(now + lifetime, new DateTimeOffset(Certificate.NotAfter.ToUniversalTime()));
        using var signed = request.Create(Certificate, now, notAfter, serial);
        using var withKey = signed.CopyWithPrivateKey(key);
        // through PKCS#12, so TLS servers on every platform can use the key
        return X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null);
    }

    /// <summary>True when <paramref name="certificate"/> was signed by this authority.</summary>
    public bool Issued(X509Certificate2 certificate)
    {
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(Certificate);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        return chain.Build(certificate) && chain.ChainElements[^1].Certificate.RawData.AsSpan().SequenceEqual(Certificate.RawData);
    }

    public void Dispose() => Certificate.Dispose();

    private static X509Certificate2? TryLoad(string keyPath, Action<string> log)
    {
        if (!File.Exists(keyPath))
        {
            return null;
        }
        try
        {
            var loaded = X509CertificateLoader.LoadPkcs12FromFile(keyPath, null);
            if (loaded.HasPrivateKey && loaded.NotAfter.ToUniversalTime() > DateTime.UtcNow + RenewBefore)
            {
                return loaded;
            }
            loaded.Dispose();
            log("the certificate authority " + keyPath + " is near its end; making a new one");
        }
        catch (CryptographicException e)
        {
            log("the certificate authority " + keyPath + " is unreadable (" + e.Message + "); making a new one");
        }
        return null;
    }

    private static X509Certificate2 Create()
    {
        var now = DateTimeOffset.UtcNow.AddMinutes(-5);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Siege local services authority " + Convert.ToHexString(RandomNumberGenerator.GetBytes(4)), key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, true, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        return request.CreateSelfSigned(now, now + Lifetime);
    }

    private static DateTimeOffset Min(DateTimeOffset a, DateTimeOffset b) => a < b ? a : b;
}
