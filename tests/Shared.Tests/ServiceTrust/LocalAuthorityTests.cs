/*
 * Checks LocalAuthority against a real temporary folder, because the files it leaves there are
 * part of the behaviour tested. One test races several loads on an empty folder; the other issues
 * a certificate, spoils the key file and loads again. xUnit builds a new instance per test, so the
 * two never share a folder.
 */
using System.Security.Cryptography.X509Certificates;
using Siege.ServiceTrust;

namespace Shared.Tests.ServiceTrust;

/// <summary>The local services' authority: one per folder however many services start at once, and what it issues.</summary>
public sealed class LocalAuthorityTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("siege-authority-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Services_starting_together_on_a_fresh_folder_all_use_the_one_authority_its_ca_pem_holds()
    {
        // Eight slots, one per iteration, let the parallel bodies store results without a lock.
        var made = new byte[8][];
        Parallel.For(0, made.Length, i =>
        {
            using var authority = LocalAuthority.LoadOrCreate(folder, _ => { });
            made[i] = authority.Certificate.RawData;
        });

        Assert.Single(made.Select(Convert.ToHexString).Distinct());
        using var anchor = X509Certificate2.CreateFromPem(File.ReadAllText(Path.Combine(folder, LocalAuthority.CertificateFileName)));
        Assert.Equal(made[0], anchor.RawData);
    }

    [Fact]
    public void What_it_issues_chains_to_it_names_what_it_was_asked_and_an_unreadable_key_file_is_replaced()
    {
        byte[] first;
        using (var authority = LocalAuthority.LoadOrCreate(folder, _ => { }))
        {
            using var leaf = authority.Issue(CertificateNames.With(["10.251.0.1", "siege.lan"]), TimeSpan.FromDays(30));
            Assert.True(authority.Issued(leaf));
            Assert.True(CertificateNames.Covers(leaf, ["10.251.0.1", "siege.lan", "127.0.0.1", "::1", "localhost"]));
            Assert.False(CertificateNames.Covers(leaf, ["other.lan"]));
            first = authority.Certificate.RawData;
        }

        // The first authority is already disposed here, so the second load must work from what the
        // folder holds.
        File.WriteAllText(Path.Combine(folder, LocalAuthority.KeyFileName), "not a key");
        var lines = new List<string>();
        using var again = LocalAuthority.LoadOrCreate(folder, lines.Add);
        Assert.NotEqual(first, again.Certificate.RawData);
        Assert.Contains(lines, l => l.Contains("unreadable", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("made a new certificate authority", StringComparison.Ordinal));
    }
}
