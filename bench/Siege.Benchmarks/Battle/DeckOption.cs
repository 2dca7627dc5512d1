using Game.Tests.shell;
using Siege.Game.SkillsCards;

namespace Siege.Benchmarks.Battle;

/// <summary>
/// The battle benchmarks' <c>--decks LOCAL[,OPPONENT]</c>: the shipped deck each computer seat plays, by name with or
/// without its "CPU" prefix (Infantry, LongRange, Monsters), or "random"; one name serves both seats. Without it each
/// seat draws its deck at random as the level loads, as the game's computer does.
/// </summary>
public static class DeckOption
{
    public const string Name = "--decks";

    /// <summary>Takes the option out of <paramref name="args"/>; false with a reason when its value names no deck.</summary>
    public static bool TryTake(ref string[] args, out SeatDecks decks, out string? error)
    {
        decks = SeatDecks.Random;
        error = null;
        var at = Array.IndexOf(args, Name);
        if (at < 0)
        {
            return true;
        }
        if (at + 1 >= args.Length)
        {
            error = Name + " needs LOCAL[,OPPONENT]";
            return false;
        }
        var names = args[at + 1].Split(',');
        args = [.. args[..at], .. args[(at + 2)..]];
        if (names.Length > 2 || !TryDeck(names[0], out var local) || !TryDeck(names[^1], out var opponent))
        {
            error = Name + " " + string.Join(',', names) + ": a seat's deck is random or one of "
                + string.Join(", ", Enum.GetNames<PredefinedCardDeck>().Where(n => n != nameof(PredefinedCardDeck.None)));
            return false;
        }
        decks = new SeatDecks(local, opponent);
        return true;
    }

    private static bool TryDeck(string name, out PredefinedCardDeck? deck)
    {
        deck = null;
        if (name.Equals("random", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        foreach (var key in Enum.GetValues<PredefinedCardDeck>())
        {
            var full = key.ToString();
            if (key != PredefinedCardDeck.None && (name.Equals(full, StringComparison.OrdinalIgnoreCase) || name.Equals(full.Replace("CPU", "", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase)))
            {
                deck = key;
                return true;
            }
        }
        return false;
    }
}
