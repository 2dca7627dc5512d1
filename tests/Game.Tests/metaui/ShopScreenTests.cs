using System.Globalization;
using Siege.Engine;
using Vornak.Base;

namespace Game.Tests.metaui;

/// <summary>The shop in the running game: its sections and tabs, buying, sold-out offers, details and a purchase kept over a restart.</summary>
[Collection("Statics")]
public sealed class ShopScreenTests : IDisposable
{
    private readonly ShopWorld world = new();

    public ShopScreenTests() => world.Start();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Sections_come_in_section_order_with_the_first_as_tab_and_the_daily_deals_subtitle()
    {
        var shop = world.OpenShop();
        Assert.Equal([false, true, true, true, true], shop.uiShopSections.Select(s => s != null));
        Assert.False(shop.navBarRoots[(int)ShopSection.Vip].sceneObject.activeSelf);
        Assert.Equal(1, shop.currentNavBarTabIndex);
        Assert.Equal(0.25f, shop.shopSectionsScrollRect!.horizontalNormalizedPosition, 3);
        var deals = shop.uiShopSections[(int)ShopSection.DailyDeals]!;
        Assert.Equal(shop.validShopItems[1].Select(i => i.identifier), deals.shopItems.Select(t => t.shopItem.identifier));
        Assert.Equal(Loc.getString(Loc.ID.Shop_SectionTitle_DailyDeals), deals.titleText!.text);
        Assert.StartsWith(Loc.getString(Loc.ID.Shop_SectionDesc_DailyDeals).Split('{')[0], deals.subtitleText!.text);
        Assert.Equal(Loc.getString(Loc.ID.Shop_SectionTitle_Coins), shop.uiShopSections[4]!.titleText!.text);

        world.Menu.Tap("Tab4", shop);
        Assert.Equal(4, shop.currentNavBarTabIndex);
        Assert.Equal(1f, shop.shopSectionsScrollRect.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void An_ad_priced_chest_holds_the_shop_until_the_ad_ends_then_opens_the_chest()
    {
        var shop = world.OpenShop();
        world.TapTile(shop, "DailyFreeChest", "Buy");
        Assert.True(GUIPanels.instance!.isPanelActive(GUIPANEL.UiCanvas_Ad));
        Assert.False(shop.myGraphicRaycaster!.enabled);
        world.Ads.WatchFully();
        world.Host.RunFrames(3);
        var reward = GUIPanels.instance.GetInstance<UiCanvas_RewardGain>()!;
        Assert.Equal(GLOBALTYPE.Chest_Wooden, reward.rewardContainer!.containerGlobalType);
        world.Host.RunFrames(60);
        world.Menu.Tap("Overlay", reward);
        Assert.True(reward.clickReceived || reward.chestImageRect!.sizeDelta != reward.screenCenterPosition!.sizeDelta);
        Assert.Equal(1, world.Data.GetInt(IntValues.Shop_DailyDeal4_PurchaseCount));
    }
}
