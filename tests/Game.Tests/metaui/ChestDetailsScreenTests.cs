/*
 * Drives the chest details panel and the hub's chest strip through taps in a running shop world.
 * Tests put chests into the player data, let the strip notice them, then open the panel and read
 * its state and texts. Timers run on the wall clock while the strip re-reads the slots about once
 * a second, so a change in the data needs NextStripCheck before it is asserted. The constructor
 * fixes the culture and Dispose puts it back, because the expected texts contain formatted
 * numbers.
 */
using System.Globalization;
using Siege.Engine;
using Siege.Engine.UI;
using Image = Siege.Engine.UI.Image;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.metaui;

/// <summary>The chest details in the running game, opened from the hub's chest strip or from the shop.</summary>
public sealed class ChestDetailsScreenTests : IDisposable
{
    private readonly ShopWorld world = new();
    /// <summary>
    /// Read when the test object is created, before the constructor changes the culture, so Dispose
    /// can restore the earlier one.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public ChestDetailsScreenTests()
    {
        // Grouped amounts such as "1,234" depend on the current culture, so it is pinned before
        // the world starts.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        world.Start();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        world.Dispose();
    }

    private DataHandler Data => world.Data;

    /// <summary>
    /// Opens the details by tapping the slot in the hub. The refresh and two frames come first so
    /// the strip shows chests just added to the data, and two more frames let the new panel settle
    /// before it is read. The slot must hold a chest that opens the details, otherwise the returned
    /// panel is null despite the null-forgiving mark.
    /// </summary>
    private UiCanvas_ChestDetails OpenSlot(int slot)
    {
        ShopWorld.Hub.Refresh();
        world.Host.RunFrames(2);
        world.Menu.Tap("Slot" + slot, ShopWorld.Hub);
        var details = GUIPanels.instance!.GetInstance<UiCanvas_ChestDetails>()!;
        world.Host.RunFrames(2);
        return details;
    }

    /// <summary>The chest strip re-reads the slots once a second; the details follow it.</summary>
    private void NextStripCheck() => world.Host.RunFrames(62);

    /// <summary>
    /// A part that was not assigned counts as hidden, as does one whose parent is inactive, so a
    /// False assertion does not tell these cases apart.
    /// </summary>
    private static bool Shown(Component? part) => part != null && part.sceneObject.activeInHierarchy;

    private static string Icon(TextIcon icon, int size) => Loc.GetTextIconString(icon, size);

    [Fact]
    public void A_strip_slot_draws_its_state_background_and_its_open_label_beside_the_chest()
    {
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        ShopWorld.Hub.Refresh();
        NextStripCheck();
        var slot = ShopWorld.Hub.GetComponentsInChildren<UIRewardChest>(true).Single(s => s.saveIndex == 0);
        Assert.Equal(ChestStatus.Unlockable, slot.status);
        // the state's button picture in its own colours, not darkened to the empty slot's shade
        Assert.Equal(nameof(ResLoad.UIButtonType.Button_Shop_Neutral), slot.bgImage!.sprite!.name);
        Assert.Equal(Color.white, slot.bgImage.color);

        // Shortening a 60 second timer by 100 seconds takes it past its end, which makes the chest
        // ready without waiting.
        Data.StartRewardChestTimer(0, 60);
        Data.ShortenRewardChestTimer(0, 100);
        NextStripCheck();
        Assert.Equal(ChestStatus.ReadyToOpen, slot.status);
        Assert.Equal(nameof(ResLoad.UIButtonType.Button_Shop_Golden), slot.bgImage.sprite!.name);
        var label = slot.extraText!;
        Assert.True(label.preferredWidth <= label.rectTransform.rect.width, "the open label fits its box");
        // The label and the chest picture are compared as screen rectangles because their local
        // rectangles may have different parents.
        Assert.False(RectTransformUtility.ScreenRect(label.rectTransform).Overlaps(RectTransformUtility.ScreenRect(slot.chestImage!.rectTransform)));

        // an emptied slot covers the last chest's picture with its own look
        var details = OpenSlot(0);
        world.Menu.Tap("OpenButton", details);
        world.Host.RunFrames(2);
        // The reward panel opened by the chest has to go before the hub's strip is looked at
        // again.
        GUIPanels.instance!.CloseAllGUIPanels(GUIPANEL.None, true);
        ShopWorld.Hub.Refresh();
        NextStripCheck();
        Assert.True(slot.emptyParent!.activeInHierarchy);
        Assert.Equal(1f, slot.emptyParent.GetComponent<Image>()!.color.a);
    }

    [Fact]
    public void A_strip_slot_follows_a_language_change_when_the_hub_comes_back()
    {
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        Data.AddRewardChest(GLOBALTYPE.Chest_Silver);
        Data.StartRewardChestTimer(0, 60);
        Data.ShortenRewardChestTimer(0, 100);
        ShopWorld.Hub.Refresh();
        NextStripCheck();
        var slots = ShopWorld.Hub.GetComponentsInChildren<UIRewardChest>(true);
        var (ready, locked) = (slots.Single(s => s.saveIndex == 0), slots.Single(s => s.saveIndex == 1));
        Assert.Equal((ChestStatus.ReadyToOpen, ChestStatus.Locked), (ready.status, locked.status));

        // The language is global state, so the finally block returns to index 1 even when an
        // assertion fails.
        Settings.instance!.langIndexChanged(2);
        try
        {
            // No frames run between the refresh and the assertions, so Refresh itself has to
            // rewrite the labels of both slots. The expected texts are looked up after the switch
            // and are therefore in the new language.
            ShopWorld.Hub.Refresh();
            Assert.Equal(Loc.getString(Loc.ID.UIText_Open).ToUpperInvariant(), ready.extraText!.text);
            Assert.Equal(Loc.getString(Loc.ID.UIText_Locked), locked.statusText!.text);
        }
        finally
        {
            Settings.instance.langIndexChanged(1);
        }
    }

    /// <summary>
    /// Follows one chest in slot 0 through Unlockable, Opening and ReadyToOpen to an emptied slot.
    /// Each step relies on the state left by the one before, and the same details panel stays open
    /// until the chest is opened.
    /// </summary>
    [Fact]
    public void An_inventory_chest_goes_from_start_unlock_to_the_running_timer_to_open()
    {
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        var details = OpenSlot(0);
        Assert.Equal(ChestStatus.Unlockable, details.state);
        Assert.True(Shown(details.startUnlockButton));
        Assert.Equal(Tools.ChangeStringColor(Loc.getString(Loc.ID.UIText_Unlock), Loc.FixedColor(FixedColorTemplate.CoinYellow)) + "\n0h 5min " + Icon(TextIcon.Icon_Timer, 100), details.startUnlockButton!.text!.text);
        Assert.Equal(Loc.getString(Loc.ID.Chest_Wooden), details.chestNameText!.text);

        world.Menu.Tap("StartUnlockButton", details);
        NextStripCheck();
        Assert.Equal(ChestStatus.Opening, details.state);
        Assert.True(Shown(details.unlockInProgressPanelRoot));
        Assert.False(Shown(details.startUnlockPanelRoot));
        Assert.Equal(Icon(TextIcon.Icon_Ad, 100) + "\n" + Loc.getString(Loc.ID.UIText_Skip) + " 30min", details.skipWithAdButton!.text!.text);
        Assert.EndsWith("\n" + Data.GetRewardChestGemSkipCost(0) + Icon(TextIcon.Icon_Gem, 100), details.skipWithGemsButton!.text!.text);
        // The wooden chest takes 5 minutes. After the strip check about a second has gone, leaving
        // 4 whole minutes, and the text drops the remaining seconds.
        Assert.StartsWith("0h 4min ", details.unlockTimerText!.text);

        // Gems are granted only now, so the price check below starts from a known balance of 100.
        Data.SetInt(IntValues.Currency_Premium, 100);
        world.Menu.Tap("SkipWithGems", details);
        NextStripCheck();
        Assert.Equal(ChestStatus.ReadyToOpen, details.state);
        Assert.Equal(Loc.getString(Loc.ID.UIText_Open).ToUpperInvariant(), details.unlockButton!.text!.text);
        // A little under 5 minutes remained, and the started minute is charged in full, so the
        // price is 5 times the cost per minute.
        Assert.Equal(100 - 5 * Gval.gemCostPerMinuteForTimerSkip, Data.GetGems());

        world.Menu.Tap("OpenButton", details);
        world.Host.RunFrames(2);
        // Opening closes the details, shows the reward panel for the same chest type and clears
        // the slot in the data.
        Assert.Null(GUIPanels.instance!.GetInstance<UiCanvas_ChestDetails>());
        Assert.Equal(GLOBALTYPE.Chest_Wooden, GUIPanels.instance.GetInstance<UiCanvas_RewardGain>()!.rewardContainer!.containerGlobalType);
        Assert.Equal(GLOBALTYPE.None, Data.GetRewardChestGlobalType(0));
    }

    [Fact]
    public void A_chest_waiting_behind_another_shows_only_the_notice_until_the_other_is_gone()
    {
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        Data.AddRewardChest(GLOBALTYPE.Chest_Silver);
        // The timer is started before slot 1 is opened, because a running timer elsewhere is what
        // turns the second chest from Unlockable to Locked.
        Data.StartRewardChestTimer(0, 600);
        var details = OpenSlot(1);
        Assert.Equal(ChestStatus.Locked, details.state);
        Assert.True(Shown(details.anotherUnlockInProgressText));
        Assert.False(Shown(details.startUnlockButton));
        Assert.False(Shown(details.unlockInProgressPanelRoot));

        // Clearing slot 0 removes the running timer. The open panel must pick this up by itself
        // after the next strip check, without being reopened.
        Data.ClearRewardChest(0);
        NextStripCheck();
        Assert.Equal(ChestStatus.Unlockable, details.state);
        Assert.True(Shown(details.startUnlockButton));
        Assert.False(Shown(details.anotherUnlockInProgressText));
    }

    public enum AdEnd
    {
        Watched,
        ClosedEarly,
        Failed,
    }

    /// <summary>
    /// The shortening is in seconds: 1800 is the 30 minutes the skip button promises, and an ad
    /// closed early or failing to show must give 0.
    /// </summary>
    [Theory]
    [InlineData(AdEnd.Watched, 1800)]
    [InlineData(AdEnd.ClosedEarly, 0)]
    [InlineData(AdEnd.Failed, 0)]
    public void The_ad_skip_shortens_the_timer_only_for_a_watched_ad_and_the_details_stay_open(AdEnd end, int shortened)
    {
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        Data.StartRewardChestTimer(0, 3600);
        var details = OpenSlot(0);
        // The remaining time is read before the stopwatch starts and compared after the ad, so the
        // time spent in between can be allowed for.
        var before = Data.GetRewardChestSeconds(0);
        var elapsed = System.Diagnostics.Stopwatch.StartNew();

        world.Menu.Tap("SkipWithAd", details);
        Assert.Equal(GUIPANEL.UiCanvas_Ad, GUIPanels.instance!.GetLatestPanel()!.panelType);
        // The ad panel pauses the game by setting the time scale to 0. However the ad ends, the
        // scale must be back at 1 afterwards.
        Assert.Equal(0f, Time.timeScale);
        switch (end)
        {
            case AdEnd.Watched:
                world.Ads.WatchFully();
                break;
            case AdEnd.ClosedEarly:
                world.Ads.CloseEarly();
                break;
            default:
                world.Ads.FailShow(509, "no fill");
                break;
        }
        world.Host.RunFrames(3);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(GUIPanels.instance.isPanelActive(GUIPANEL.UiCanvas_Ad));
        Assert.Same(details, GUIPanels.instance.GetLatestPanel());
        // the timer runs on the wall clock, which a loaded machine moves on by more than a second meanwhile
        Assert.InRange(before - shortened - Data.GetRewardChestSeconds(0), 0, (int)elapsed.Elapsed.TotalSeconds + 1);
        NextStripCheck();
        // About a second past the start, 1800 seconds read as 29 whole minutes and 3600 as 59.
        Assert.StartsWith(shortened > 0 ? "0h 29min " : "0h 59min ", details.unlockTimerText!.text);
    }

    /// <summary>
    /// The three rows cover a rare row with coins, nothing guaranteed at all, and an epic row
    /// without coins. The caption is expected when at least one of these is present.
    /// </summary>
    [Theory]
    [InlineData(0.625f, 0f, 1234, true, "1,234")]
    [InlineData(0f, 0f, 0, false, null)]
    [InlineData(0f, 0.25f, 0, true, null)]
    public void Guaranteed_rows_show_with_their_caption_and_coins_only_when_there_are_any(float rareChance, float epicChance, int coins, bool caption, string? coinText)
    {
        // The asset is changed before the panel opens, so the panel loads the altered drop chances
        // and coin count.
        var asset = ScriptableObjectHandler.GetScriptableObject<ChestAsset>(GLOBALTYPE.Chest_Wooden)!;
        asset.cardDropContent.rareDropChancePerCard = rareChance;
        asset.cardDropContent.epicDropChancePerCard = epicChance;
        asset.cardDropContent.legendaryDropChancePerCard = 0f;
        asset.staticContent.softCurrencyCount = coins;
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        var details = OpenSlot(0);

        Assert.Equal(rareChance > 0, Shown(details.rareTokensRoot));
        Assert.Equal(epicChance > 0, Shown(details.epicTokensRoot));
        Assert.False(Shown(details.legendaryTokensRoot));
        Assert.Equal(caption, Shown(details.containsAtLeastText));
        Assert.Equal("x8", details.allCardTokensText!.text);
        if (rareChance > 0)
        {
            // The guaranteed count is the chance times the number of cards: 0.625 * 8 = 5.
            Assert.Equal("x5", details.rareTokensText!.text);
        }
        Assert.Equal(coinText != null, Shown(details.coinAmountText));
        if (coinText != null)
        {
            Assert.Equal(coinText, details.coinAmountText!.text);
        }
    }

    /// <summary>
    /// The switch to the hour and minute form comes just above 59 seconds, not at 60. So 59.5
    /// already reads "0h 0min" while 59 reads "59s", and from a day on the text gives days and
    /// hours, with 2 * 86400 + 3 * 3600 reading "2d 3h".
    /// </summary>
    [Theory]
    [InlineData(60.5, "0h 1min")]
    [InlineData(59.5, "0h 0min")]
    [InlineData(59, "59s")]
    [InlineData(2 * 86400 + 3 * 3600, "2d 3h")]
    public void Remaining_time_reads_minutes_above_59_seconds(double seconds, string text) =>
        Assert.Equal(text + " " + Icon(TextIcon.Icon_Timer, 150), UiCanvas_ChestDetails.RemainingText(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void A_shop_chest_is_bought_from_its_details_and_a_sold_out_one_shows_no_buy_button()
    {
        // The purchase must leave 80 of these 200 gems, so the golden chest costs 120.
        Data.SetInt(IntValues.Currency_Premium, 200);
        var shop = world.OpenShop();
        world.TapTile(shop, "ShopChestGold", "Details");
        var details = GUIPanels.instance!.GetInstance<UiCanvas_ChestDetails>()!;
        // A chest from the shop has no inventory slot, shown by the save index -1, and this one
        // may be bought.
        Assert.Equal((-1, false), (details.chestSaveIndex, details.dontAllowPurchase));
        Assert.True(Shown(details.directAdBuyButton));
        Assert.False(Shown(details.startUnlockPanelRoot));

        world.Menu.Tap("BuyButton", details);
        world.Host.RunFrames(2);
        Assert.Null(GUIPanels.instance.GetInstance<UiCanvas_ChestDetails>());
        Assert.Equal(80, Data.GetGems());
        Assert.Equal(GLOBALTYPE.Chest_Gold, GUIPanels.instance.GetInstance<UiCanvas_RewardGain>()!.rewardContainer!.containerGlobalType);

        // The reward panel is closed first so that the shop can be tapped again.
        GUIPanels.instance.CloseGUIPanel(GUIPANEL.UiCanvas_RewardGain, true, false);
        world.Host.RunFrames(2);
        // One recorded purchase is enough to make the daily free chest sold out.
        Data.SetInt(IntValues.Shop_DailyDeal4_PurchaseCount, 1);
        world.TapTile(shop, "DailyFreeChest", "Details");
        // The first details panel closed with the purchase, so the variable must be pointed at the
        // newly opened one.
        details = GUIPanels.instance.GetInstance<UiCanvas_ChestDetails>()!;
        Assert.True(details.dontAllowPurchase);
        Assert.False(Shown(details.directAdBuyButton));
        Assert.Equal(Loc.getString(Loc.ID.Chest_Wooden), details.chestNameText!.text);
    }
}
