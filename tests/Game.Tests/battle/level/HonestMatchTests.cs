using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;
using Xunit.Abstractions;
using static Game.Tests.battle.level.TwoDeviceBattle;

namespace Game.Tests.battle.level;

/// <summary>A whole battle of two honest devices: the host takes every report and both end on the same match.</summary>
public sealed class HonestMatchTests(ITestOutputHelper output)
{
    private const float MatchSeconds = 90f;

    [Fact]
    public void Both_players_play_cards_to_the_end_the_rules_give_and_the_devices_agree_with_nothing_refused()
    {
        using var battle = new TwoDeviceBattle(MatchSeconds);
        var players = battle.Devices.Select(Player).ToArray();
        int frame = 0;
        float endedAt = 0f;
        battle.RunUntil("both devices showed the battle's end", () =>
        {
            if (endedAt == 0f && Get(battle.Host, () => battle.Host.Simulation.simulationData.currentState) >= SIMULATIONSTATE.MatchEnd)
            {
                endedAt = Get(battle.Host, () => Siege.Engine.Time.time);
            }
            // each player looks at its hand once a second
            if (++frame % 20 == 0)
            {
                foreach (var (device, player) in battle.Devices.Zip(players))
                {
                    In(device, () => player.PlayAffordable());
                }
            }
            return battle.Devices.All(d => d.Shell.BattleEnd != null);
        }, (int)((MatchSeconds + 30f) / FrameDelta));
        battle.RunUntil("the match is done on both devices", () => battle.Devices.All(d => Get(d, () => d.Simulation.simulationData.currentState) == SIMULATIONSTATE.Done), 100);
        battle.RunUntil("both devices applied every frame", () => Get(battle.Host, () => RelayDuel.Decided(battle.Host.Simulation.simulationData))
            == Get(battle.Client, () => RelayDuel.Decided(battle.Client.Simulation.simulationData)), 100);

        var host = battle.Host;
        var client = battle.Client;
        output.WriteLine("plays " + string.Join(" / ", players.Select(p => string.Join(",", p.PlayTimes.Select(t => t.ToString("F0", System.Globalization.CultureInfo.InvariantCulture))))));
        // both played cards, and kept playing through more than half the battle, which the rules may end before its time
        float played = MathF.Min(endedAt, MatchSeconds);
        Assert.All(players, p => Assert.True(p.PlayTimes.Count >= 4 && p.PlayTimes[^1] - p.PlayTimes[0] > played / 2, string.Join(",", p.PlayTimes) + " in " + endedAt));
        // the rules decided it, the same way on both devices
        int hostResult = Get(host, () => host.Simulation.myPlayerData!.GetIntLocal(PlayerDataValues_Int.MatchResult));
        int clientResult = Get(client, () => client.Simulation.myPlayerData!.GetIntLocal(PlayerDataValues_Int.MatchResult));
        output.WriteLine("results " + hostResult + " / " + clientResult + "; " + Healths(host));
        Assert.True(hostResult != 0 && Math.Sign(hostResult) == -Math.Sign(clientResult), hostResult + " / " + clientResult);
        Assert.Equal(host.Shell.BattleEnd!.Value.won, !client.Shell.BattleEnd!.Value.won);
        Assert.Equal(hostResult > 0, host.Shell.BattleEnd.Value.won);
        var (hostLeader, clientLeader) = Get(host, () => (Player(host).leaderUnit!.Health, ((PlayerControllerBase)host.Shell.activeOpponentPlayer!).leaderUnit!.Health));
        switch ((MatchResult)Math.Abs(clientResult))
        {
            case MatchResult.MatchTimeEnded when hostLeader != clientLeader:
                Assert.Equal(hostLeader > clientLeader, hostResult > 0);
                break;
            case MatchResult.LeaderKilled:
                Assert.True(hostResult > 0 ? clientLeader <= 0f : hostLeader <= 0f);
                break;
            case MatchResult.MatchTimeEnded or MatchResult.FlagCaptured:
                break;
            default:
                Assert.Fail("the match ended by " + clientResult);
                break;
        }
        // the same model and the same health of every squad, the leaders' included
        Assert.Equal(Get(host, () => RelayDuel.Decided(host.Simulation.simulationData)), Get(client, () => RelayDuel.Decided(client.Simulation.simulationData)));
        Assert.Equal(Healths(host), Healths(client));
        Assert.Equal(Get(host, () => host.Level.activeUnitMainControllers.Count), Get(client, () => client.Level.activeUnitMainControllers.Count));
        // the host refused nothing the client reported, and neither device logged an error
        Assert.True(!host.Battle.Errors.Any(), string.Join("\n", host.Battle.Errors));
        Assert.Empty(client.Battle.Errors);
    }

    /// <summary>Each squad's health on the device, by its entity, the leaders' by their player.</summary>
    private static string Healths(LevelWorld device) => Get(device, () => string.Join(", ",
        device.Level.activeUnitMainControllers.Select(u => u.MyObjectGlobalInfo!.simulationEntityData.simulationEntityId + "=" + u.Health).Order())
        + " leaders " + string.Join(", ", device.Shell.activePlayers.OrderBy(p => p.playerId).Select(p => p.playerId + "=" + p.leaderUnit?.Health)));
}
