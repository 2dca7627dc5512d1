using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>An ordered set of card places; an empty place is null. Saved decks have eight places.</summary>
public sealed partial class CardDeck
{
    public CardDeckType type;

    /// <summary>Which saved deck of its type this is; -1 for a deck that is not saved.</summary>
    public int slot = -1;
    public Card?[] cards = new Card?[Gval.deckReqCardCount];

    private static int MaxSameCards => ShellAssets.GeneralConfigs?.cardSettings.maxSameCardsInDeck ?? 1;

    /// <summary>
    /// No type more often than allowed, and no locked card when <paramref name="requireUnlocked"/>; then exactly
    /// eight cards with <paramref name="requireExactCardCount"/>, else at most eight.
    /// </summary>
    public bool IsValid(bool requireExactCardCount, bool requireUnlocked)
    {
        var counts = new Dictionary<GLOBALTYPE, int>();
        var present = 0;
        foreach (var card in cards ?? [])
        {
            if (card == null)
            {
                continue;
            }
            if (requireUnlocked && !card.IsUnlocked)
            {
                return false;
            }
            present++;
            if (!Count(counts, card))
            {
                return false;
            }
        }
        return requireExactCardCount ? present == Gval.deckReqCardCount : present <= Gval.deckReqCardCount;
    }

    /// <summary>True while the deck has fewer than eight cards and no type would exceed the copies allowed.</summary>
    public bool CanAddCard(CardAsset cardAsset)
    {
        var counts = new Dictionary<GLOBALTYPE, int> { [cardAsset.MyGlobalType] = 1 };
        var present = 0;
        foreach (var card in cards ?? [])
        {
            if (card == null)
            {
                continue;
            }
            present++;
            if (!Count(counts, card))
            {
                return false;
            }
        }
        return present < Gval.deckReqCardCount;
    }

    /// <summary>The present cards in place order.</summary>
    public Card[] GetValidCards() => [.. (cards ?? []).OfType<Card>()];

    public bool HasCard(CardAsset cardAsset) => (cards ?? []).Any(card => card != null && card.cardAsset == cardAsset);

    /// <summary>The first present card of that type.</summary>
    public bool TryGetCard(GLOBALTYPE cardType, out Card? card)
    {
        card = (cards ?? []).FirstOrDefault(c => c != null && TypeOf(c) == cardType);
        return card != null;
    }

    private static GLOBALTYPE TypeOf(Card card) => card.cardAsset?.MyGlobalType ?? GLOBALTYPE.None;

    // false once the card's type counts more than allowed
    private static bool Count(Dictionary<GLOBALTYPE, int> counts, Card card)
    {
        var type = TypeOf(card);
        counts[type] = counts.GetValueOrDefault(type) + 1;
        return counts[type] <= MaxSameCards;
    }
}
