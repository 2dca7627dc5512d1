using System.Security.Cryptography.X509Certificates;
using Siege.ServiceTrust;

namespace Siege.Servers.Backend;

/// <summary>The certificate the backend serves https with: the operator's, or one the game server's local authority issues for its names.</summary>
public static class BackendCertificate
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromDays(365);

    /// <summary>True when one of the addresses it listens on is https.</summary>
    public static bool Needed(BackendSettings settings) => HttpsUrls(settings).Any();

    /// <exception cref="ArgumentException">The operator's certificate is unusable, or no name is known for an https address on a wildcard.</exception>
    public static X509Certificate2 Resolve(BackendSettings settings)
    {
        if (!string.IsNullOrEmpty(settings.CertificatePath))
        {
            return OperatorCertificate.Load(settings.CertificatePath, settings.CertificateKeyPath);
        }
        var hosts = settings.Hosts.Count > 0 ? settings.Hosts : [.. HttpsUrls(settings).Select(UrlHost)];
        if (settings.Hosts.Count == 0 && hosts.Any(h => h is "*" or "+" || CertificateNames.IsWildcard(h)))
        {
            // a certificate for loopback alone would fail every client elsewhere on its name
            throw new ArgumentException("https on a wildcard address needs the names clients use (--host NAME)");
        }
        var names = CertificateNames.With(hosts);
        using var authority = LocalAuthority.LoadOrCreate(settings.AuthorityFolder, settings.Log);
        settings.Log("serving https with a certificate of " + authority.CertificatePath + " for " + string.Join(", ", names));
        return authority.Issue(names, Lifetime);
    }

    private static IEnumerable<string> HttpsUrls(BackendSettings settings) =>
        settings.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(u => u.StartsWith("https://", StringComparison.OrdinalIgnoreCase));

    // "https://host:port/", where host may be [v6], * or +, which Uri does not read
    private static string UrlHost(string url)
    {
        var rest = url["https://".Length..];
        var end = rest.StartsWith('[') ? rest.IndexOf(']') + 1 : rest.IndexOfAny([':', '/']);
        return (end > 0 ? rest[..end] : rest).Trim('[', ']');
    }
}
