using Vornak.Base;
using Xunit.Abstractions;

namespace Game.Tests.skills_cards.ai;

[Collection("Statics")]
public sealed class ProbeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, PredefinedCardDeck.CPUInfantry, PredefinedCardDeck.CPUMonsters)]
    [InlineData(2, PredefinedCardDeck.CPULongRange, PredefinedCardDeck.CPUInfantry)]
    [InlineData(3, PredefinedCardDeck.CPUMonsters, PredefinedCardDeck.CPULongRange)]
    public void Probe(int seed, PredefinedCardDeck local, PredefinedCardDeck opponent)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        using var match = new ComputerMatch(seed, 180f, PredefinedCPUPlayer.Default, false, local, opponent);
        output.WriteLine("setup " + sw.ElapsedMilliseconds);
        var log = HealthLog.Attach();
        var result = match.PlayToTheEnd(180f);
        output.WriteLine("run " + sw.ElapsedMilliseconds + " result " + (MatchResult)Math.Abs(result) + " " + result + " time left " + match.Level.currentMatchTime);
        output.WriteLine("leaders " + match.Local.leaderUnit?.Health + " / " + match.Opponent.leaderUnit?.Health);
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
        foreach (var p in match.Statistics.playerCardPlayAnalytics)
        {
            foreach (var c in p.cardPlays)
            {
                output.WriteLine("  stat p" + p.playerId + " " + c.globalType + " dmg " + c.damage + " count " + c.count + " mana " + c.manaUsed);
            }
        }
        foreach (var e in match.Errors.Distinct().Take(10))
        {
            output.WriteLine("ERR " + e);
        }
    }
}
