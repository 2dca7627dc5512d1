/*
 * Feeds services.json texts to ServiceAddresses.Load and checks the ports, hosts and defaults that
 * come out. The constructor subscribes to the engine log and collects error messages, so an
 * accepted file can be shown to log none and a refused one exactly one. The remaining theories use
 * no file: they check which addresses a started service listens on and what ApplyTo hands to the
 * multiplayer settings and the backend client.
 */
using Siege.Engine.Diagnostics;
using Siege.Game.Shell;

namespace Game.Tests.shell.localservices;

/// <summary>The data folder's services.json: what it may say, and the defaults with a log line for what it may not.</summary>
public sealed class ServiceAddressesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("siege-addresses-").FullName;
    private readonly List<string> errors = [];

    public ServiceAddressesTests()
    {
        // This silences the written output; messages still arrive through MessageReceived, which
        // the refused-file theory depends on.
        EngineLog.Output = null;
        EngineLog.MessageReceived += OnLog;
    }

    public void Dispose()
    {
        // The event is static, so without this the instance would go on collecting messages from
        // later tests.
        EngineLog.MessageReceived -= OnLog;
        EngineLog.Output = Console.Error;
        // ApplyTo fills this static list, so it is emptied to keep the test's trust anchor out of
        // other tests.
        Siege.Game.RelayBackend.HttpClientRequest.TrustAnchorFiles = [];
        Directory.Delete(folder, true);
    }

    private void OnLog(string message, string stack, LogType type)
    {
        if (type == LogType.Error)
        {
            errors.Add(message);
        }
    }

    /// <summary>
    /// A key left out keeps its default: the first row does not mention GameServerPort and gets
    /// 9051, the third does not mention BackendPort and gets 5000. Port 0 passes for the relay
    /// there because its host is this machine.
    /// </summary>
    [Theory]
    // a port the game picks, for the services it starts itself
    [InlineData("""{ "BackendPort": 0, "MatchRelayPort": 0 }""", 9051, 0)]
    [InlineData("""{ "GameServerPort": 20000, "BackendPort": 8080 }""", 20000, 8080)]
    [InlineData("""{ "RelayHost": "localhost", "RelayGamePort": 0 }""", 9051, 5000)]
    [InlineData("""{ "MatchRelayHost": "10.251.0.1", "GameServerBind": "0.0.0.0", "BackendBind": "[::]", "BackendHttps": true, "LoadBalancerKey": "AnotherLbKey00000002" }""", 9051, 5000)]
    public void Accepted_files_give_their_ports(string json, int gameServerPort, int backendPort)
    {
        File.WriteAllText(Path.Combine(folder, ServiceAddresses.FileName), json);
        var read = ServiceAddresses.Load(folder);
        Assert.Equal((gameServerPort, backendPort), (read.GameServerPort, read.BackendPort));
        Assert.Empty(errors);
    }

    /// <summary>
    /// Port 0 is refused for the game server outright, and for the others when the host is
    /// elsewhere or StartMissingServices is off, since nobody here could then pick the port. The
    /// refused key has 15 characters instead of 20, and an unknown key counts as unreadable.
    /// </summary>
    [Theory]
    [InlineData("""{ "GameServerPort": 0 }""", "GameServerPort 0: the gateway needs a fixed port")]
    [InlineData("""{ "RelayGamePort": 0, "StartMissingServices": false }""", "RelayGamePort 0 needs a service on this machine")]
    [InlineData("""{ "BackendHost": "10.1.2.3", "BackendPort": 0 }""", "BackendPort 0 needs a service on this machine")]
    [InlineData("""{ "RelayChatPort": 70000 }""", "RelayChatPort 70000 is not a port")]
    [InlineData("""{ "GameServerPort": 40000 }""", "GameServerPort must stay below 32767")]
    [InlineData("""{ "GameServerHost": " " }""", "a host is empty")]
    [InlineData("""{ "MatchRelayHost": "" }""", "a host is empty")]
    [InlineData("""{ "RelayBind": "relay.lan" }""", "RelayBind \"relay.lan\" is not a numeric address")]
    [InlineData("""{ "LoadBalancerKey": "SiegeLocalLbKey" }""", "LoadBalancerKey must be 20 ASCII letters and digits")]
    [InlineData("""{ "MatchRelayHost": "10.1.2.3", "MatchRelayPort": 0 }""", "MatchRelayPort 0 needs a service on this machine")]
    [InlineData("""{ "GameServerPort": "9051" """, "cannot be read")]
    [InlineData("""{ "Unknown": 1 }""", "cannot be read")]
    public void A_refused_file_gives_the_defaults_and_says_why(string json, string reason)
    {
        File.WriteAllText(Path.Combine(folder, ServiceAddresses.FileName), json);
        var read = ServiceAddresses.Load(folder);
        // A refusal drops the whole file, not just the bad value: the row that sets
        // StartMissingServices to false still reads back true.
        Assert.Equal((9051, 5000, ServiceAddresses.Loopback, true), (read.GameServerPort, read.BackendPort, read.GameServerHost, read.StartMissingServices));
        Assert.Contains(reason, Assert.Single(errors));
    }

    [Theory]
    // a numeric host is listened on; a name is not an address to listen on
    [InlineData("", "127.0.0.1", "127.0.0.1")]
    [InlineData("", "10.251.0.1", "10.251.0.1")]
    [InlineData("", "relay.lan", "127.0.0.1")]
    [InlineData("0.0.0.0", "10.251.0.1", "0.0.0.0")]
    [InlineData("[::1]", "localhost", "::1")]
    public void A_started_service_listens_on_its_bind_else_a_numeric_host_else_loopback(string bind, string host, string listens)
    {
        Assert.Equal(System.Net.IPAddress.Parse(listens), ServiceAddresses.BindAddress(bind, host));
    }

    [Theory]
    [InlineData("127.0.0.1", "", new[] { "127.0.0.1", "::1" })]
    [InlineData("10.251.0.1", "", new[] { "127.0.0.1", "::1", "10.251.0.1" })]
    [InlineData("siege.lan", "", new[] { "127.0.0.1", "::1" })]
    [InlineData("10.251.0.1", "0.0.0.0", new[] { "0.0.0.0" })]
    public void A_started_game_server_keeps_loopback_beside_a_numeric_host_unless_told_where_to_listen(string host, string bind, string[] listens)
    {
        var addresses = new ServiceAddresses { GameServerHost = host, GameServerBind = bind };
        Assert.Equal(listens, addresses.GameServerAddresses().Select(a => a.ToString()));
    }

    [Theory]
    [InlineData("127.0.0.1", false, false)]
    [InlineData("localhost", false, false)]
    [InlineData("127.0.0.2", true, true)]
    [InlineData("10.251.0.1", false, true)]
    public void The_backend_is_spoken_to_over_https_when_asked_and_always_off_loopback(string host, bool asked, bool https)
    {
        var addresses = new ServiceAddresses { BackendHost = host, BackendHttps = asked, MatchRelayHost = "10.251.0.1", GameServerTrustAnchor = "/copy/ca.pem" };
        var settings = new MultiplayerEngine.MultiplayerSettings();
        // Writes to two places: the settings object passed in and the backend client's static
        // trust list.
        addresses.ApplyTo(settings);
        Assert.Equal(https, settings.backendIsHttps);
        Assert.Equal("10.251.0.1", settings.RelayHost);
        // the backend client trusts what the game-server client does
        Assert.Equal(["/copy/ca.pem"], Siege.Game.RelayBackend.HttpClientRequest.TrustAnchorFiles);
    }
}
