/*
 * Checks the menu's currency and chest widgets against an economy world: the UI controller, the
 * resource bar, the chest strip and the card reward tile. Helpers build each widget by hand with
 * just the parts a test reads. Tests then change the player data, run frames and compare the
 * displayed values, because counters animate over game time and the strip polls its slots. The
 * constructor loads a text table in which each text is the name of its own ID, so expected labels
 * can be written as ID names.
 */
using System.Globalization;
using Game.Tests.playerdata.economy;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.metaui;

public sealed class MenuEconomyWidgetTests : IDisposable
{
    private readonly EconomyWorld world = new();
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public MenuEconomyWidgetTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The user data is set up before a test writes balances or chests into it.
        world.Data.initUserData(0);
        Loc.instantiate("lang\tEnglish\nnative\tEnglish\n" + string.Join("\n", Enumerable.Range(0, (int)Loc.ID.LAST).Select(i => "r\t" + (Loc.ID)i))).loadLang(1);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        world.Dispose();
    }

    /// <summary>
    /// Coins start at 100 and gems at 50. A change of 20 coins gives 120, but with uiOnly set the
    /// balance stays at 100. Experience is not handled here and leaves both balances alone.
    /// </summary>
    [Theory]
    [InlineData(IntValues.Currency_Coins, 0, false, 100, 50)]
    [InlineData(IntValues.Currency_Coins, -20, false, 80, 50)]
    [InlineData(IntValues.Currency_Coins, 20, true, 100, 50)]
    [InlineData(IntValues.Currency_Coins, 20, false, 120, 50)]
    [InlineData(IntValues.Currency_Premium, -5, false, 100, 45)]
    [InlineData(IntValues.PlayerExperience, 5, false, 100, 50)]
    public void ModifyCurrency_grants_or_takes_only_the_three_currencies(IntValues currency, int value, bool uiOnly, int coins, int gems)
    {
        world.Data.SetInt(IntValues.Currency_Coins, 100);
        world.Data.SetInt(IntValues.Currency_Premium, 50);
        var controller = new SceneObject("UIController").AddComponent<UIController>();
        controller.ModifyCurrency(currency, value, uiOnly);
        Assert.Equal((coins, gems), (world.Data.GetCoins(), world.Data.GetGems()));
        // Works in both directions: the message must be logged for experience and must be absent
        // for the other rows.
        Assert.Equal(currency == IntValues.PlayerExperience, world.Logged("Unhandled currency 35 PlayerExperience"));
    }

    [Fact]
    public void A_later_controller_takes_over_and_the_first_keeps_its_indicators()
    {
        var first = new SceneObject("First").AddComponent<UIController>();
        // The indicator is created between the two controllers, so it registers with the first,
        // which was the current instance at that moment.
        var indicator = new SceneObject("Indicator").AddComponent<NotificationIndicator>();
        var second = new SceneObject("Second").AddComponent<UIController>();
        Assert.Same(second, UIController.instance);
        Assert.Contains(indicator, first.notificationIndicators);
        Assert.True(world.Logged("multiple instances of UIController"));
    }

    private static UIResourceTopBar TopBar()
    {
        var bar = new SceneObject("TopBar").AddComponent<UIResourceTopBar>();
        bar.softCurrencyAmountText = new SceneObject("Coins").AddComponent<Text>();
        bar.hardCurrencyAmountText = new SceneObject("Gems").AddComponent<Text>();
        bar.coinParticles = new SceneObject("Burst").AddComponent<ParticleSystem>();
        // The burst is stopped here so that a later isPlaying can come only from the bar's own
        // update.
        bar.coinParticles.Stop(true);
        return bar;
    }

    [Fact]
    public void The_bar_opens_on_the_balances_and_counts_a_change_to_it_with_the_coin_burst()
    {
        // The balance is set before the first update, and one frame later the bar must show it in
        // full, without counting up from zero.
        world.Data.SetInt(IntValues.Currency_Coins, 1_234_567);
        var bar = TopBar();
        bar.UpdateUI();
        world.Core.Host.RunFrame();
        Assert.Equal("1,234,567", bar.softCurrencyAmountText!.text);
        Assert.False(bar.coinParticles!.isPlaying);

        // A loss of 100 coins also starts the burst, so it marks a change and not just a gain.
        world.Data.SetInt(IntValues.Currency_Coins, 1_234_467);
        bar.UpdateUI();
        Assert.True(bar.coinParticles.isPlaying);
        world.Core.Host.RunFrames(10);
        var midway = bar.currentCoins;
        // The bounds leave out both the old and the new balance, which proves that the count is
        // under way after 10 frames.
        Assert.InRange(midway, 1_234_468, 1_234_566);
        world.Core.Host.RunFrames(110);
        Assert.Equal("1,234,467", bar.softCurrencyAmountText.text);
    }

    [Fact]
    public void Gems_alone_count_without_the_burst_and_a_paused_game_holds_the_count()
    {
        var bar = TopBar();
        bar.UpdateUI();
        world.Core.Host.RunFrame();
        world.Data.SetInt(IntValues.Currency_Premium, 40);
        bar.UpdateUI();
        Assert.False(bar.coinParticles!.isPlaying);
        // With the time scale at 0 the count may not move, so after 30 frames the shown gems are
        // still 0. Once time runs again it finishes at 40.
        Time.timeScale = 0f;
        world.Core.Host.RunFrames(30);
        Assert.Equal(0, bar.currentGems);
        Time.timeScale = 1f;
        world.Core.Host.RunFrames(130);
        Assert.Equal("40", bar.hardCurrencyAmountText!.text);
    }

    private UIChestDisplay Strip()
    {
        var holder = new SceneObject("Strip");
        // The holder stays inactive until the slots are assigned, so the strip first wakes with
        // its array filled.
        holder.SetActive(false);
        var strip = holder.AddComponent<UIChestDisplay>();
        strip.uiChestArray = [.. Enumerable.Range(0, 4).Select(i => Slot(i))];
        holder.SetActive(true);
        return strip;
    }

    /// <summary>
    /// Makes a slot with its texts and a stopped glow, leaving the other parts unset. The glow must
    /// be off so that the ready state can be seen to start it.
    /// </summary>
    private static UIRewardChest Slot(int i)
    {
        var slot = new SceneObject("Slot" + i).AddComponent<UIRewardChest>();
        slot.statusText = new SceneObject("Status").AddComponent<Text>();
        slot.timerText = new SceneObject("Timer").AddComponent<Text>();
        slot.extraText = new SceneObject("Extra").AddComponent<Text>();
        slot.openNowText = new SceneObject("OpenNow").AddComponent<Text>();
        slot.particleGlow = new SceneObject("Glow").AddComponent<ParticleSystem>();
        slot.particleGlow.Stop(true);
        return slot;
    }

    [Fact]
    public void The_strip_shows_unlockable_then_opening_and_locked_then_ready_within_a_second()
    {
        world.RegisterCards();
        // The durations are picked for both text forms: 3700 seconds is 1 hour, 1 minute and 40
        // seconds and reads "1h 1min", while 59 stays in seconds.
        world.RegisterChests([], EconomyWorld.Chest(GLOBALTYPE.Chest_Wooden, seconds: 3700), EconomyWorld.Chest(GLOBALTYPE.Chest_Silver, seconds: 59));
        world.Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        world.Data.AddRewardChest(GLOBALTYPE.Chest_Silver);
        var strip = Strip();
        var (wooden, silver) = (strip.uiChestArray[0], strip.uiChestArray[1]);
        // While no timer runs, each chest can be unlocked, so both slots show the same status.
        Assert.Equal((ChestStatus.Unlockable, ChestStatus.Unlockable), (wooden.status, silver.status));
        Assert.Equal("r\tUIText_Unlock".Split('\t')[1], wooden.statusText!.text);
        Assert.StartsWith("1h 1min ", wooden.timerText!.text);
        // The third slot is empty, and a visual parent that was not assigned counts as hidden.
        Assert.False(strip.uiChestArray[2].visualParent?.activeSelf ?? false);

        // Starting the silver chest's timer locks the wooden one. The 61 frames cover one re-read
        // of the slots, which happens once a second.
        world.Data.StartRewardChestTimer(1, 59);
        world.Core.Host.RunFrames(61);
        Assert.Equal((ChestStatus.Locked, ChestStatus.Opening), (wooden.status, silver.status));
        // Some seconds of the 59 may have passed, so just the leading 5 is checked.
        Assert.StartsWith("5", silver.timerText!.text);
        Assert.EndsWith("s " + Loc.GetTextIconString(TextIcon.Icon_Timer, 150), silver.timerText.text);

        // Taking 100 seconds off a timer of less than 59 ends it at once.
        world.Data.ShortenRewardChestTimer(1, 100);
        world.Core.Host.RunFrames(61);
        Assert.Equal(ChestStatus.ReadyToOpen, silver.status);
        // The text table holds the ID name UIText_Open, and the slot shows it in capitals.
        Assert.Equal("UITEXT_OPEN", silver.extraText!.text);
        Assert.True(silver.particleGlow!.isPlaying);
    }

    /// <summary>
    /// Leftover units are dropped: 90000 seconds is 86400 + 3600 and reads "1d 1h", and the 40
    /// seconds over in 3700 do not show.
    /// </summary>
    [Theory]
    [InlineData(59, "59s")]
    [InlineData(3700, "1h 1min")]
    [InlineData(90000, "1d 1h")]
    public void Remaining_time_reads_seconds_below_a_minute(long seconds, string text) =>
        Assert.Equal(text + " " + Loc.GetTextIconString(TextIcon.Icon_Timer, 150), UIRewardChest.RemainingText(seconds));

    [Fact]
    public void A_card_tile_for_a_new_card_shows_the_label_and_a_bar_from_zero()
    {
        world.RegisterCards((GLOBALTYPE.Unit_Ogre, ITEMRARITY.Common));
        // The tokens are already in the player's data when the tile loads. The bar must still
        // start at 0, the count before this reward, and run up to 2.
        world.Economy.AddCardTokens(GLOBALTYPE.Unit_Ogre, 2);
        var tile = new SceneObject("Tile").AddComponent<UIRewardContainer_v2>();
        tile.newRewardTextObject = new SceneObject("New");
        // Hidden beforehand, so the label can be visible only because loading the card turned it
        // on.
        tile.newRewardTextObject.SetActive(false);
        tile.cardProgressBar = new SceneObject("Bar").AddComponent<UIProgressBar>();
        tile.cardProgressBar.progressText = new SceneObject("Text").AddComponent<Text>();
        tile.LoadCardReward(GLOBALTYPE.Unit_Ogre, 2);
        Assert.True(tile.newRewardTextObject.activeSelf);
        Assert.Equal(0, tile.cardProgressBar.currentDisplayValue);
        world.Core.Host.RunFrames(150);
        Assert.Equal(2, tile.cardProgressBar.currentDisplayValue);
    }
}
