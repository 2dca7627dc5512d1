/*
 * Ends a match across two devices and checks that both shells show results that fit together. The
 * constructor starts the match and then builds a Side per peer, each with its own shell, level,
 * save and players. A test triggers the end inside a peer's world, RunUntilBothEnded drives the
 * shared match until both shells hold a BattleEnd, and the asserts then read each side. Build
 * assigns statics such as LevelController.instance inside its peer's world, so later calls on the
 * level have to go through that same peer's Do.
 */
using Game.Tests.core.globals;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.level;

/// <summary>A host and a client over the in-memory relay, each in its own world with its own level controller and shell.</summary>
public sealed class HostAndClientBattleTests : IDisposable
{
    private readonly Match match = new();
    private readonly Side host;
    private readonly Side client;

    public HostAndClientBattleTests()
    {
        // Started before the sides are built, because Build makes one controller for each player
        // record in the peer's model and compares those records with Peer.Me.
        match.StartBattle();
        host = new Side(match.Host);
        client = new Side(match.Client);
    }

    public void Dispose() => match.Dispose();

    private sealed class Side
    {
        public readonly Peer Peer;
        public readonly TestLevelShell Shell = new();
        public readonly LevelController Level;
        public DataHandler Data = null!;

        public Side(Peer peer)
        {
            // Peer has to be assigned before Build runs, since Build reads it. Build also fills
            // Data, which is why that field starts as null! and cannot be readonly.
            Peer = peer;
            Level = peer.Get(Build);
        }

        private LevelController Build()
        {
            ScriptableObjectHandler.globalTypeInfoAsset = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");
            // each device keeps its own save, to count what its match end gives
            var settings = new SceneObject("Settings");
            // The object is inactive while the component is added, so featuresAssetBase is already
            // set when the settings wake up on SetActive(true). The next step relies on
            // SettingsBase.instance being there.
            settings.SetActive(false);
            settings.AddComponent<Game.Tests.core.TestSettings>().featuresAssetBase = new FeatureOnOff();
            settings.SetActive(true);
            SettingsBase.instance!.saveValueLimitsAsset = ShippedContent.Load<SaveValueLimitsAsset>("XFiles/SaveValueLimitsAsset.asset");
            Data = new SceneObject("DataHandler").AddComponent<DataHandler>();
            new SceneObject("ContentManager").AddComponent<ContentManager>();
            ShellAssets.GeneralConfigs = Shell.generalConfigs;
            MatchShell.current = Shell;
            LevelShell.current = Shell;
            Peer.Simulation.simulationHandling.ControllerInterface = Peer.Controller;
            var holder = new SceneObject("LevelController");
            // The holder is never switched on here, so the instance is assigned by hand and the
            // tests call the level's match-end methods directly.
            holder.SetActive(false);
            var level = holder.AddComponent<LevelController>();
            LevelController.instance = level;
            foreach (var record in Peer.Model.playerDatas)
            {
                var controller = new SceneObject("Player" + record.playerId).AddComponent<PlayerControllerBase>();
                controller.Init(record);
                var leader = new SceneObject("Leader" + record.playerId);
                // The leader stays inactive too; these tests need it only as a holder of Health.
                leader.SetActive(false);
                controller.leaderUnit = leader.AddComponent<UnitMainController>();
                Shell.activePlayers.Add(controller);
                // Both devices walk records of the same two players, but each compares them with
                // its own Me, so the host's local player is the client's opponent and the other
                // way round.
                if (record == Peer.Me)
                {
                    Shell.activeLocalPlayer = controller;
                }
                else
                {
                    Shell.activeOpponentPlayer = controller;
                }
            }
            return level;
        }
    }

    private void RunUntilBothEnded()
    {
        // The cap of 300 frames turns an end that never arrives into a failed assert instead of a
        // hang. The ten frames after the asserts let the model settle in Done and give a late
        // second end the chance to show up in the counts.
        for (int i = 0; i < 300 && (host.Shell.BattleEnd == null || client.Shell.BattleEnd == null); i++)
        {
            match.Frame();
        }
        Assert.NotNull(host.Shell.BattleEnd);
        Assert.NotNull(client.Shell.BattleEnd);
        match.RunFrames(10);
    }

    [Theory]
    [InlineData(80f, 120f)]
    [InlineData(120f, 80f)]
    public void A_clock_out_ends_the_match_with_the_same_winner_on_both_devices(float hostLeaderHealth, float clientLeaderHealth)
    {
        foreach (var side in new[] { host, client })
        {
            // Each device has its own leader units, so the healths are set on both. Players are
            // found by id because local and opponent swap meaning between the sides.
            side.Peer.Do(() =>
            {
                side.Shell.activePlayers.First(p => p.playerId == match.Host.Me.playerId).leaderUnit!.Health = hostLeaderHealth;
                side.Shell.activePlayers.First(p => p.playerId == match.Client.Me.playerId).leaderUnit!.Health = clientLeaderHealth;
            });
        }
        // The client's clock reaching 0 decides nothing; the host decides.
        client.Peer.Do(() => client.Level.TryResolveMatchEnd(true));
        Assert.False(client.Level.matchEnded);
        host.Peer.Do(() => host.Level.TryResolveMatchEnd(true));

        RunUntilBothEnded();

        // With 80 against 120 hostWins is false, so the host's shell must show a loss and the
        // client's a win; the second row turns both around.
        bool hostWins = hostLeaderHealth > clientLeaderHealth;
        Assert.Equal(hostWins, host.Shell.BattleEnd!.Value.won);
        Assert.Equal(!hostWins, client.Shell.BattleEnd!.Value.won);
        Assert.Equal(SIMULATIONSTATE.Done, match.Host.Model.currentState);
    }

    [Fact]
    public void A_surrender_on_the_host_hands_the_client_the_win()
    {
        // The argument is the result for the calling device: false here makes the host lose, and
        // the client has to learn of its win over the relay.
        host.Peer.Do(() => host.Level.ForceMatchEnd(false));

        RunUntilBothEnded();

        Assert.False(host.Shell.BattleEnd!.Value.won);
        Assert.True(client.Shell.BattleEnd!.Value.won);
    }

    /// <summary>
    /// The client gives up through the connection-lost popup: it surrenders and ends its own copy at once, and the
    /// host's end state then arrives as well; each device still gets one reward and one counted match.
    /// </summary>
    [Fact]
    public void A_client_that_gives_up_is_rewarded_and_counted_once_on_each_device()
    {
        var configs = host.Shell.generalConfigs!.matchSettings;
        client.Peer.Do(() =>
        {
            client.Level.ForceMatchEnd(false);
            client.Level.MatchEnd();
        });

        RunUntilBothEnded();
        Assert.Equal(SIMULATIONSTATE.Done, match.Host.Model.currentState);
        // MatchEnd ran directly above and the host's end state came in later, yet the shell may be
        // told only once.
        Assert.Equal(1, client.Shell.MatchEnds);

        foreach (var (side, won) in new[] { (host, true), (client, false) })
        {
            side.Peer.Do(() =>
            {
                Assert.Equal(won, side.Shell.BattleEnd!.Value.won);
                // The pair is (won, lost): the host must read (1, 0) and the client (0, 1), so a
                // match counted twice on either device fails here.
                Assert.Equal((won ? 1 : 0, won ? 0 : 1), (side.Data.GetWonMatchCount(), side.Data.GetLostMatchCount()));
                var reward = won ? configs.matchWonRewards_Normal : configs.matchLostRewards_Normal;
                // Compared with exactly one reward, so a second payout would show as too many
                // coins. The special reward moves forward by one for the winner and not at all for
                // the loser.
                Assert.Equal(reward.softCurrencyCount, side.Data.GetCoins());
                Assert.Equal(won ? 1 : 0, side.Data.GetMatchSpecialRewardProgress());
            });
        }
    }
}
