using System.Text.Json;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Xunit.Abstractions;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.skills_cards.ai;

/// <summary>
/// Whole battles in the game as it boots, the computer on both seats with each of its decks, seeded, played to
/// their end panel: what every unit and spell does there, how battles end, which cards get played, and what the
/// match reports.
/// </summary>
[Collection("Statics")]
public sealed class ComputerMatchTests(ITestOutputHelper output)
{
    private const float MatchSeconds = 180f;

    /// <summary>
    /// The seat decks and length of each battle; no opponent deck is the first battle, against the tutorial
    /// opponent. Against it the default computer's climbers reach the wall; a short battle between equals runs out.
    /// </summary>
    private static readonly (int seed, PredefinedCardDeck local, PredefinedCardDeck? opponent, float seconds)[] Battles =
    [
        (4, PredefinedCardDeck.CPUMonsters, null, MatchSeconds),
        (3, PredefinedCardDeck.CPUInfantry, null, MatchSeconds),
        (1, PredefinedCardDeck.CPULongRange, PredefinedCardDeck.CPUMonsters, MatchSeconds),
        (6, PredefinedCardDeck.CPUInfantry, PredefinedCardDeck.CPULongRange, MatchSeconds),
        (7, PredefinedCardDeck.CPUMonsters, PredefinedCardDeck.CPUInfantry, MatchSeconds),
        (5, PredefinedCardDeck.CPUInfantry, PredefinedCardDeck.CPULongRange, 60f),
    ];

    /// <summary>The card squads; a leader's own shots are few and go only as far as its wall's foot, so they need not land here.</summary>
    private static readonly GLOBALTYPE[] Fighters = [Unit_Serf, Unit_Swordsmen, Unit_Archers, Unit_Crossbowman, Unit_Ogre, Unit_GreenDragon];

    [Fact]
    public void Battles_end_on_the_clock_and_by_a_leader_s_death_with_each_squad_and_spell_dealing_damage_every_card_played_and_the_statistics_reported()
    {
        var losses = new Dictionary<(GLOBALTYPE hitter, UpdateHealthType kind), float>();
        var endings = new List<MatchResult>();
        var played = new Dictionary<PredefinedCardDeck, HashSet<GLOBALTYPE>>();
        foreach (var (seed, localDeck, opponentDeck, seconds) in Battles)
        {
            using var match = new ComputerMatch(seed, seconds, PredefinedCPUPlayer.Default, opponentDeck == null, localDeck, opponentDeck);
            var log = HealthLog.Attach();
            var result = match.PlayToTheEnd(seconds);
            var ending = (MatchResult)Math.Abs(result);
            var name = "seed " + seed + " " + localDeck + " against " + (opponentDeck?.ToString() ?? "the tutorial opponent");
            output.WriteLine(name + ": " + ending + (result > 0 ? ", won" : ", lost") + " | " + string.Join(", ", log.Losses.Select(l => l.Key + " " + l.Value))
                + " | played " + string.Join(", ", match.Local.CardUseHistory.Concat(match.Opponent.CardUseHistory).Select(c => c.cardAsset!.MyGlobalType).Distinct()));

            Assert.True(ending is MatchResult.MatchTimeEnded or MatchResult.LeaderKilled or MatchResult.FlagCaptured, name + " ended with " + result);
            var errors = match.Errors.ToList();
            Assert.True(errors.Count == 0, name + ": " + string.Join(" | ", errors.Distinct().Take(3)));
            if (opponentDeck == null)
            {
                Assert.True(result > 0, name + ": the tutorial opponent won");
            }
            else
            {
                Played(played, opponentDeck.Value, match.Opponent);
            }
            Played(played, localDeck, match.Local);
            AssertTheStatisticsOf(match, name);
            foreach (var (key, value) in log.Losses)
            {
                losses[key] = losses.GetValueOrDefault(key) + value;
            }
            endings.Add(ending);
        }

        var idle = Fighters.Where(f => !losses.Any(l => l.Key.hitter == f)).ToList();
        Assert.True(idle.Count == 0, string.Join(", ", idle) + " dealt no damage");
        // a meteor's impact, a poison pool's ticks, fire, and an ogre's strike on the ground around it
        Assert.True(losses.GetValueOrDefault((Feat_Fire, UpdateHealthType.Spell)) > 0f, "no meteor hurt anyone");
        Assert.True(losses.GetValueOrDefault((BestowSpell_Poison, UpdateHealthType.Spell)) > 0f, "no poison hurt anyone");
        Assert.True(losses.Where(l => l.Key.kind == UpdateHealthType.Burning).Sum(l => l.Value) > 0f, "no fire burned anyone");
        Assert.True(losses.GetValueOrDefault((Unit_Ogre, UpdateHealthType.Spell)) > 0f, "no ogre's strike hurt anyone");
        // the same seed does not always play out the same way after other tests in the process, so the flag's
        // ending, which comes about in some of these battles only, is held to in the assault tests instead
        Assert.Contains(MatchResult.MatchTimeEnded, endings);
        Assert.Contains(MatchResult.LeaderKilled, endings);
        // the ladder-toppling card waits for enemy ladders, which not every battle brings (the assault tests see it played)
        // the default computer's own decks; the tutorial opponent's one only lends a hand here
        foreach (var (deck, cards) in played.Where(p => p.Key != PredefinedCardDeck.CPUTutorial))
        {
            var never = Deck(deck).Except(cards).Except([Feat_Topple]).ToList();
            Assert.True(never.Count == 0, deck + " never had " + string.Join(", ", never) + " played");
        }
    }

    private static void Played(Dictionary<PredefinedCardDeck, HashSet<GLOBALTYPE>> played, PredefinedCardDeck deck, PlayerControllerBase seat)
    {
        if (!played.TryGetValue(deck, out var cards))
        {
            played[deck] = cards = [];
        }
        cards.UnionWith(seat.CardUseHistory.Select(c => c.cardAsset!.MyGlobalType));
    }

    private static GLOBALTYPE[] Deck(PredefinedCardDeck key) =>
        [.. JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "XFiles", "Decks", key + ".asset")))
            .RootElement.GetProperty("values").EnumerateArray().Select(v => Enum.Parse<GLOBALTYPE>(v.GetProperty("globaltype").GetString()!))];

    /// <summary>Each seat's plays and costs are in its card records, and the battle's end went out with the local seat's totals.</summary>
    private static void AssertTheStatisticsOf(ComputerMatch match, string name)
    {
        foreach (var seat in new PlayerControllerBase[] { match.Local, match.Opponent })
        {
            foreach (var group in seat.CardUseHistory.GroupBy(c => c.cardAsset!.MyGlobalType))
            {
                var record = match.Statistics.GetCardAnalytics(seat.playerId, group.Key);
                Assert.Equal(group.Count(), record.count);
                Assert.Equal(group.Sum(c => c.GetStat(CustomStatType.ManaCost, false)), record.manaUsed, 3);
            }
        }
        var dealt = match.Statistics.LastPlayerCardAnalytics(match.Local.playerId)!.cardPlays.Sum(c => c.damage);
        Assert.True(dealt > 0f, name + ": the local seat's cards dealt no damage");
        var events = File.ReadAllLines(Path.Combine(match.World.Host.PersistentDataPath, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("Name").GetString()!.StartsWith("GAME_LEVEL_", StringComparison.Ordinal)).ToList();
        Assert.Equal(["GAME_LEVEL_STARTED", "GAME_LEVEL_COMPLETED"], events.Select(e => e.GetProperty("Name").GetString()));
        var totals = events[1].GetProperty("Properties");
        Assert.Equal(match.Local.CardUseHistory.Count, totals.GetProperty("total_cards").GetInt32());
        Assert.Equal(dealt, totals.GetProperty("total_damage").GetSingle(), 1);
    }
}
