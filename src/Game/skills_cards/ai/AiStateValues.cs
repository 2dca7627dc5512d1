using System.Numerics;
using Siege.Game.Units;
using Vornak.MatchNet;

namespace Siege.Game.SkillsCards;

/// <summary>The working values the states of one machine share; selections persist between evaluations.</summary>
public sealed class AiStateValues
{
    /// <summary>How many entries of a list are looked at when choosing.</summary>
    public const int MaxCandidateEntries = 100;

    public AiStateValues(CPUPlayerController controller) => Controller = controller;

    public CPUPlayerController Controller { get; }

    public List<CardSelectionValues> cardSelectionValues = [];
    public CardSelectionValues? selectedCard;
    // room for as many squads as a side may hold, which the firing evaluation lists
    public List<UnitSelectionValues> unitSelectionValues = new(ServerSimulationHandling.MaxEntitiesPerPlayer);
    public UnitSelectionValues? selectedUnit;
    public Vector3 targetPos;
    public UnitMainController? targetUnit;

    public sealed class CardSelectionValues
    {
        public Priority priority;
        public Card? card;
    }

    // entries of earlier evaluations, for the next to fill again; the selected card's entry is never one of them
    private readonly List<CardSelectionValues> spareCardEntries = [];
    // the selection kept out of the list by the last listing, spare again once it is let go
    private CardSelectionValues? keptSelection;

    /// <summary>Lists every hand card anew, in hand order, with no priority yet.</summary>
    public void ListHandCards(List<Card> hand)
    {
        if (keptSelection != null && keptSelection != selectedCard)
        {
            spareCardEntries.Add(keptSelection);
        }
        keptSelection = selectedCard;
        foreach (var entry in cardSelectionValues)
        {
            // a selection persists between evaluations, so its entry keeps its card and priority
            if (entry != selectedCard)
            {
                spareCardEntries.Add(entry);
            }
        }
        cardSelectionValues.Clear();
        foreach (var card in hand)
        {
            CardSelectionValues entry;
            if (spareCardEntries.Count > 0)
            {
                entry = spareCardEntries[^1];
                spareCardEntries.RemoveAt(spareCardEntries.Count - 1);
            }
            else
            {
                entry = new CardSelectionValues();
            }
            entry.priority = Priority.No;
            entry.card = card;
            cardSelectionValues.Add(entry);
        }
    }

    public sealed class UnitSelectionValues
    {
        public Priority priority;
        public UnitMainController? unit;
    }

    /// <summary>
    /// A uniform choice among the first entries of the best priority found, counting only <see cref="Priority.Lowest"/>
    /// or more; null when none qualifies.
    /// </summary>
    public static T? SelectRandomHighestPriority<T>(List<T> entries, Func<T, Priority> priorityOf)
        where T : class
    {
        var best = Priority.Lowest;
        var count = 0;
        var limit = Math.Min(entries.Count, MaxCandidateEntries);
        for (var i = 0; i < limit; i++)
        {
            var priority = priorityOf(entries[i]);
            if (priority > best)
            {
                best = priority;
                count = 1;
            }
            else if (priority == best)
            {
                count++;
            }
        }
        if (count == 0)
        {
            return null;
        }
        var pick = Siege.Engine.EngineRandom.Range(0, count);
        for (var i = 0; i < limit; i++)
        {
            if (priorityOf(entries[i]) == best && pick-- == 0)
            {
                return entries[i];
            }
        }
        return null;
    }
}
