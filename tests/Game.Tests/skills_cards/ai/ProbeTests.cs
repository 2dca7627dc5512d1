using Vornak.Base;
using Xunit.Abstractions;

namespace Game.Tests.skills_cards.ai;

[Collection("Statics")]
public sealed class ProbeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(4, PredefinedCardDeck.CPUMonsters, PredefinedCardDeck.CPUMonsters)]
    public void Probe(int seed, PredefinedCardDeck local, PredefinedCardDeck opponent)
    {
        using var match = new ComputerMatch(seed, 180f, PredefinedCPUPlayer.Default, false, local, opponent);
        var log = HealthLog.Attach();
        var sb = new System.Text.StringBuilder();
        int t = 0;
        while (!match.Run(20 * 5))
        {
            t += 5;
            var level = match.Level;
            sb.Append("t" + t + ": ");
            foreach (var castle in level.activeCastleControllers)
            {
                var owner = castle.GetComponent<ObjectGlobalInfo>()!.simulationEntityData.playerId;
                int ladders = level.activeUnitMainControllers.Count(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Object_Ladders && u.MyObjectGlobalInfo.simulationEntityData.playerId != owner && u.GetComponent<LadderErector>() is { LadderIsToppledDown: false });
                int high = level.activeUnitMainControllers.Where(u => u.MyObjectGlobalInfo?.simulationEntityData.playerId != owner && !u.IsLeader && u.MyObjectGlobalInfo?.globalType != GLOBALTYPE.Object_Ladders)
                    .SelectMany(u => u.ChildUnits).Count(c => c.Status != UnitStatus.Dead && c.transform.position.Y > 1.5f && MathF.Abs(c.transform.position.X - castle.transform.position.X) < 4f);
                var flag = castle.flagAreaResolver;
                sb.Append("[p" + owner + " L" + ladders + " up" + high + " f" + (int)(flag?.flagStatus ?? 0) + (flag?.firstEnemyInArea == true ? "!" : "") + "] ");
            }
            sb.Append(match.Local.leaderUnit?.Health + "/" + match.Opponent.leaderUnit?.Health + "\n");
            foreach (var u in level.activeUnitMainControllers.Where(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_GreenDragon))
            {
                var b = u.MyUnitBehaviourController;
                sb.Append("     sw p" + u.MyObjectGlobalInfo!.simulationEntityData.playerId + " x" + u.transform.position.X.ToString("F1") + " y" + u.transform.position.Y.ToString("F1") + " " + u.Status + " " + b?.MyBehaviour + " alive" + u.GetAliveChildUnitCount() + " tgt " + u.MyMoveTargetObjectGlobalInfo?.name + " battling " + level.unitsInBattleResolvers.Count(r => r.IsUnitBattling(u)) + " special " + (u.MySkillExecuter?.GetType().Name) + "\n");
            }
        }
        var result = GameplayResult();
        output.WriteLine("result " + (MatchResult)Math.Abs(result) + " " + result + " left " + match.Level.currentMatchTime);
        output.WriteLine(sb.ToString());
        foreach (var l in log.Losses.OrderBy(l => l.Key.hitter.ToString()))
        {
            output.WriteLine("  " + l.Key.hitter + " " + l.Key.kind + " " + l.Value);
        }
        foreach (var l in log.LeaderLosses)
        {
            output.WriteLine("  leader hurt by " + l.Key + " " + l.Value);
        }
        output.WriteLine("local played: " + string.Join(",", match.Local.CardUseHistory.GroupBy(c => c.cardAsset!.MyGlobalType).Select(g => g.Key + "x" + g.Count())));
        output.WriteLine("opp played: " + string.Join(",", match.Opponent.CardUseHistory.GroupBy(c => c.cardAsset!.MyGlobalType).Select(g => g.Key + "x" + g.Count())));
        foreach (var e in match.Errors.Distinct().Take(10))
        {
            output.WriteLine("ERR " + e);
        }
    }

    private static int GameplayResult() => Vornak.MatchNet.GameplaySimulation.instance!.myPlayerData!.GetIntLocal(Vornak.MatchNet.PlayerDataValues_Int.MatchResult);
}
