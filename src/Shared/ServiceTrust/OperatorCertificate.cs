using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Siege.ServiceTrust;

/// <summary>A server certificate an operator supplies: a PKCS#12 file (.pfx, .p12, no password) or PEM with its key.</summary>
public static class OperatorCertificate
{
    /// <summary>Loads the certificate and its key; <paramref name="keyPath"/> names a PEM key apart from a PEM certificate (null: in the same file).</summary>
    /// <exception cref="ArgumentException">The file holds no usable server certificate with its key; the text says which and why.</exception>
    public static X509Certificate2 Load(string path, string? keyPath)
    {
        try
        {
            var extension = Path.GetExtension(path).ToLowerInvariant();
            using var loaded = extension is ".pfx" or ".p12"
                ? X509CertificateLoader.LoadPkcs12FromFile(path, null, X509KeyStorageFlags.Exportable)
                : X509Certificate2.CreateFromPemFile(path, keyPath ?? path);
            if (!loaded.HasPrivateKey)
            {
                throw new ArgumentException(path + " holds no private key");
            }
            // through PKCS#12, so TLS servers on every platform can use the key
            return X509CertificateLoader.LoadPkcs12(loaded.Export(X509ContentType.Pkcs12), null);
        }
        catch (Exception e) when (e is CryptographicException or IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException("certificate " + path + " cannot be used: " + e.Message, e);
        }
    }

    /// <summary>The certificates after the first in a PEM file: the intermediates a server presents with its own.</summary>
    public static IReadOnlyList<X509Certificate2> Intermediates(string path)
    {
        if (Path.GetExtension(path).ToLowerInvariant() is ".pfx" or ".p12")
        {
            return [];
        }
        var all = new X509Certificate2Collection();
        all.ImportFromPemFile(path);
        return [.. all.Skip(1)];
    }
}
