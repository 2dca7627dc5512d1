using System.Diagnostics;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.Relay;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>
/// One device on a relay service of its own on a free loopback port: match networking, the match flow and a
/// recording shell. Frames of zero length let relay traffic arrive without moving the game clocks; the clocks
/// move only when a test steps them.
/// </summary>
public sealed class RelayMatchWorld : IDisposable
{
    public const string Password = "glimmerStoneVault";

    public readonly BattleWorld World = new();
    public readonly RelayService Service = RelayService.Start(0);
    public readonly RecordingShell Shell = new();
    public readonly NetworkHandler Network;
    public readonly MultiplayerController Controller;
    public readonly List<NetworkHandler.MatchEventData> Events = [];
    private readonly List<ScriptedPeer> peers = [];

    public RelayMatchWorld(int userId = 1001)
    {
        World.CreateSettings(new FeatureOnOff { multiplayerEngine = { RelayPort = Service.Port } });
        new SceneObject("Backend").AddComponent<Backend>().Data = new BackendData
        {
            User = new BackendUser { Id = userId, Country = "FI", Region = "EU", Version = "1.0" },
            Highscores = [new BackendHighscore { Score = 1000, Leaderboard = new BackendLeaderboard { Name = Backend.SkillRatingLeaderboard } }],
        };
        MatchShell.current = Shell;
        Network = TestNetwork.Create();
        Network.MatchEvent += Events.Add;
        Controller = TestNetwork.Controller();
        World.Host.RunFrame(0f);
    }

    public ScriptedPeer Peer()
    {
        var peer = new ScriptedPeer(Service.Port);
        peers.Add(peer);
        return peer;
    }

    /// <summary>How long a wait on the relay may take before it fails: generous, as a loaded machine delivers late.</summary>
    public static readonly TimeSpan PumpLimit = TimeSpan.FromSeconds(30);

    /// <summary>Runs zero-length frames (polling the scripted peers too) until the condition holds; fails after <see cref="PumpLimit"/> of real time.</summary>
    public void Pump(string what, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > PumpLimit)
            {
                throw new TimeoutException("timed out waiting until " + what);
            }
            foreach (var peer in peers)
            {
                peer.Poll();
            }
            World.Host.RunFrame(0f);
            Thread.Yield();
        }
    }

    /// <summary>Advances the game clocks by whole frames of the given length (at most the engine's 1/3 s cap).</summary>
    public void Step(float seconds, float frame = 0.1f)
    {
        for (float done = 0; done < seconds - 1e-4f; done += frame)
        {
            World.Host.RunFrame(frame);
        }
    }

    /// <summary>Hosts a relay match through the match flow and waits until the host is seated in its lobby.</summary>
    public MatchInfo Host(string room = "Room 1")
    {
        Controller.HostMultiplayerBattle(room, false);
        Pump("the match is hosted", () => Controller.MatchCreated);
        return Network.joinedMatch!;
    }

    public void Dispose()
    {
        foreach (var peer in peers)
        {
            peer.Dispose();
        }
        World.Host.Dispose();
        Service.Dispose();
        World.Dispose();
    }
}
