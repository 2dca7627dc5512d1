using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Playerdata;

public partial class ContentManager
{
    /// <summary>Gems or coins against their balance; every other price counts as affordable. The popup switch has no effect.</summary>
    public bool CanAfford(PriceType priceType, int amount, bool showPopups = false) => priceType switch
    {
        PriceType.HardCurrency => Data?.CanAffordGems(amount) == true,
        PriceType.SoftCurrency => Data?.CanAffordCoins(amount) == true,
        _ => true,
    };

    /// <summary>
    /// Buys a shop item: refused without buy limit left, without the price, or when its chests would not fit the
    /// inventory; otherwise pays and credits it. The callback gets the result after the item is credited.
    /// </summary>
    public void TryPurchaseShopItem(GeneralConfigsAsset.ShopItem item, Action<bool>? doneCallback)
    {
        void Done(bool success)
        {
            PurchaseShopItemComplete(item, success);
            doneCallback?.Invoke(success);
        }

        if (!item.HasBuyLimitLeft() || !CanAfford(item.priceType, item.offlinePrice))
        {
            Done(false);
            return;
        }
        // refused before any charge: a paid chest must never find the inventory full
        var chests = CountInventoryChests(item.content ?? new ContentData());
        if (chests > (Data?.GetFreeRewardChestSlotCount() ?? 0))
        {
            Log.WriteError("TryPurchaseShopItem() | " + item.identifier + " holds " + chests + " chests but the inventory has no room for them", null);
            Done(false);
            return;
        }
        switch (item.priceType)
        {
            case PriceType.None:
                Done(true);
                break;
            case PriceType.SoftCurrency:
                Data?.SubtractCoins(item.offlinePrice, Analytics.CURRENCY_SINK.shop_purchase);
                Done(true);
                break;
            case PriceType.HardCurrency:
                Data?.SubtractGems(item.offlinePrice, Analytics.CURRENCY_SINK.shop_purchase);
                Done(true);
                break;
            case PriceType.Ad:
                WatchAd(AdPlacement.DailyFreeChest, Done);
                break;
            default:
                Log.WriteError("Tried to purchase with real money but purchase was not implemented.", null);
                Done(false);
                break;
        }
    }

    /// <summary>On success: counts the purchase, credits the content, queues its cards and shows the rewards.</summary>
    public void PurchaseShopItemComplete(GeneralConfigsAsset.ShopItem item, bool success)
    {
        if (!success)
        {
            return;
        }
        var content = item.content ?? new ContentData();
        if (item.buyCountSaveKey != IntValues.None && Data is { } data)
        {
            data.SetInt(item.buyCountSaveKey, data.GetInt(item.buyCountSaveKey) + 1);
        }
        SaveContentToDatabase(content, PurchaseSource(item.priceType));
        if (content.cards.Count > 0)
        {
            AddRewardsToQueue(RewardContainer.CreateRewardContainer(RewardContainerType.None, GLOBALTYPE.None, -1, content));
        }
        StartRewardGain(true);
    }

    /// <summary>What the content of a bought item counts as having come from.</summary>
    public static Analytics.CURRENCY_SOURCE PurchaseSource(PriceType priceType) => priceType switch
    {
        PriceType.None => Analytics.CURRENCY_SOURCE.shop_free,
        PriceType.Ad => Analytics.CURRENCY_SOURCE.ad_watched,
        PriceType.RealCurrency => Analytics.CURRENCY_SOURCE.bought_real_money,
        _ => Analytics.CURRENCY_SOURCE.none,
    };

    /// <summary>
    /// Keeps the callback for the end of a rewarded ad, shows the ad cover and asks the app root for the
    /// placement's ad. When none starts the callback is dropped uncalled, nothing is credited, and the shop's
    /// input comes back for the free chest.
    /// </summary>
    public void WatchAd(AdPlacement placement, Action<bool> doneCallback)
    {
        currentAdRewardCallback = doneCallback;
        GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_Ad, [false], null);
        var root = MainBase.instance;
        if (placement is AdPlacement.DailyFreeChest or AdPlacement.SkipChestTimerWithAd)
        {
            root?.WatchAd(placement, AdType.video, "", false);
        }
        else
        {
            root?.WatchInterstitialAd(placement, AdType.interstitial, placement.ToString(), "", false);
        }
        if (root?.currentAdToWatch == null)
        {
            currentAdRewardCallback = null;
            GUIPanelsBase.instance?.CloseGUIPanel(GUIPANEL.UiCanvas_Ad, false, false);
            if (placement == AdPlacement.DailyFreeChest)
            {
                GUIPanelsBase.instance?.GetInstance(GUIPANEL.UiCanvas_Shop)?.SetGraphicRaycasterEnabled(true);
            }
        }
    }

    /// <summary>The ad flow's report that an ad ended; the kept callback learns whether it was watched to the end.</summary>
    public void GetRewardForWatchingAd(bool rewarded)
    {
        if (currentAdRewardCallback is not { } callback)
        {
            Log.WriteError("Could not give reward for watching ad, currentAdRewardCallback is null!", null);
            return;
        }
        currentAdRewardCallback = null;
        callback(rewarded);
    }
}
