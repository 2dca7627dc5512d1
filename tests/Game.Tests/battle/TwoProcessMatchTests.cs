/*
 * Plays a whole match between this process and a RelayPeer process: matchmaking, seating, Ready,
 * frames and the end. RunRealTime drives the host between the steps until the next one is reached.
 * The client is observed in two ways, through its player record on the host and through the lines
 * it prints, which StartPeer collects in output. Those lines arrive on other threads, so output is
 * used only under its own lock.
 */
using System.Diagnostics;
using Siege.BackendRecords;
using Siege.Game.Battle;
using Siege.Game.RelayBackend;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>The host in this process, the client in a second game process, both on one relay on loopback.</summary>
public sealed class TwoProcessMatchTests : IDisposable
{
    private const int HostId = 1001;
    private const int ClientId = 2002;
    private readonly RelayMatchWorld world = new(HostId);
    private readonly List<string> output = [];

    // a second process starting on a loaded machine takes its time: the waits are generous
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(60);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_matchmade_client_process_joins_as_player_2_and_both_exchange_frames_until_the_host_ends_the_match()
    {
        // Set before the match is found and cleared in the finally block, because the setting is
        // static and would otherwise reach later tests.
        SimulationHandling.RuntimeMultiplayerSettingsData = new SimulationHandling.RuntimeMultiplayerSettings { GameMode = GameMode.Multiplayer };
        world.Controller.OnMatchFound(new MatchmakingResult
        {
            GameRoom = "Room 42",
            Clients = [new MatchmakingUser { User = new BackendUser { Id = HostId } }, new MatchmakingUser { User = new BackendUser { Id = ClientId } }],
        });
        // The room is the same one as in the matchmaking result above, and the host's world is
        // already running its relay service when the peer gets the port.
        using var peer = StartPeer("Room 42");
        try
        {
            // A delegate and not a value, so each call reads the simulation data as it is then.
            var server = () => GameplaySimulation.instance!.serverSimulation!.simulationData;
            // MatchCreated is tested first, so the simulation is not looked up before the match
            // exists. Slot 1 belongs to player 2.
            RunRealTime("the client is seated", () => world.Controller.MatchCreated && server().playerDatas[1].playerType == PLAYERTYPE.Human);
            var client = server().playerDatas[1];
            Assert.Equal(((long)ClientId, 2), (client.userId, (int)client.playerId));
            RunRealTime("the client's Ready reached the host", () => client.CheckFlag(PlayerFlags.Ready));
            RunRealTime("frames flowed both ways", () => client.bytesReceivedTotal > 300);
            // on a loaded machine the client may be further behind than the bytes suggest
            RunRealTime("the client applied more than ten frames", () =>
            {
                lock (output)
                {
                    return output.Contains("TICKING");
                }
            });

            GameplaySimulation.instance!.SendChangeSimulationState(SIMULATIONSTATE.MatchEnd);
            RunRealTime("the client process ended", () => peer.HasExited);
            // the redirected output may still be in flight when the process has exited; this waits for its end
            peer.WaitForExit();

            Assert.Equal(0, peer.ExitCode);
            lock (output)
            {
                Assert.Contains("JOINED 2", output);
                Assert.Contains("SETTINGS Multiplayer", output);
                Assert.Contains("FULLSYNC Host Lobby", output);
                // Single fails when the line is missing and also when it was printed twice.
                var end = output.Single(l => l.StartsWith("END applied=", StringComparison.Ordinal));
                // Cuts off the prefix and parses the rest, so "END applied=37" gives 37. The whole
                // line serves as the failure message.
                Assert.True(int.Parse(end["END applied=".Length..], System.Globalization.CultureInfo.InvariantCulture) > 10, end);
            }
        }
        finally
        {
            // When a wait timed out or a check failed, the client may still be running and would
            // outlive the test.
            if (!peer.HasExited)
            {
                peer.Kill();
            }
            SimulationHandling.RuntimeMultiplayerSettingsData = null;
        }
    }

    private Process StartPeer(string room)
    {
        // Finds the peer by swapping the project name in this test's own output folder: a folder
        // ending in Game.Tests/bin/Debug becomes RelayPeer/bin/Debug. The peer must therefore be
        // built with the same configuration and folder layout.
        string dll = Path.Combine(AppContext.BaseDirectory.Replace("Game.Tests", "RelayPeer", StringComparison.Ordinal), "RelayPeer.dll");
        Assert.True(File.Exists(dll), "peer not built: " + dll);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The order is fixed by what the peer reads: its dll, the port, the client's id, the
        // host's id and the room. ArgumentList quotes each entry, so the space in the room name
        // does not split it.
        foreach (var argument in new[] { dll, world.Service.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), ClientId.ToString(System.Globalization.CultureInfo.InvariantCulture), HostId.ToString(System.Globalization.CultureInfo.InvariantCulture), room })
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        // Both streams are read all the time, since a child process blocks once a redirected pipe
        // is full.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private void Keep(string? line)
    {
        // A null line marks the end of the stream and is not output.
        if (line != null)
        {
            lock (output)
            {
                output.Add(line);
            }
        }
    }

    /// <summary>Runs host frames at the real frame rate until the condition holds; fails after <see cref="WaitLimit"/>.</summary>
    private void RunRealTime(string what, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        // The condition is tested before the time limit, so one that already holds runs no frame
        // and cannot time out.
        while (!condition())
        {
            if (clock.Elapsed > WaitLimit)
            {
                lock (output)
                {
                    // The client's lines go into the message, as they are the only trace of how
                    // far the other process came.
                    throw new TimeoutException("timed out waiting until " + what + "\n" + string.Join("\n", output));
                }
            }
            double now = clock.Elapsed.TotalSeconds;
            // A frame runs once 1/120 second has passed and gets the time that really passed, so a
            // late frame takes a longer step and the host keeps pace with the other process.
            if (now - last >= 1 / 120.0)
            {
                world.World.Host.RunFrame((float)(now - last));
                last = now;
            }
            // Gives up the rest of the time slice between frames, so that the client process and
            // the output threads get to run.
            Thread.Yield();
        }
    }
}
