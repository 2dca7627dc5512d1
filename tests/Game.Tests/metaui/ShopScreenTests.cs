/*
 * Runs the shop panel in a booted game and checks its layout, its prices and what a purchase
 * changes. A test sets the balances it needs before opening the shop, then taps real controls
 * through ShopWorld, which selects the tile's tab and scrolls the tile into view. Results are read
 * from the player's data, from the tile's text and button state, and from whether a reward panel
 * has opened. Frames are run between a tap and its checks where the shop reacts over time.
 */
using System.Globalization;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.metaui;

/// <summary>The shop in the running game: its sections and tabs, buying, sold-out offers, details and a purchase kept over a restart.</summary>
public sealed class ShopScreenTests : IDisposable
{
    private readonly ShopWorld world = new();

    public ShopScreenTests() => world.Start();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Sections_come_in_section_order_with_the_first_as_tab_and_the_daily_deals_subtitle()
    {
        var shop = world.OpenShop();
        // The list is indexed by section number and an absent section leaves a null, so the first
        // section shown is 1 and not 0. The tab index uses the same numbering.
        Assert.Equal([false, true, true, true, true], shop.uiShopSections.Select(s => s != null));
        Assert.False(shop.navBarRoots[(int)ShopSection.Vip].sceneObject.activeSelf);
        Assert.Equal(1, shop.currentNavBarTabIndex);
        // the first section opens in view, its free chest whole on the screen
        var free = RectTransformUtility.ScreenRect(ShopWorld.Tile(shop, "DailyFreeChest").GetComponent<RectTransform>()!);
        Assert.InRange(free.xMin, 0f, Screen.width);
        Assert.InRange(free.xMax, 0f, Screen.width);
        var deals = shop.uiShopSections[(int)ShopSection.DailyDeals]!;
        // Comparing the identifiers as sequences checks the order of the tiles as well as their
        // presence.
        Assert.Equal(shop.validShopItems[1].Select(i => i.identifier), deals.shopItems.Select(t => t.shopItem.identifier));
        Assert.Equal(Loc.getString(Loc.ID.Shop_SectionTitle_DailyDeals), deals.titleText!.text);
        // The description is a format string whose placeholder is filled at run time, so only the
        // text before the first brace can be compared.
        Assert.StartsWith(Loc.getString(Loc.ID.Shop_SectionDesc_DailyDeals).Split('{')[0], deals.subtitleText!.text);
        Assert.Equal(Loc.getString(Loc.ID.Shop_SectionTitle_Coins), shop.uiShopSections[4]!.titleText!.text);

        world.Menu.Tap("Tab4", shop);
        Assert.Equal(4, shop.currentNavBarTabIndex);
        // Tab 4 is the last section, so the strip has to stand at its far end, position 1.
        Assert.Equal(1f, shop.shopSectionsScrollRect!.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void An_ad_priced_chest_holds_the_shop_until_the_ad_ends_then_opens_the_chest()
    {
        var shop = world.OpenShop();
        world.TapTile(shop, "DailyFreeChest", "Buy");
        Assert.True(GUIPanels.instance!.isPanelActive(GUIPANEL.UiCanvas_Ad));
        Assert.False(shop.myGraphicRaycaster!.enabled);
        // While the ad is up the shop's raycaster is off, so this tap must reach nothing and the
        // tab stays at 1.
        world.Menu.Tap("Tab3", shop);
        Assert.Equal(1, shop.currentNavBarTabIndex);

        world.Ads.WatchFully();
        world.Host.RunFrames(3);
        Assert.True(shop.myGraphicRaycaster.enabled);
        var reward = GUIPanels.instance.GetInstance<UiCanvas_RewardGain>()!;
        Assert.Equal(GLOBALTYPE.Chest_Wooden, reward.rewardContainer!.containerGlobalType);
        // The purchase count is checked only after the ad has been watched to its end; the free
        // chest is counted under the fourth daily deal.
        Assert.Equal(1, world.Data.GetInt(IntValues.Shop_DailyDeal4_PurchaseCount));
    }

    private UIShopItemBase Buy(UiCanvas_Shop shop, string identifier)
    {
        world.TapTile(shop, identifier, "Buy");
        // The tile is looked up again after the tap, so the caller gets the one the shop holds
        // after the purchase.
        return ShopWorld.Tile(shop, identifier);
    }

    /// <summary>
    /// The price is the drop in the balance: the pouch costs 30 gems and gives 500 coins, the card
    /// costs 100 coins, the gold chest 120 gems. A coinsAfter of -1 leaves the coins unchecked.
    /// </summary>
    [Theory]
    [InlineData("CoinPouch", 100, 0, 70, 500)]
    [InlineData("DailyDealCommonCard1", 0, 1000, 0, 900)]
    [InlineData("ShopChestGold", 200, 0, 80, -1)]
    public void Buying_charges_the_price_and_credits_the_offer(string identifier, int gems, int coins, int gemsAfter, int coinsAfter)
    {
        world.Data.SetInt(IntValues.Currency_Premium, gems);
        world.Data.SetInt(IntValues.Currency_Coins, coins);
        var shop = world.OpenShop();
        var item = ShopWorld.Tile(shop, identifier).shopItem;
        var card = item.content.cards.FirstOrDefault();
        // The token count is read before buying so that the gain can be checked. Offers without a
        // card skip that check.
        var tokens = card == null ? 0 : world.Data.GetUpgradeValues(card.type).tokenCount;

        Buy(shop, identifier);
        world.Host.RunFrames(2);

        Assert.Equal(gemsAfter, world.Data.GetGems());
        if (coinsAfter >= 0)
        {
            Assert.Equal(coinsAfter, world.Data.GetCoins());
        }
        if (card != null)
        {
            Assert.Equal(tokens + card.tokenCount, world.Data.GetUpgradeValues(card.type).tokenCount);
        }
        // cards and chests are shown; coins alone go straight into the counters
        var reward = GUIPanels.instance!.GetInstance<UiCanvas_RewardGain>();
        Assert.Equal(identifier != "CoinPouch", reward != null);
        Assert.True(shop.myGraphicRaycaster!.enabled);
        // the shop's own counters head for the new balances at once
        Assert.Equal(gemsAfter, shop.resourceTopBar!.targetGems);
        if (coinsAfter >= 0)
        {
            Assert.Equal(coinsAfter, shop.resourceTopBar.targetCoins);
        }
    }

    [Fact]
    public void The_last_copy_flashes_then_shows_sold_out_with_a_grey_disabled_button()
    {
        world.Data.SetInt(IntValues.Currency_Coins, 1000);
        var shop = world.OpenShop();
        var price = ShopWorld.Tile(shop, "DailyDealCommonCard1").priceText!.text;

        var tile = Buy(shop, "DailyDealCommonCard1");
        world.Host.RunFrames(2);
        // The lock holds back the tile's refresh during the flash, so the old price stays. It
        // still shows 2 and 17 frames after the purchase; by 27 frames the lock is off and the
        // sold-out text is in place.
        Assert.True(tile.lockUpdate);
        Assert.Equal(price, tile.priceText!.text);
        world.Host.RunFrames(15);
        Assert.Equal(price, tile.priceText.text);
        world.Host.RunFrames(10);
        Assert.False(tile.lockUpdate);
        Assert.Equal(Loc.getString(Loc.ID.Shop_ItemSoldOut), tile.priceText.text);
        Assert.False(tile.purchaseButton!.isEnabled);
        Assert.Equal(UIShopItemBase.SoldOutProfile, tile.purchaseButton.currentProfile);
    }

    [Fact]
    public void Prices_the_player_cannot_pay_and_real_money_prices_show_a_disabled_button()
    {
        var shop = world.OpenShop();
        // No balance is set in this test and the player has no gems, so 120 cannot be paid. The
        // free chest is paid for with an ad and stays enabled.
        var gold = ShopWorld.Tile(shop, "ShopChestGold");
        Assert.Equal(Loc.GetTextIconString(TextIcon.Icon_Gem) + " 120", gold.priceText!.text);
        Assert.False(gold.purchaseButton!.isEnabled);
        Assert.True(ShopWorld.Tile(shop, "DailyFreeChest").purchaseButton!.isEnabled);
        var gems = ShopWorld.Tile(shop, "GemPouch");
        Assert.Equal("$2.00", gems.priceText!.text);
        Assert.False(gems.purchaseButton!.isEnabled);
        Assert.Equal(UIShopItemBase.SoldOutProfile, gems.purchaseButton.currentProfile);

        // Tapping a disabled button must leave no trace: no gems, no reward panel, and a shop that
        // still takes input.
        Buy(shop, "GemPouch");
        world.Host.RunFrames(2);
        Assert.Equal(0, world.Data.GetGems());
        Assert.True(shop.myGraphicRaycaster!.enabled);
        Assert.Null(GUIPanels.instance!.GetInstance<UiCanvas_RewardGain>());
    }

    [Fact]
    public void A_card_offer_opens_the_card_status_for_purchase_and_buys_through_it()
    {
        world.Data.SetInt(IntValues.Currency_Coins, 1000);
        // The panel is registered before the details button is tapped, so that there is a card
        // status screen to open.
        world.Menu.AddPanel<UiCanvas_CardStatus>(GUIPANEL.UiCanvas_CardStatus);
        var shop = world.OpenShop();
        world.TapTile(shop, "DailyDealCommonCard1", "Details");
        var status = GUIPanels.instance!.GetInstance<UiCanvas_CardStatus>()!;
        Assert.Equal(UiCanvas_CardStatus.Mode.LocalPurchase, status.mode);
        Assert.Equal("DailyDealCommonCard1", status.shopItem!.Value.identifier);

        // The main button buys the offer handed over by the shop, so the same 100 coins are
        // charged as from the tile itself.
        status.DoMainButtonAction();
        world.Host.RunFrames(2);
        Assert.Equal(900, world.Data.GetCoins());
    }
}
