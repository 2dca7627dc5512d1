using System.Text.Json;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Xunit.Abstractions;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.skills_cards.ai;

/// <summary>
/// Whole battles in the game as it boots, the computer on both seats, seeded, each played to its end panel: every
/// battle ends with a result, logs no error and reports its plays, costs and damage. Each kind of battle is a class
/// of its own, so they run side by side.
/// </summary>
public abstract class ComputerMatchTests(ITestOutputHelper output)
{
    protected const float MatchSeconds = 180f;

    /// <summary>What a set of battles came to.</summary>
    protected sealed class Tally
    {
        public readonly Dictionary<(GLOBALTYPE hitter, UpdateHealthType kind), float> Losses = [];
        public readonly List<MatchResult> Endings = [];
        public readonly Dictionary<PredefinedCardDeck, HashSet<GLOBALTYPE>> Played = [];
    }

    /// <summary>Plays the battles, given as seed, seat decks (no opponent deck: against the tutorial opponent) and length.</summary>
    protected Tally Play(params (int seed, PredefinedCardDeck local, PredefinedCardDeck? opponent, float seconds)[] battles)
    {
        var tally = new Tally();
        foreach (var (seed, localDeck, opponentDeck, seconds) in battles)
        {
            using var match = new ComputerMatch(seed, seconds, PredefinedCPUPlayer.Default, opponentDeck == null, localDeck, opponentDeck);
            var log = HealthLog.Attach();
            var result = match.PlayToTheEnd(seconds);
            var ending = (MatchResult)Math.Abs(result);
            var name = "seed " + seed + " " + localDeck + " against " + (opponentDeck?.ToString() ?? "the tutorial opponent");
            output.WriteLine(name + ": " + ending + (result > 0 ? ", won" : ", lost") + " | " + string.Join(", ", log.Losses.Select(l => l.Key + " " + l.Value)));

            Assert.True(ending is MatchResult.MatchTimeEnded or MatchResult.LeaderKilled or MatchResult.FlagCaptured, name + " ended with " + result);
            var errors = match.Errors.ToList();
            Assert.True(errors.Count == 0, name + ": " + string.Join(" | ", errors.Distinct().Take(3)));
            if (opponentDeck == null)
            {
                Assert.True(result > 0, name + ": the tutorial opponent won");
            }
            else
            {
                Played(tally.Played, opponentDeck.Value, match.Opponent);
            }
            Played(tally.Played, localDeck, match.Local);
            AssertTheStatisticsOf(match, name);
            foreach (var (key, value) in log.Losses)
            {
                tally.Losses[key] = tally.Losses.GetValueOrDefault(key) + value;
            }
            tally.Endings.Add(ending);
        }
        return tally;
    }

    private static void Played(Dictionary<PredefinedCardDeck, HashSet<GLOBALTYPE>> played, PredefinedCardDeck deck, PlayerControllerBase seat)
    {
        if (!played.TryGetValue(deck, out var cards))
        {
            played[deck] = cards = [];
        }
        cards.UnionWith(seat.CardUseHistory.Select(c => c.cardAsset!.MyGlobalType));
    }

    /// <summary>Each seat's plays and costs are in its card records, and the battle's end went out with the local seat's totals.</summary>
    protected static GLOBALTYPE[] Deck(PredefinedCardDeck key) =>
        [.. JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "XFiles", "Decks", key + ".asset")))
            .RootElement.GetProperty("values").EnumerateArray().Select(v => Enum.Parse<GLOBALTYPE>(v.GetProperty("globaltype").GetString()!))];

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

/// <summary>Full battles between default computers, each of its decks on a seat at least twice.</summary>
[Collection(LongCollectionsFirst.Prefix + "battles between default computers")]
public sealed class DefaultComputerMatchTests(ITestOutputHelper output) : ComputerMatchTests(output)
{
    /// <summary>The card squads; a leader's own shots are few and go only as far as its wall's foot, so they need not land here.</summary>
    private static readonly GLOBALTYPE[] Fighters = [Unit_Serf, Unit_Swordsmen, Unit_Archers, Unit_Crossbowman, Unit_Ogre, Unit_GreenDragon];

    [Fact]
    public void Each_squad_and_damage_spell_hurts_someone_and_every_card_of_the_decks_is_played()
    {
        var tally = Play(
            (1, PredefinedCardDeck.CPULongRange, PredefinedCardDeck.CPUMonsters, MatchSeconds),
            (6, PredefinedCardDeck.CPUInfantry, PredefinedCardDeck.CPULongRange, MatchSeconds),
            (7, PredefinedCardDeck.CPUMonsters, PredefinedCardDeck.CPUInfantry, MatchSeconds),
            (8, PredefinedCardDeck.CPUInfantry, PredefinedCardDeck.CPULongRange, MatchSeconds));

        var idle = Fighters.Where(f => !tally.Losses.Any(l => l.Key.hitter == f)).ToList();
        Assert.True(idle.Count == 0, string.Join(", ", idle) + " dealt no damage");
        // a meteor's impact, a poison pool's ticks and an ogre's strike on the ground around it; fire arrows burn
        // someone only where a volley comes down among soldiers who stay, which a third of these battles bring, so
        // ComputerFireArrowsTests sets that up
        Assert.True(tally.Losses.GetValueOrDefault((Feat_Fire, UpdateHealthType.Spell)) > 0f, "no meteor hurt anyone");
        Assert.True(tally.Losses.GetValueOrDefault((BestowSpell_Poison, UpdateHealthType.Spell)) > 0f, "no poison hurt anyone");
        Assert.True(tally.Losses.GetValueOrDefault((Unit_Ogre, UpdateHealthType.Spell)) > 0f, "no ogre's strike hurt anyone");
        // every card of these decks is played by some seat in some battle; the ladder-toppling card waits for enemy
        // ladders, which not every battle brings (the assault tests see it played)
        var played = tally.Played.Values.SelectMany(cards => cards).ToHashSet();
        var never = tally.Played.Keys.SelectMany(Deck).Distinct().Except(played).Except([Feat_Topple]).ToList();
        Assert.True(never.Count == 0, string.Join(", ", never) + " never played; played by deck: "
            + string.Join(" | ", tally.Played.Select(p => p.Key + ": " + string.Join(", ", p.Value))));
    }
}

/// <summary>First battles of the default computer, against the tutorial opponent, whose wall its climbers reach.</summary>
[Collection(LongCollectionsFirst.Prefix + "battles against the tutorial opponent")]
public sealed class TutorialOpponentMatchTests(ITestOutputHelper output) : ComputerMatchTests(output)
{
    [Fact]
    public void The_default_computer_beats_the_tutorial_opponent_and_a_leader_falls()
    {
        var tally = Play((4, PredefinedCardDeck.CPUMonsters, null, MatchSeconds), (3, PredefinedCardDeck.CPUInfantry, null, MatchSeconds));

        // the same seed does not always play out the same way after other tests in the process, so the flag's
        // ending, which some of these battles come to, is held to in the assault tests instead
        Assert.Contains(MatchResult.LeaderKilled, tally.Endings);
    }
}

/// <summary>A short battle between equals.</summary>
[Collection(LongCollectionsFirst.Prefix + "a short battle between default computers")]
public sealed class ShortComputerMatchTests(ITestOutputHelper output) : ComputerMatchTests(output)
{
    [Fact]
    public void A_minute_between_default_computers_runs_out_on_the_clock()
    {
        var tally = Play((5, PredefinedCardDeck.CPUInfantry, PredefinedCardDeck.CPULongRange, 60f));

        Assert.Equal([MatchResult.MatchTimeEnded], tally.Endings);
    }
}
