using Vornak.Base;

/// <summary>An ordered set of card places; an empty place is null.</summary>
public sealed partial class CardDeck
{
    public CardDeckType type;

    /// <summary>Which saved deck of its type this is; -1 for a deck that is not saved.</summary>
    public int slot = -1;
    public Card?[] cards = new Card?[Gval.deckReqCardCount];

    /// <summary>True while the deck has fewer than 8 cards and no type would exceed the copies allowed.</summary>
    public bool CanAddCard(CardAsset cardAsset)
    {
        var maxSame = ShellAssets.GeneralConfigs?.cardSettings.maxSameCardsInDeck ?? 1;
        var counts = new Dictionary<GLOBALTYPE, int> { [cardAsset.MyGlobalType] = 1 };
        var present = 0;
        foreach (var card in cards)
        {
            if (card?.cardAsset is not { } asset)
            {
                continue;
            }
            present++;
            var type = asset.MyGlobalType;
            counts[type] = counts.GetValueOrDefault(type) + 1;
            if (counts[type] > maxSame)
            {
                return false;
            }
        }
        return present < Gval.deckReqCardCount;
    }
}
