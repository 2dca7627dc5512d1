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
        EngineLog.Output = null;
        EngineLog.MessageReceived += OnLog;
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= OnLog;
        EngineLog.Output = Console.Error;
        Directory.Delete(folder, true);
    }

    private void OnLog(string message, string stack, LogType type)
    {
        if (type == LogType.Error)
        {
            errors.Add(message);
        }
    }

    [Theory]
    // a port the game picks, for the services it starts itself
    [InlineData("""{ "BackendPort": 0, "MatchRelayPort": 0 }""", 9051, 0)]
    [InlineData("""{ "GameServerPort": 20000, "BackendPort": 8080 }""", 20000, 8080)]
    [InlineData("""{ "RelayHost": "localhost", "RelayGamePort": 0 }""", 9051, 5000)]
    public void Accepted_files_give_their_ports(string json, int gameServerPort, int backendPort)
    {
        File.WriteAllText(Path.Combine(folder, ServiceAddresses.FileName), json);
        var read = ServiceAddresses.Load(folder);
        Assert.Equal((gameServerPort, backendPort), (read.GameServerPort, read.BackendPort));
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("""{ "GameServerPort": 0 }""", "GameServerPort 0: the gateway needs a fixed port")]
    [InlineData("""{ "RelayGamePort": 0, "StartMissingServices": false }""", "RelayGamePort 0 needs a service on this machine")]
    [InlineData("""{ "BackendHost": "10.1.2.3", "BackendPort": 0 }""", "BackendPort 0 needs a service on this machine")]
    [InlineData("""{ "RelayChatPort": 70000 }""", "RelayChatPort 70000 is not a port")]
    [InlineData("""{ "GameServerPort": 40000 }""", "GameServerPort must stay below 32767")]
    [InlineData("""{ "GameServerHost": " " }""", "a host is empty")]
    [InlineData("""{ "GameServerPort": "9051" """, "cannot be read")]
    [InlineData("""{ "Unknown": 1 }""", "cannot be read")]
    public void A_refused_file_gives_the_defaults_and_says_why(string json, string reason)
    {
        File.WriteAllText(Path.Combine(folder, ServiceAddresses.FileName), json);
        var read = ServiceAddresses.Load(folder);
        Assert.Equal((9051, 5000, ServiceAddresses.Loopback, true), (read.GameServerPort, read.BackendPort, read.GameServerHost, read.StartMissingServices));
        Assert.Contains(reason, Assert.Single(errors));
    }
}
