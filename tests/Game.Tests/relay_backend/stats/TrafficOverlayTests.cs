/*
 * Runs the traffic overlay against a real local relay server, with one chat connection it watches
 * and a second one it must ignore. The constructor starts the server and signs a player in; the
 * test then connects, leaves, rejoins and drops the connection while pumping frames. The overlay's
 * info text, log text and traffic counters are read back at the end. The world is disposed before
 * the server it talks to.
 */
using MultiplayerEngine;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Servers.Relay;

namespace Game.Tests.relay_backend.stats;

/// <summary>The traffic overlay watching one helper's connection to the local relay server.</summary>
public sealed class TrafficOverlayTests : IDisposable
{
    private readonly RelayWorld world = new();
    private readonly LocalRelay server;

    public TrafficOverlayTests()
    {
        server = RelayWorld.StartQuietRelay();
        world.Core.CreateSettings(new FeatureOnOff());
        RelayWorld.SignIn(server, 1, "Ann");
        world.Frame();
    }

    public void Dispose()
    {
        world.Dispose();
        server.Dispose();
    }

    [Fact]
    public void The_info_line_reads_offline_without_connections_and_the_log_colours_only_unexpected_disconnects()
    {
        var stats = new SceneObject("Stats").AddComponent<MultiplayerEngineStats>();
        // The overlay picks its connection by this identifier, which must match the one given to
        // the watched helper below.
        stats.ConnectionIdentifier = "Watched";
        stats.info = new SceneObject("Info").AddComponent<Text>();
        stats.log = new SceneObject("Log").AddComponent<Text>();
        var watched = new SceneObject("Watched").AddComponent<ChatHelper>();
        watched.ConnectionIdentifier = "Watched";
        var other = new SceneObject("Other").AddComponent<ChatHelper>();
        other.ConnectionIdentifier = "Other";
        // The helpers have their netClient after this frame; it is used without a null check
        // further down.
        world.Frame();
        Assert.Equal("OFFLINE", stats.info.text);
        Assert.Equal(0, stats.netIn.TotalCount + stats.netOut.TotalCount);

        // The other helper joins a room of its own, so any line it caused in the log would show
        // that the overlay does not filter by identifier.
        other.netClient!.Connect("127.0.0.1", server.GamePort, "elsewhere", 0, null);
        watched.netClient!.Connect("127.0.0.1", server.GamePort, "watched", 0, null);
        // Joining takes several network round trips, so the test pumps frames until the condition
        // holds instead of running a fixed number.
        world.Pump("both joined", () => watched.netClient.Room.HasJoinedRoom && other.netClient.Room.HasJoinedRoom);
        world.Pump("the info line shows the watched master", () => stats.info.text.StartsWith("FPS: ", StringComparison.Ordinal) && stats.info.text.Contains("Master: True", StringComparison.Ordinal));
        watched.netClient.Disconnect(DisconnectReason.GRACEFUL);
        watched.netClient.Connect("127.0.0.1", server.GamePort, "watched", 0, null);
        world.Pump("joined again", () => watched.netClient.Room.HasJoinedRoom);
        // Dropping the connection is the unexpected ending, in contrast to the graceful one above.
        // The log is read straight after, with no frame in between.
        watched.netClient.DebugDropConnection();

        var lines = stats.log.text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.Contains("Watched (", l, StringComparison.Ordinal));
        // Two joins give two connect lines, and each of the two endings gives exactly one
        // disconnect line.
        Assert.Equal(2, lines.Count(l => l.Contains("Connected Tcp", StringComparison.Ordinal)));
        var graceful = Assert.Single(lines, l => l.Contains("Disconnected: GRACEFUL", StringComparison.Ordinal));
        Assert.DoesNotContain("<color", graceful, StringComparison.Ordinal);
        var error = Assert.Single(lines, l => l.Contains("Disconnected: ERROR", StringComparison.Ordinal));
        Assert.StartsWith("<color=red>", error, StringComparison.Ordinal);
        // the joins went out; what came back was consumed by the relay client and is not counted
        Assert.True(stats.netOut.TotalCount > 0);
    }
}
