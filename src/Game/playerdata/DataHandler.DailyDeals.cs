using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>
/// The daily deals: once a day at the reset hour of server time, one chest, two common cards and one rare card.
/// Cards rotate: a card offered once waits until every card of its rarity had its turn.
/// </summary>
public partial class DataHandler
{
    private const int ChestDeal = 0;
    private const int FirstCommonDeal = 1;
    private const int SecondCommonDeal = 2;
    private const int RareDeal = 3;

    private static GeneralConfigsAsset.Shop? ShopSettings => ShellAssets.GeneralConfigs?.shopSettings;

    /// <summary>Ticks until the next refresh; 0 or less when one is due.</summary>
    public long GetTicksUntilNextDailyDealsUpdate() =>
        NextDailyDealsUpdateTicks(GetLong(LongValues.LastDailyDealUpdateServerTimestamp), ShopSettings?.dailyDealResetHour ?? 0) - Gval.GetServerTicks();

    /// <summary>The reset hour of the last refresh's day, or of the next day once that hour had come.</summary>
    public static long NextDailyDealsUpdateTicks(long lastUpdateTicks, int resetHour)
    {
        var last = new DateTime(Math.Clamp(lastUpdateTicks, 0, DateTime.MaxValue.Ticks));
        var hour = Math.Clamp(resetHour, 0, 23);
        var next = last.Date.AddHours(hour);
        if (last.Hour >= hour && next.Ticks <= DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay)
        {
            next = next.AddDays(1);
        }
        return next.Ticks;
    }

    /// <summary>Draws new deals and resets their purchase counts when a refresh is due.</summary>
    public void TryUpdateDailyDeals()
    {
        if (GetTicksUntilNextDailyDealsUpdate() >= 0)
        {
            return;
        }
        var shop = ShopSettings ?? new GeneralConfigsAsset.Shop();
        var cards = ScriptableObjectHandler.GetArray(GLOBALTYPE_FLAG.IsCard | GLOBALTYPE_FLAG.IsEnabled).OfType<CardAsset>().ToList();
        var commons = cards.Where(c => c.myBaseStats?.rarity == ITEMRARITY.Common).ToList();
        var rares = cards.Where(c => c.myBaseStats?.rarity == ITEMRARITY.Rare).ToList();

        var chest = shop.dailyDealChest.content?.chests.FirstOrDefault();
        if (chest == null)
        {
            Log.WriteError("Daily Deal chest failed because no chest data in config. This should not ever happen, PLS FIX!", null);
        }
        SetDealType(ChestDeal, chest?.type ?? GLOBALTYPE.None);

        var commonPool = commons.Where(c => !DealCardUsed(c)).ToList();
        SetDealType(FirstCommonDeal, DrawDealCard(ref commonPool, commons, "1. common Daily Deal card randomization failed because no valid cards. This should not ever happen, PLS FIX!"));
        SetDealType(SecondCommonDeal, DrawDealCard(ref commonPool, commons, "2. common Daily Deal card randomization failed because no valid cards. This should not ever happen, PLS FIX!"));
        var rarePool = rares.Where(c => !DealCardUsed(c)).ToList();
        SetDealType(RareDeal, DrawDealCard(ref rarePool, rares, "Rare Daily Deal card randomization failed because no valid cards. This should not ever happen, PLS FIX!"));

        for (var k = 0; k < UserData.dailyDealSaveVarCount; k++)
        {
            SetInt((IntValues)(UserData.dailyDealPurchaseCountFirstKey + k), 0);
        }
        SetLong(LongValues.LastDailyDealUpdateServerTimestamp, Gval.GetServerTicks());
    }

    /// <summary>The deals as shop items: the chest first, then the cards in deal order; identifiers end in the deal's number.</summary>
    public List<GeneralConfigsAsset.ShopItem> GetCurrentDailyDeals(bool updateIfNeeded)
    {
        if (updateIfNeeded)
        {
            TryUpdateDailyDeals();
        }
        var shop = ShopSettings ?? new GeneralConfigsAsset.Shop();
        var deals = new List<GeneralConfigsAsset.ShopItem>();
        if (GetDealType(ChestDeal) > 0)
        {
            var chest = shop.dailyDealChest;
            chest.identifier += ChestDeal.ToString(System.Globalization.CultureInfo.InvariantCulture);
            chest.buyCountSaveKey = PurchaseCountSlot(ChestDeal);
            deals.Add(chest);
        }
        for (var k = FirstCommonDeal; k <= RareDeal; k++)
        {
            var type = (GLOBALTYPE)GetDealType(k);
            if (type <= GLOBALTYPE.None)
            {
                continue;
            }
            var item = k == RareDeal ? shop.dailyDealRareCard : shop.dailyDealCommonCard;
            var asset = ScriptableObjectHandler.GetScriptableObject<CardAsset>(type);
            item.identifier += k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            item.itemName = asset?.visuals.name ?? item.itemName;
            item.itemDescription = asset?.visuals.description ?? item.itemDescription;
            item.images = asset == null ? item.images : [asset.visuals.cardSprite];
            item.content = new ContentData
            {
                cards = [new ContentData.Card { type = type, tokenCount = k == RareDeal ? shop.dailyDealRareCardTokenCount : shop.dailyDealCommonCardTokenCount }],
            };
            item.buyCountSaveKey = PurchaseCountSlot(k);
            deals.Add(item);
        }
        return deals;
    }

    /// <summary>A uniform draw from the pool, which refills from every card of the rarity once empty (clearing their flags).</summary>
    private GLOBALTYPE DrawDealCard(ref List<CardAsset> pool, List<CardAsset> all, string failure)
    {
        if (pool.Count == 0)
        {
            foreach (var card in all)
            {
                SetDealCardUsed(card, false);
            }
            pool = all;
        }
        if (pool.Count == 0)
        {
            Log.WriteError(failure, null);
            return GLOBALTYPE.None;
        }
        var r = EngineRandom.Range(0, pool.Count);
        var drawn = pool[r];
        SetDealCardUsed(drawn, true);
        pool.RemoveAt(r);
        return drawn.MyGlobalType;
    }

    private int GetDealType(int k) => GetInt((IntValues)(UserData.dailyDealTypeFirstKey + k));

    private void SetDealType(int k, GLOBALTYPE type) => SetInt((IntValues)(UserData.dailyDealTypeFirstKey + k), (int)type);

    private static IntValues PurchaseCountSlot(int k) => (IntValues)(UserData.dailyDealPurchaseCountFirstKey + k);

    // a card without a save flag of its own is never remembered as drawn, rather than reading and writing flag 0
    private bool DealCardUsed(CardAsset card) => card.dailyDealCardUsedSaveKey != IntValueFlag.None && GetIntFlag(card.dailyDealCardUsedSaveKey);

    private void SetDealCardUsed(CardAsset card, bool used)
    {
        if (card.dailyDealCardUsedSaveKey != IntValueFlag.None)
        {
            SetIntFlag(card.dailyDealCardUsedSaveKey, used);
        }
    }
}
