/*
 * Starts the embedded services on a temporary data folder and checks that the addresses they
 * report agree with what the backend was configured with. A second test starts nothing: it
 * compares the relay's default matchmaking limits with those in the shipped settings file, so the
 * two cannot drift apart unnoticed.
 */
using Siege.Game.Shell;
using Siege.Servers.Backend;
using Siege.Embedded;

namespace Embedded.Tests;

/// <summary>The services started side by side: each gets its port, and the backend learns the relay's real ones.</summary>
public sealed class EmbeddedServicesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("siege-embedded-").FullName;

    /// <summary>
    /// Runs after the test method has ended, and so after its using declaration has disposed the
    /// services that work in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Services_started_together_are_named_in_order_and_the_backend_is_told_the_ports_the_relay_took()
    {
        BackendSettings? told = null;
        // The callback sees the backend's settings during the start. Keeping the reference lets
        // the test read afterwards which relay ports were filled in.
        using var services = new EmbeddedServices(settings =>
        {
            told = settings;
            settings.PasswordIterations = 1;
            return settings;
        });
        var used = services.StartMissing(OnlineWorld.FreshAddresses(folder));

        Assert.Equal(["relay", "game server", "backend", "match relay"], services.Started);
        Assert.DoesNotContain(0, new[] { used.BackendPort, used.RelayGamePort, used.RelayMatchmakingPort, used.RelayChatPort, used.MatchRelayPort });
        Assert.True(File.Exists(used.TrustAnchorFile));
        var relay = Assert.Single(told!.Servers);
        Assert.Equal((used.RelayGamePort, used.RelayMatchmakingPort), (relay.GamePort, relay.MatchmakingPort));
    }

    [Fact]
    public void The_relay_matches_by_the_limits_of_the_shared_settings_the_game_ships()
    {
        var shared = MultiplayerEngine.JsonExtensions.ParseJson<MultiplayerEngine.SharedData>(File.ReadAllText(Path.Combine(OnlineWorld.ContentFolder, "DefaultShared.txt")))!.Matchmaking!;
        var relay = new Siege.Servers.Relay.MatchmakingOptions();

        // The casts bring the relay's values to the types of the shared settings so that the
        // tuples can be compared.
        Assert.Equal((shared.MinRankRange, shared.MaxRankRangeScalar, shared.MaxWaitTime), ((int)relay.MinRankRange, (float)relay.MaxRankRangeScalar, (int)relay.MaxWaitTime));
    }
}
