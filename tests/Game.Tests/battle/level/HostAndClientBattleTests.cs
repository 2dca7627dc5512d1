using Game.Tests.core.globals;
using Siege.Engine;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.level;

/// <summary>A host and a client over the in-memory relay, each with its own level controller and shell.</summary>
[Collection("Statics")]
public sealed class HostAndClientBattleTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly Match match = new();
    private readonly Side host;
    private readonly Side client;

    public HostAndClientBattleTests()
    {
        var table = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");
        ScriptableObjectHandler.globalTypeInfoAsset = table;
        match.StartBattle();
        host = new Side(match.Host);
        client = new Side(match.Client);
        MatchShell.current = host.Shell;
    }

    public void Dispose() => world.Dispose();

    private sealed class Side
    {
        public readonly Peer Peer;
        public readonly TestLevelShell Shell;
        public readonly LevelController Level;

        public Side(Peer peer)
        {
            Peer = peer;
            Shell = new TestLevelShell();
            peer.Simulation.simulationHandling.ControllerInterface = peer.Controller;
            var holder = new SceneObject("LevelController");
            holder.SetActive(false);
            Level = holder.AddComponent<LevelController>();
            foreach (var record in peer.Model.playerDatas)
            {
                var controller = new SceneObject("Player" + record.playerId).AddComponent<PlayerControllerBase>();
                controller.Init(record);
                var leader = new SceneObject("Leader" + record.playerId);
                leader.SetActive(false);
                controller.leaderUnit = leader.AddComponent<UnitMainController>();
                Shell.activePlayers.Add(controller);
                if (record == peer.Me)
                {
                    Shell.activeLocalPlayer = controller;
                }
                else
                {
                    Shell.activeOpponentPlayer = controller;
                }
            }
        }

        public void Frame(in SimulationFrameTime time)
        {
            LevelController.instance = Level;
            LevelShell.current = Shell;
            Peer.Frame(time);
        }

        public void Activate()
        {
            Peer.Activate();
            LevelController.instance = Level;
            LevelShell.current = Shell;
        }

        public float LeaderHealth(sbyte playerId) => Shell.activePlayers.First(p => p.playerId == playerId).leaderUnit!.Health;
    }

    private void RunUntilBothEnded()
    {
        for (int i = 0; i < 300 && (host.Shell.BattleEnd == null || client.Shell.BattleEnd == null); i++)
        {
            host.Frame(match.HostTime);
            client.Frame(match.ClientTime);
        }
        Assert.NotNull(host.Shell.BattleEnd);
        Assert.NotNull(client.Shell.BattleEnd);
        for (int i = 0; i < 10; i++)
        {
            host.Frame(match.HostTime);
            client.Frame(match.ClientTime);
        }
    }

    [Theory]
    [InlineData(80f, 120f)]
    [InlineData(120f, 80f)]
    public void A_clock_out_ends_the_match_with_the_same_winner_on_both_devices(float hostLeaderHealth, float clientLeaderHealth)
    {
        foreach (var side in new[] { host, client })
        {
            side.Shell.activePlayers.First(p => p.playerId == match.Host.Me.playerId).leaderUnit!.Health = hostLeaderHealth;
            side.Shell.activePlayers.First(p => p.playerId == match.Client.Me.playerId).leaderUnit!.Health = clientLeaderHealth;
        }
        // The client's clock reaching 0 decides nothing; the host decides.
        client.Activate();
        client.Level.TryResolveMatchEnd(true);
        Assert.False(client.Level.matchEnded);
        host.Activate();
        host.Level.TryResolveMatchEnd(true);

        RunUntilBothEnded();

        bool hostWins = hostLeaderHealth > clientLeaderHealth;
        Assert.Equal(hostWins, host.Shell.BattleEnd!.Value.won);
        Assert.Equal(!hostWins, client.Shell.BattleEnd!.Value.won);
        Assert.Equal(SIMULATIONSTATE.Done, match.Host.Model.currentState);
    }

    [Fact]
    public void A_surrender_on_the_host_hands_the_client_the_win()
    {
        host.Activate();
        host.Level.ForceMatchEnd(false);

        RunUntilBothEnded();

        Assert.False(host.Shell.BattleEnd!.Value.won);
        Assert.True(client.Shell.BattleEnd!.Value.won);
    }
}
