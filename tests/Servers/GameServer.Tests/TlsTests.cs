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

        await Assert.ThrowsAsync<AuthenticationException>(() => Handshake(world, null));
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
                first = server.Certificates.Authority!.RawData;
            }
            await using (var again = LocalGameServer.Start(settings))
            {
                Assert.Equal(first, again.Certificates.Authority!.RawData);
                Assert.Equal(again.Certificates.AuthorityPath, Path.Combine(folder, ServerCertificates.AuthorityFileName));
            }
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, ServerCertificates.LeafFileName)));
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task Handshake(ServerWorld world, X509Certificate2? anchor)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync("127.0.0.1", world.Server.GatewayPort);
        await using var ssl = anchor == null
            ? new System.Net.Security.SslStream(tcp.GetStream())
            : new System.Net.Security.SslStream(tcp.GetStream(), false, Anchors.Only(anchor));
        await ssl.AuthenticateAsClientAsync(new System.Net.Security.SslClientAuthenticationOptions
        {
            TargetHost = "127.0.0.1",
            EnabledSslProtocols = SslProtocols.Tls12,
        });
    }
}
