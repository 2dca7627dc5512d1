using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>A shipped deck: one upgrade record per card, in deck order.</summary>
public sealed class PredefinedCardDeckAsset
{
    public PredefinedCardDeck key;
    public UpgradeValues[] values = [];

    /// <summary>An unsaved attack deck of the cards whose assets exist, each holding its very record.</summary>
    public CardDeck GetDeck()
    {
        var cards = AllCardAssets();
        var deck = new List<Card?>();
        foreach (var record in values)
        {
            if (record != null && cards.FirstOrDefault(asset => asset.MyGlobalType == record.globaltype) is { } asset)
            {
                deck.Add(new Card(asset, record));
            }
        }
        return new CardDeck { type = CardDeckType.Attack, slot = -1, cards = [.. deck] };
    }

    /// <summary>One record per card of the game in registry order: this deck's own, or a zero record.</summary>
    public UpgradeValues[] GetAllUpgradeValues() =>
        [.. AllCardAssets().Select(asset => values.FirstOrDefault(v => v?.globaltype == asset.MyGlobalType) ?? new UpgradeValues { globaltype = asset.MyGlobalType })];

    private static CardAsset[] AllCardAssets() => [.. ScriptableObjectHandler.GetArray(GLOBALTYPE_FLAG.IsCard).OfType<CardAsset>()];
}
