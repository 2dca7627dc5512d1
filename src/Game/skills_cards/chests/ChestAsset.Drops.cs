using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public sealed partial class ChestAsset
{
    /// <summary>The fixed content plus a fresh card roll; a rolled card of a fixed type folds into the fixed entry.</summary>
    public ContentData GetGeneratedContent() => staticContent + GenerateCardDropContent();

    /// <summary>Legendary, epic and rare counts: the floor of chance × tokens, plus one more by the remainder unless only the guaranteed ones are asked for.</summary>
    public void GetCardDropRarityTotals(bool guaranteedOnly, out int legendaryCardAmount, out int epicCardAmount, out int rareCardAmount)
    {
        var tokens = cardDropContent.amount + cardDropContent.amountIncreasePerTier;
        legendaryCardAmount = Roll(cardDropContent.legendaryDropChancePerCard * tokens, guaranteedOnly);
        epicCardAmount = Roll(cardDropContent.epicDropChancePerCard * tokens, guaranteedOnly);
        rareCardAmount = Roll(cardDropContent.rareDropChancePerCard * tokens, guaranteedOnly);
    }

    /// <summary>
    /// Card stacks only: the rarer cards on half the stack budget (keeping one stack for each rarer draw still to
    /// come), the commons on the rest and making up the amount. Tokens a rarity cannot place go to the commons.
    /// </summary>
    public ContentData GenerateCardDropContent()
    {
        var drop = cardDropContent;
        var common = new List<GLOBALTYPE>();
        var rare = new List<GLOBALTYPE>();
        var epic = new List<GLOBALTYPE>();
        var legendary = new List<GLOBALTYPE>();
        var pool = ScriptableObjectHandler.GetScriptableObject<CardDropPoolAsset>(drop.dropPoolGlobalType);
        if (pool == null)
        {
            Log.WriteError("Card drop pool " + drop.dropPoolGlobalType + " of chest " + globalType + " not found", null);
        }
        foreach (var type in pool?.dropPool ?? [])
        {
            (RarityOf(type) switch
            {
                ITEMRARITY.Rare => rare,
                ITEMRARITY.Epic => epic,
                ITEMRARITY.Legendary => legendary,
                _ => common,
            }).Add(type);
        }
        ReportMissing(rare, drop.rareDropChancePerCard, "RARE", "RARE");
        ReportMissing(epic, drop.epicDropChancePerCard, "EPIC", "EPIC");
        ReportMissing(legendary, drop.legendaryDropChancePerCard, "LEGENDRARY", "LEGENDARY");

        GetCardDropRarityTotals(false, out var l, out var e, out var r);
        var reserved = drop.maxUniqueStacks / 2;
        var budget = drop.maxUniqueStacks - reserved;
        var legendaryStacks = DrawRarity(legendary, l, budget - (e > 0 ? 1 : 0) - (r > 0 ? 1 : 0), ref budget);
        var epicStacks = DrawRarity(epic, e, budget - (r > 0 ? 1 : 0), ref budget);
        var rareStacks = DrawRarity(rare, r, budget, ref budget);

        var commons = drop.amount - CountCards(legendaryStacks) - CountCards(epicStacks) - CountCards(rareStacks);
        var commonStacks = new List<ContentData.Card>();
        if (commons > 0)
        {
            commonStacks = DrawCardsFromRarityPool(common, commons, budget + reserved);
        }
        else if (commons < 0)
        {
            Log.WriteError(this, "GenerateCardDrops() has generated too many non-common cards! Status before common draw: " + drop.amount + "/" + (l + e + r));
        }

        var result = new ContentData { cards = [.. commonStacks, .. rareStacks, .. epicStacks, .. legendaryStacks] };
        if (result.cards.Count > drop.maxUniqueStacks)
        {
            Log.WriteError(this, "GenerateCardDrops() has generated too many card stacks! maxUniqueStacks: " + drop.maxUniqueStacks + " -> generated: " + result.cards.Count);
        }
        return result;
    }

    /// <summary>
    /// Draws tokens one by one: a random pool entry's stack gets one more (a new stack when it has none), or,
    /// once the stacks reach the cap, a random existing stack does. An empty pool or a cap of 0 or less draws nothing.
    /// </summary>
    public List<ContentData.Card> DrawCardsFromRarityPool(List<GLOBALTYPE> cardsInPool, int amountOfCards, int maximumStacks)
    {
        var stacks = new List<ContentData.Card>();
        if (cardsInPool.Count == 0 || maximumStacks <= 0)
        {
            return stacks;
        }
        for (var i = 0; i < amountOfCards; i++)
        {
            if (stacks.Count >= maximumStacks)
            {
                stacks[EngineRandom.Range(0, stacks.Count)].tokenCount++;
                continue;
            }
            var type = cardsInPool[EngineRandom.Range(0, cardsInPool.Count)];
            if (stacks.Find(s => s.type == type) is { } stack)
            {
                stack.tokenCount++;
            }
            else
            {
                stacks.Add(new ContentData.Card { type = type, tokenCount = 1 });
            }
        }
        return stacks;
    }

    public static int CountCards(List<ContentData.Card> cards) => cards.Sum(card => card.tokenCount);

    // a draw that has no stack to place its tokens in leaves them to the commons
    private List<ContentData.Card> DrawRarity(List<GLOBALTYPE> cards, int amount, int cap, ref int budget)
    {
        if (amount <= 0)
        {
            return [];
        }
        var stacks = DrawCardsFromRarityPool(cards, amount, cap);
        budget -= stacks.Count;
        return stacks;
    }

    private static int Roll(float expected, bool guaranteedOnly)
    {
        var count = (int)MathF.Floor(expected);
        return !guaranteedOnly && EngineRandom.value < expected - count ? count + 1 : count;
    }

    private static ITEMRARITY RarityOf(GLOBALTYPE cardType) =>
        ScriptableObjectHandler.GetScriptableObject<CardAsset>(cardType)?.myBaseStats?.rarity ?? ITEMRARITY.None;

    private void ReportMissing(List<GLOBALTYPE> cards, float chance, string rarity, string cardsName)
    {
        if (cards.Count == 0 && chance > 0)
        {
            Log.WriteError(this, "FIX FOR RELEASE: Card pool " + cardDropContent.dropPoolGlobalType + " has chance for " + rarity + " drops, but no " + cardsName + " cards in it!");
        }
    }
}
