using Siege.Game.Shell;

namespace Embedded.Tests;

/// <summary>
/// Services on one machine and two games on another, as two players on a network would have them: the services
/// started for their machine's address with "--serve", their authority copied to the games, the games pointed at
/// them by services.json, matched and played through TLS to the game server and https to the backend, each
/// certificate checked against the remote address it was asked for.
/// </summary>
public sealed class TwoMachinesTests : IDisposable
{
    private static readonly TimeSpan ServicesStart = TimeSpan.FromSeconds(60);
    // two full games boot, log in, are matched and play a short battle
    private static readonly TimeSpan MatchPlayed = TimeSpan.FromSeconds(170);

    private readonly string root = Directory.CreateTempSubdirectory("siege-two-machines-").FullName;

    public enum Machines
    {
        Namespaces,
        SecondLoopbackAddress,
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(root, true);
    }

    [SkippableTheory]
    [InlineData(Machines.Namespaces)]
    [InlineData(Machines.SecondLoopbackAddress)]
    public void Two_games_are_matched_and_play_one_battle_through_the_services_of_another_machine(Machines kind)
    {
        var why = "";
        using var machines = kind == Machines.Namespaces ? TwoMachines.InNamespaces(out why) : TwoMachines.OnSecondLoopbackAddress();
        Skip.If(machines == null, why);
        var host = machines.ServicesAddress;
        var services = new ServiceAddresses
        {
            GameServerHost = host,
            GameServerPort = machines.Port(9051, withNext: true),
            BackendHost = host,
            BackendPort = machines.Port(5000),
            // 127.0.0.2 is loopback: only the setting makes it https there
            BackendHttps = true,
            RelayHost = host,
            RelayGamePort = machines.Port(6000),
            RelayMatchmakingPort = machines.Port(6001),
            RelayChatPort = machines.Port(3002),
            MatchRelayHost = host,
            MatchRelayPort = machines.Port(7777),
        };
        var serverFolder = Folder("server");
        var served = services.Copy();
        served.ServicesDataFolder = Path.Combine(serverFolder, "services");
        served.Save(serverFolder);
        var serving = machines.Run(true, Program("src/Siege", "Siege.dll"), "--data", serverFolder, "--serve");
        const string anchorLine = "trust anchor for games elsewhere: ";
        var anchor = machines.WaitForLine(serving, anchorLine, ServicesStart)[anchorLine.Length..];
        Assert.Contains(serving, l => l.StartsWith("serving: relay, game server, backend, match relay", StringComparison.Ordinal));

        var games = new List<List<string>>();
        foreach (var name in new[] { "first player", "second player" })
        {
            var folder = Folder(name);
            // what the player copies from the services' machine; the game's own services folder holds no authority
            var copy = Path.Combine(folder, "ca.pem");
            File.Copy(anchor, copy);
            var player = services.Copy();
            player.StartMissingServices = false;
            player.GameServerTrustAnchor = copy;
            player.ServicesDataFolder = Path.Combine(folder, "services");
            player.Save(folder);
            games.Add(machines.Run(false, Program("tests/GamePeer", "GamePeer.dll"), OnlineWorld.ContentFolder, folder, "10"));
        }

        var results = games.Select(g => machines.WaitForLine(g, "RESULT ", MatchPlayed)).Order().ToList();
        Assert.Equal(["RESULT won=False", "RESULT won=True"], results);
        Assert.All(games, g => Assert.Contains("BATTLE Multiplayer", g));
        Assert.All(games, g => Assert.DoesNotContain(g, l => l.Contains("Online services unusable", StringComparison.Ordinal)));
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    /// <summary>A program of the solution, built beside this test in the same configuration.</summary>
    private static string Program(string project, string dll)
    {
        var path = Path.Combine(AppContext.BaseDirectory.Replace(Path.Combine("tests", "Embedded.Tests"), project.Replace('/', Path.DirectorySeparatorChar), StringComparison.Ordinal), dll);
        Assert.True(File.Exists(path), "not built: " + path);
        return path;
    }
}
