/*
 * Checks which certificate the gateway presents and who accepts it, by making TLS 1.2 handshakes
 * against servers on free ports. The private Handshake helpers complete quietly when the
 * certificate is accepted and throw AuthenticationException when it is not, so a bare await is
 * itself the assertion. Tests that restart a server on one folder dispose the first before
 * starting the second, and clean up that folder themselves. The last theory starts no server and
 * checks only the address and name lists computed from settings.
 */
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using Siege.Servers.GameServer;

namespace GameServer.Tests;

public class TlsTests
{
    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("::1")]
    [InlineData("localhost")]
    public async Task A_client_with_the_authority_as_its_only_anchor_gets_a_tls12_session(string host)
    {
        await using var world = new ServerWorld();
        await using var client = await ScriptedClient.ConnectAsync(host, world.Server.GatewayPort, world.Server.Certificates.Authority!);

        Assert.Equal(SslProtocols.Tls12, client.Ssl.SslProtocol);
        Assert.True(client.Ssl.IsEncrypted && client.Ssl.IsSigned);
    }

    [Fact]
    public async Task The_platform_store_alone_or_another_authority_refuses_the_server()
    {
        await using var world = new ServerWorld();
        await using var other = new ServerWorld();

        // With no anchor the platform's own validation applies, and it does not know the authority
        // this server made.
        await Assert.ThrowsAsync<AuthenticationException>(() => Handshake(world, null));
        // The other world has its own folder and hence its own authority; the target name is
        // unchanged, so the anchor alone decides.
        await Assert.ThrowsAsync<AuthenticationException>(() => Handshake(world, other.Server.Certificates.Authority!));
    }

    [Fact]
    public async Task The_authority_is_made_once_and_kept_in_the_data_folder_with_the_key_private()
    {
        var folder = Directory.CreateTempSubdirectory("gameserver-test-").FullName;
        try
        {
            var settings = new GameServerSettings { DataFolder = folder, GatewayPort = 0, Log = _ => { } };
            byte[] first;
            await using (var server = LocalGameServer.Start(settings))
            {
                // RawData is the whole encoded certificate, so equality later proves the same
                // certificate and not just the same name.
                first = server.Certificates.Authority!.RawData;
            }
            await using (var again = LocalGameServer.Start(settings))
            {
                Assert.Equal(first, again.Certificates.Authority!.RawData);
                Assert.Equal(again.Certificates.AuthorityPath, Path.Combine(folder, ServerCertificates.AuthorityFileName));
            }
            // Unix file modes cannot be read on Windows, where GetUnixFileMode throws.
            if (!OperatingSystem.IsWindows())
            {
                // Exact equality with owner read and write (256 + 128 = 384, octal 600) fails on
                // any group or other bit.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, ServerCertificates.LeafFileName)));
                // the authority's key, beside the certificate clients copy
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, Siege.ServiceTrust.LocalAuthority.KeyFileName)));
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_certificate_names_the_hosts_it_is_told_and_new_names_get_a_new_one_from_the_same_authority()
    {
        var folder = Directory.CreateTempSubdirectory("gameserver-test-").FullName;
        try
        {
            byte[] authority;
            await using (var first = LocalGameServer.Start(Named(folder, "siege.test")))
            {
                authority = first.Certificates.Authority!.RawData;
                await Handshake(first.GatewayPort, first.Certificates.Authority, "siege.test");
                // Port and anchor are those of the handshake that just passed, so the refusal
                // comes from the name alone.
                await Assert.ThrowsAsync<AuthenticationException>(() => Handshake(first.GatewayPort, first.Certificates.Authority, "other.test"));
            }
            await using var renamed = LocalGameServer.Start(Named(folder, "other.test"));
            // what clients elsewhere hold a copy of stays the same
            Assert.Equal(authority, renamed.Certificates.Authority!.RawData);
            await Handshake(renamed.GatewayPort, renamed.Certificates.Authority, "other.test");
            // Loopback stays covered although Hosts holds only other.test.
            await Handshake(renamed.GatewayPort, renamed.Certificates.Authority, "127.0.0.1");
        }
        finally
        {
            // Leaving the try block has already disposed renamed, so the server is down before its
            // files go.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("gateway.pfx")]
    [InlineData("gateway.pem")]
    public async Task An_operators_certificate_is_served_in_place_of_the_local_authoritys(string file)
    {
        var folder = Directory.CreateTempSubdirectory("gameserver-operator-").FullName;
        try
        {
            using var operatorAuthority = Siege.ServiceTrust.LocalAuthority.LoadOrCreate(Path.Combine(folder, "operator"), _ => { });
            using var issued = operatorAuthority.Issue(["siege.test"], TimeSpan.FromDays(30));
            var path = Path.Combine(folder, file);
            string? key = null;
            // A PFX holds certificate and key together, so key stays null; the PEM file gets the
            // certificate only, and the private key goes to a second file.
            if (file.EndsWith(".pfx", StringComparison.Ordinal))
            {
                File.WriteAllBytes(path, issued.Export(X509ContentType.Pkcs12));
            }
            else
            {
                File.WriteAllText(path, issued.ExportCertificatePem());
                key = Path.Combine(folder, "gateway.key");
                File.WriteAllText(key, issued.GetECDsaPrivateKey()!.ExportPkcs8PrivateKeyPem());
            }

            // The settings are built anew, so whatever is not copied here, such as
            // PuzzleMaxCounter, keeps its default.
            await using var world = new ServerWorld(adjust: s => new GameServerSettings
            {
                DataFolder = s.DataFolder, GatewayPort = 0, CertificatePath = path, CertificateKeyPath = key, Log = s.Log, Transcript = s.Transcript,
            });

            Assert.Null(world.Server.Certificates.Authority);
            Assert.False(File.Exists(Path.Combine(world.Folder, ServerCertificates.AuthorityFileName)));
            // The anchor is the operator's authority, since the server has none of its own to
            // offer.
            await Handshake(world, operatorAuthority.Certificate, "siege.test");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(new string[0], new[] { "127.0.0.1", "::1" }, new[] { "127.0.0.1", "::1" }, new[] { "127.0.0.1", "::1", "localhost" })]
    [InlineData(new[] { "10.251.0.1" }, new[] { "127.0.0.1", "::1", "10.251.0.1" }, new[] { "10.251.0.1" }, new[] { "127.0.0.1", "::1", "localhost", "10.251.0.1" })]
    // a wildcard is listened on, never listed nor named: a client uses the address it asked
    [InlineData(new[] { "siege.lan" }, new[] { "0.0.0.0" }, new string[0], new[] { "127.0.0.1", "::1", "localhost", "siege.lan" })]
    [InlineData(new string[0], new[] { "0.0.0.0", "::" }, new string[0], new[] { "127.0.0.1", "::1", "localhost" })]
    public void The_load_balancer_lists_the_numeric_hosts_else_the_addresses_listened_on_and_the_certificate_names_them_all(
        string[] hosts, string[] listening, string[] listed, string[] named)
    {
        var settings = new GameServerSettings { DataFolder = "", Hosts = hosts, Addresses = [.. listening.Select(System.Net.IPAddress.Parse)] };
        // Both comparisons are of sequences, so order counts: in the names, the loopback ones come
        // first, then the hosts.
        Assert.Equal(listed, settings.ListedAddresses(settings.Addresses).Select(a => a.ToString()));
        Assert.Equal(named, settings.CertificateNames());
    }

    private static GameServerSettings Named(string folder, string host) => new() { DataFolder = folder, GatewayPort = 0, Hosts = [host], Log = _ => { } };

    private static Task Handshake(ServerWorld world, X509Certificate2? anchor, string target = "127.0.0.1") => Handshake(world.Server.GatewayPort, anchor, target);

    /// <summary>
    /// Always dials IPv4 loopback; target only sets the name the certificate is checked against.
    /// </summary>
    private static async Task Handshake(int port, X509Certificate2? anchor, string target)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync("127.0.0.1", port);
        await using var ssl = anchor == null
            ? new System.Net.Security.SslStream(tcp.GetStream())
            : new System.Net.Security.SslStream(tcp.GetStream(), false, Anchors.Only(anchor));
        await ssl.AuthenticateAsClientAsync(new System.Net.Security.SslClientAuthenticationOptions
        {
            TargetHost = target,
            EnabledSslProtocols = SslProtocols.Tls12,
        });
    }
}
