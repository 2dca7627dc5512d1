using Vornak.Base;
using Xunit.Abstractions;

namespace Game.Tests.skills_cards.ai;

[Collection("Statics")]
public sealed class ProbeTests(ITestOutputHelper output)
{
    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 12)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Probe(int seed)
    {
        PredefinedCardDeck[] decks = [PredefinedCardDeck.CPUInfantry, PredefinedCardDeck.CPUMonsters, PredefinedCardDeck.CPULongRange];
        var local = decks[seed % 3];
        var opponent = decks[(seed / 3) % 3];
        using var match = new ComputerMatch(seed, 180f, PredefinedCPUPlayer.Default, false, local, opponent);
        var log = HealthLog.Attach();
        match.PlayToTheEnd(180f);
        var result = Vornak.MatchNet.GameplaySimulation.instance!.myPlayerData!.GetIntLocal(Vornak.MatchNet.PlayerDataValues_Int.MatchResult);
        output.WriteLine("SEED " + seed + " " + local + " vs " + opponent + ": " + (MatchResult)Math.Abs(result) + " " + result + " left " + match.Level.currentMatchTime.ToString("F0")
            + " leaders " + match.Local.leaderUnit?.Health + "/" + match.Opponent.leaderUnit?.Health
            + " leaderdmg " + string.Join(",", log.LeaderLosses.Select(l => l.Key + ":" + l.Value))
            + " | dmg " + string.Join(",", log.Losses.GroupBy(l => l.Key.hitter).Select(g => g.Key + ":" + g.Sum(x => x.Value).ToString("F0")))
            + " | kinds " + string.Join(",", log.Losses.GroupBy(l => l.Key.kind).Select(g => g.Key + ":" + g.Sum(x => x.Value).ToString("F0")))
            + " | played L " + string.Join(",", match.Local.CardUseHistory.GroupBy(c => c.cardAsset!.MyGlobalType).Select(g => g.Key + "x" + g.Count()))
            + " O " + string.Join(",", match.Opponent.CardUseHistory.GroupBy(c => c.cardAsset!.MyGlobalType).Select(g => g.Key + "x" + g.Count()))
            + " | errors " + string.Join(" ; ", match.Errors.Distinct().Take(3)));
    }
}
