/*
 * Checks how the backend reads the relays it lists and which host names its certificate is issued
 * for. Relay texts go through the parser and either give all their parts or null. The certificate
 * test calls the resolver twice on the same settings, first without host names and then with one.
 */
using Siege.Servers.Backend;

namespace Backend.Tests;

/// <summary>The relays the backend lists, by the host clients reach them by, and the names its https certificate carries.</summary>
public class ServerListTests
{
    /// <summary>
    /// The form is host:game port:matchmaking port. An IPv6 host stands in brackets, which are
    /// dropped, so its own colons are not taken for separators; 70000 fails because ports end at
    /// 65535.
    /// </summary>
    [Theory]
    [InlineData("10.251.0.1:6000:6001", "10.251.0.1", 6000, 6001)]
    [InlineData("[::1]:7000:7001", "::1", 7000, 7001)]
    [InlineData("relay.lan:6000:6001", "relay.lan", 6000, 6001)]
    [InlineData("0.0.0.0:6000:6001", null, 0, 0)]
    [InlineData("relay.lan:6000", null, 0, 0)]
    [InlineData("relay.lan", null, 0, 0)]
    [InlineData(":6000", null, 0, 0)]
    [InlineData("relay.lan:six:6001", null, 0, 0)]
    [InlineData(":6000:6001", null, 0, 0)]
    [InlineData("relay.lan:70000:6001", null, 0, 0)]
    public void A_listed_relay_is_host_game_port_and_matchmaking_port_and_never_a_wildcard(string text, string? host, int game, int matchmaking)
    {
        var relay = BackendSettings.ParseRelay(text, 3);
        // A refused text is mapped to (null, 0, 0), so one comparison serves both outcomes.
        Assert.Equal((host, game, matchmaking), relay == null ? (null, 0, 0) : (relay.Host, relay.GamePort, relay.MatchmakingPort));
        Assert.True(relay == null || (relay.Id == 3 && relay.IsMatchmakingServer));
    }

    [Fact]
    public void Https_on_a_wildcard_needs_the_names_clients_use_and_gets_a_certificate_for_them()
    {
        var folder = Directory.CreateTempSubdirectory("backend-authority-").FullName;
        try
        {
            var settings = new BackendSettings { Urls = "https://0.0.0.0:5000", AuthorityFolder = folder, Log = _ => { } };
            Assert.Contains("--host", Assert.Throws<ArgumentException>(() => BackendCertificate.Resolve(settings)).Message);

            settings.Hosts = ["backend.lan"];
            // Disposed at the end of the try block, before the folder is deleted.
            using var certificate = BackendCertificate.Resolve(settings);
            Assert.True(certificate.HasPrivateKey);
            // The loopback names are covered though Hosts lists just backend.lan.
            Assert.True(Siege.ServiceTrust.CertificateNames.Covers(certificate, ["backend.lan", "127.0.0.1", "localhost"]));
            Assert.False(Siege.ServiceTrust.CertificateNames.Covers(certificate, ["0.0.0.0"]));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
