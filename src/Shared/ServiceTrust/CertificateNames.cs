using System.Net;
using System.Security.Cryptography.X509Certificates;

namespace Siege.ServiceTrust;

/// <summary>
/// The names a service's certificate is issued for: this machine's loopback names always, so local clients keep
/// working, and the host names and addresses it is told to serve. A numeric name is an IP address entry.
/// </summary>
public static class CertificateNames
{
    public static readonly IReadOnlyList<string> Loopback = ["127.0.0.1", "::1", "localhost"];

    /// <summary>The loopback names and <paramref name="hosts"/>, each once, wildcard addresses left out (nobody reaches them).</summary>
    public static IReadOnlyList<string> With(IEnumerable<string> hosts) =>
        [.. Loopback.Concat(hosts.Select(Normal)).Where(h => h.Length > 0 && !IsWildcard(h)).Distinct(StringComparer.OrdinalIgnoreCase)];

    public static X509Extension Extension(IEnumerable<string> names)
    {
        var builder = new SubjectAlternativeNameBuilder();
        foreach (var name in names)
        {
            if (IPAddress.TryParse(name, out var address))
            {
                builder.AddIpAddress(address);
            }
            else
            {
                builder.AddDnsName(name);
            }
        }
        return builder.Build();
    }

    /// <summary>True when the certificate names every one of <paramref name="names"/>.</summary>
    public static bool Covers(X509Certificate2 certificate, IEnumerable<string> names) =>
        names.All(n => certificate.MatchesHostname(n, false, false));

    /// <summary>0.0.0.0 or ::, which a service may listen on but no client can reach.</summary>
    public static bool IsWildcard(string host) =>
        IPAddress.TryParse(Normal(host), out var address) && (address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any));

    private static string Normal(string host) => host.Trim().Trim('[', ']');
}
