/*
 * Tests how ContentManager turns chests, shop items, upgrades, ads and match results into changes
 * of the player's data. The constructor registers two common cards and three chests whose contents
 * nest, so the expected sums come from a few fixed numbers. Most tests set up balances and slots
 * through Data, call Economy, then check balances, analytics events, log lines or the reward
 * queue. HoldTheQueue keeps queued rewards in place for such checks, while the presentation test
 * lets the run go and steps it frame by frame.
 */
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using WaitHandle = Siege.Game.Shell.WaitHandle;

namespace Game.Tests.playerdata.economy;

/// <summary>Crediting bundles, the reward queue and its screens, chests, upgrades, purchases, ads and match-end rewards.</summary>
public sealed class ContentManagerTests : IDisposable
{
    private const GLOBALTYPE A = GLOBALTYPE.Unit_Swordsmen;
    private const GLOBALTYPE B = GLOBALTYPE.Unit_Archers;

    private readonly EconomyWorld world = new();

    public ContentManagerTests()
    {
        world.RegisterCards((A, ITEMRARITY.Common), (B, ITEMRARITY.Common));
        // Opening the wooden chest gives 50 coins, 2 tokens of A and a drop of 3 tokens of B. The
        // silver chest holds a wooden one that opens at once, the gold chest one that needs a
        // slot; neither has coins of its own, so 50 coins after opening either mean that the
        // wooden chest inside was opened.
        world.RegisterChests(
            [B],
            EconomyWorld.Chest(GLOBALTYPE.Chest_Wooden, new ContentData { softCurrencyCount = 50, cards = [new() { type = A, tokenCount = 2 }] }, dropTokens: 3),
            EconomyWorld.Chest(GLOBALTYPE.Chest_Silver, new ContentData { chests = [new() { type = GLOBALTYPE.Chest_Wooden, openInstantly = true }] }),
            EconomyWorld.Chest(GLOBALTYPE.Chest_Gold, new ContentData { chests = [new() { type = GLOBALTYPE.Chest_Wooden }] }));
    }

    private DataHandler Data => world.Data;

    private ContentManager Economy => world.Economy;

    public void Dispose()
    {
        // The probe's list is static and would carry screens over into the next test.
        RewardScreenProbe.Opened.Clear();
        world.Dispose();
    }

    private int Tokens(GLOBALTYPE card) => Data.GetUpgradeValues(card).tokenCount;

    // a run in progress keeps what is queued for the test to read
    private void HoldTheQueue() => Economy.rewardGainRoutineWait = new WaitHandle.GenericWait(null);

    private void FillInventory()
    {
        while (Data.CanAddNewRewardChest())
        {
            Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        }
    }

    [Fact]
    public void A_bundle_sum_folds_later_cards_into_earlier_ones_and_leaves_both_operands_alone()
    {
        var fixedPart = new ContentData { softCurrencyCount = 50, cards = [new() { type = A, tokenCount = 2 }], chests = [new() { type = GLOBALTYPE.Chest_Wooden }, new() { type = GLOBALTYPE.Chest_Wooden }] };
        var drop = new ContentData { cards = [new() { type = B, tokenCount = 3 }, new() { type = A, tokenCount = 4 }], chests = [new() { type = GLOBALTYPE.Chest_Wooden }, new() { type = GLOBALTYPE.Chest_Gold }] };

        // Cards of the same type merge at their first position: A is 2 + 4 = 6, then B with 3.
        // Chests are not merged, so 2 + 2 stay 4 entries.
        var sum = fixedPart + drop;

        Assert.Equal([(A, 6), (B, 3)], sum.cards.Select(c => (c.type, c.tokenCount)));
        Assert.Equal(4, sum.chests.Count);
        Assert.Equal(50, sum.softCurrencyCount);
        // The sum must hold its own card entries; adding into the operand's entry would change a
        // configured bundle for later use.
        Assert.Equal(2, fixedPart.cards[0].tokenCount);
        Assert.Equal(4, drop.cards[1].tokenCount);
        // Two card types, four chests and one for the coins; the amounts do not count.
        Assert.Equal(7, sum.GetContentCount());
        Assert.Equal(0, new ContentData().GetContentCount());
    }

    [Fact]
    public void Opening_an_inventory_chest_credits_its_fixed_content_and_drop_before_anything_shows()
    {
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        // A running timer lets the test see that opening the chest also clears the timer of its
        // slot.
        Data.StartRewardChestTimer(0, 10);
        HoldTheQueue();

        Economy.OpenChestFromInventory(null, 0);

        Assert.Equal((50, 2, 3), (Data.GetCoins(), Tokens(A), Tokens(B)));
        var container = Assert.Single(Economy.rewardContainerQueue);
        // The last value is the inventory slot the chest came from; chests opened without a slot
        // carry -1.
        Assert.Equal((RewardContainerType.Chest, GLOBALTYPE.Chest_Wooden, 0), (container.containerType, container.containerGlobalType, container.containerArg));
        Assert.Equal((System.Numerics.Vector2.One, System.Numerics.Vector3.Zero), (container.startSize, container.startPosition));
        Assert.Equal(GLOBALTYPE.None, Data.GetRewardChestGlobalType(0));
        Assert.False(Data.IsChestOpening(0));
        Assert.Equal("chest", world.Events("CURRENCY_SOFT_GAINED")[0]["reason"]);
    }

    [Fact]
    public void An_instant_chest_inside_a_chest_is_queued_first()
    {
        HoldTheQueue();

        Economy.OpenChestDirectly(null, GLOBALTYPE.Chest_Silver);

        Assert.Equal([(GLOBALTYPE.Chest_Wooden, -1), (GLOBALTYPE.Chest_Silver, -1)], Economy.rewardContainerQueue.Select(c => (c.containerGlobalType, c.containerArg)));
        Assert.Equal(50, Data.GetCoins());
    }

    [Fact]
    public void A_chest_found_in_a_chest_goes_to_the_inventory_or_opens_at_once_when_it_is_full()
    {
        HoldTheQueue();
        Economy.OpenChestDirectly(null, GLOBALTYPE.Chest_Gold);
        Assert.Equal(GLOBALTYPE.Chest_Wooden, Data.GetRewardChestGlobalType(0));

        // The first gold chest left its wooden one in slot 0; filling the rest forces the second
        // to take the other path.
        FillInventory();
        Economy.OpenChestDirectly(null, GLOBALTYPE.Chest_Gold);

        Assert.Equal(50, Data.GetCoins()); // the inner chest was opened rather than lost
        Assert.False(world.Logged("No available free chest save variable"));
    }

    [Fact]
    public void The_presentation_run_shows_one_screen_at_a_time_and_takes_what_is_queued_meanwhile()
    {
        var panels = new SceneObject("GUIPanels").AddComponent<GUIPanels>();
        panels.RuntimeUI = new SceneObject("RuntimeUI").transform;
        var template = SceneObject.CreateTemplate(nameof(GUIPANEL.UiCanvas_RewardGain));
        template.AddComponent<RewardScreenProbe>().panelType = GUIPANEL.UiCanvas_RewardGain;
        ShellAssets.TemplateLoader = path => path.EndsWith(nameof(GUIPANEL.UiCanvas_RewardGain), StringComparison.Ordinal) ? template : null;
        // With an empty queue there is nothing to wait for, so the returned handle is done at
        // once.
        Assert.True(Economy.StartRewardGain(true).IsDone());
        Economy.AddRewardsToQueue(RewardContainer.CreateRewardContainer(RewardContainerType.None, GLOBALTYPE.None, -1, new ContentData()));

        var run = Economy.StartRewardGain(true);
        world.Core.Host.RunFrames(3);
        Economy.AddRewardsToQueue(RewardContainer.CreateRewardContainer(RewardContainerType.Chest, GLOBALTYPE.Chest_Wooden, 2, new ContentData()));
        Assert.True(Economy.StartRewardGain(true).IsDone()); // the run already going takes it
        world.Core.Host.RunFrames(3);
        // The second container waits although frames have passed, because the first screen's wait
        // is still open.
        Assert.Single(RewardScreenProbe.Opened);

        // Setting isDone stands for the player closing the screen; the run then needs frames to
        // open the next one.
        RewardScreenProbe.Opened[0].wait.isDone = true;
        world.Core.Host.RunFrames(3);
        Assert.Equal(2, RewardScreenProbe.Opened.Count);
        Assert.False(run.IsDone());
        RewardScreenProbe.Opened[1].wait.isDone = true;
        world.Core.Host.RunFrames(3);

        Assert.True(run.IsDone());
        // Clearing the field matters: a handle left here would look like a run in progress and
        // block later screens.
        Assert.Null(Economy.rewardGainRoutineWait);
        Assert.Equal(2, RewardScreenProbe.Opened[1].container.containerArg);
    }

    [Theory]
    [InlineData(0, 1, 0, false, true, 1)] // an unlocked card's level 0 costs nothing
    [InlineData(0, 0, 0, false, false, 0)] // a locked card stays locked
    [InlineData(0, 0, 0, true, false, 0)] // also for nothing
    [InlineData(1, 1, 5, false, false, 1)] // one token short
    [InlineData(1, 2, 4, false, false, 1)] // one coin short
    [InlineData(1, 2, 5, false, true, 2)]
    [InlineData(1, 0, 0, true, true, 2)] // free: no tokens, no coins
    [InlineData(5, 99, 999, false, false, 5)] // the top level
    public void An_upgrade_pays_the_costs_of_the_current_level(int level, int tokens, int coins, bool free, bool upgraded, int newLevel)
    {
        Data.SetUpgradeValues(new UpgradeValues { globaltype = A, upgradeLevel = level, tokenCount = tokens });
        Data.AddCoins(coins, Analytics.CURRENCY_SOURCE.none);

        Assert.Equal(upgraded, Economy.TryUpgradeCard(A, free));

        var record = Data.GetUpgradeValues(A);
        Assert.Equal(newLevel, record.upgradeLevel);
        var paid = upgraded && !free;
        var costs = world.Configs.cardSettings;
        // The cost is looked up with the old level, not the new one: from level 1 the rows imply 2
        // tokens and 5 coins.
        Assert.Equal(paid ? tokens - costs.GetTokenCostPerLevel(level) : tokens, record.tokenCount);
        Assert.Equal(paid ? coins - costs.GetSoftCurrencyCostPerLevel(level) : coins, Data.GetCoins());
    }

    [Fact]
    public void Upgrades_report_tokens_used_or_the_currency_missing()
    {
        Data.SetUpgradeValues(new UpgradeValues { globaltype = A, upgradeLevel = 1, tokenCount = 2 });

        // Tokens suffice but there are no coins, so this call fails and reports the 5 missing; the
        // free one after it succeeds and brings level 2.
        Economy.TryUpgradeCard(A, false);
        Economy.TryUpgradeCard(A, true);

        Assert.Equal(("5", "coins"), (world.Events("CURRENCY_SOFT_LACK")[0]["value"], world.Events("CURRENCY_SOFT_LACK")[0]["type"]));
        Assert.Empty(world.Events("CURRENCY_SOFT_SPENT")); // a free upgrade uses 0 tokens
        Assert.Equal(2, Data.GetUpgradeValues(A).upgradeLevel);
    }

    [Fact]
    public void Gems_finish_a_timer_at_a_gem_per_started_minute()
    {
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        Data.StartRewardChestTimer(0, 62); // 61 whole seconds left once the clock has moved on a little
        Data.AddGems(1, Analytics.CURRENCY_SOURCE.none);

        // 61 seconds are two started minutes, so the price is 2 gems; with 1 the call fails and
        // the gem stays.
        Economy.ChestSkipWithGems(0);
        Assert.Equal(1, Data.GetGems());

        Data.AddGems(1, Analytics.CURRENCY_SOURCE.none);
        Economy.ChestSkipWithGems(0);

        Assert.Equal(0, Data.GetGems());
        Assert.True(Data.GetRewardChestSeconds(0) <= -99);
    }

    [Fact]
    public void A_watched_ad_takes_half_an_hour_off_and_an_unwatched_one_nothing()
    {
        Data.AddRewardChest(GLOBALTYPE.Chest_Wooden);
        // The unlock time is 3600 seconds here and a watched ad takes off 1800; the ranges below
        // allow a second for the running clock.
        Economy.ChestStartUnlock(0);

        Economy.ChestSkipWithAd(0, false);
        Assert.InRange(Data.GetRewardChestSeconds(0), 3599, 3600);
        Economy.ChestSkipWithAd(0, true);
        Assert.InRange(Data.GetRewardChestSeconds(0), 1799, 1800);
    }

    /// <summary>
    /// Leaving out limit and counter gives an item that can be bought any number of times.
    /// </summary>
    private static GeneralConfigsAsset.ShopItem Item(PriceType price, int amount, ContentData content, int buyLimit = 0, IntValues counter = IntValues.None) =>
        new() { identifier = "item", priceType = price, offlinePrice = amount, content = content, buyLimit = buyLimit, buyCountSaveKey = counter };

    /// <summary>
    /// Start is 100 coins and 100 gems, and the bundle adds 5 coins: the free item ends at 105, the
    /// one for 30 coins at 100 - 30 + 5 = 75. A price of 101 gems is one too many, so nothing is
    /// paid or credited.
    /// </summary>
    [Theory]
    [InlineData(PriceType.None, 0, true, 105, 100, "shop_free")]
    [InlineData(PriceType.SoftCurrency, 30, true, 75, 100, "none")]
    [InlineData(PriceType.HardCurrency, 30, true, 105, 70, "none")]
    [InlineData(PriceType.HardCurrency, 101, false, 100, 100, null)]
    [InlineData(PriceType.RealCurrency, 1, false, 100, 100, null)]
    public void A_purchase_pays_by_its_price_type_and_reports_its_source(PriceType price, int amount, bool bought, int coins, int gems, string? source)
    {
        Data.AddCoins(100, Analytics.CURRENCY_SOURCE.none);
        Data.AddGems(100, Analytics.CURRENCY_SOURCE.none);
        // Drops the events of the two starting credits; otherwise SingleOrDefault below could find
        // more than one coin gain and throw.
        world.Sink.Records.Clear();
        // Null until the callback runs, so a missing call can't pass for a refusal.
        bool? result = null;

        Economy.TryPurchaseShopItem(Item(price, amount, new ContentData { softCurrencyCount = 5, cards = [new() { type = A, tokenCount = 3 }] }), ok => result = ok);

        Assert.Equal(bought, result);
        Assert.Equal(bought ? 3 : 0, Tokens(A));
        Assert.Equal((coins, gems), (Data.GetCoins(), Data.GetGems()));
        // A refused purchase leaves no event, so the lookup yields null like the expected source.
        Assert.Equal(source, world.Events("CURRENCY_SOFT_GAINED").SingleOrDefault()?["reason"]);
        Assert.Equal(price == PriceType.RealCurrency, world.Logged("Tried to purchase with real money but purchase was not implemented."));
    }

    [Fact]
    public void A_buy_limit_counts_purchases_and_no_limit_means_any_number()
    {
        var limited = Item(PriceType.None, 0, new ContentData(), buyLimit: 2, counter: IntValues.Shop_DailyDeal1_PurchaseCount);
        var results = new List<bool>();

        for (var i = 0; i < 3; i++)
        {
            Economy.TryPurchaseShopItem(limited, results.Add);
            Economy.TryPurchaseShopItem(Item(PriceType.None, 0, new ContentData(), buyLimit: 0, counter: IntValues.Shop_DailyDeal2_PurchaseCount), results.Add);
        }

        // Limited and unlimited results alternate; the one false at index 4 is the limited item's
        // third try.
        Assert.Equal([true, true, true, true, false, true], results);
        Assert.Equal(2, Data.GetInt(IntValues.Shop_DailyDeal1_PurchaseCount));
    }

    [Fact]
    public void A_paid_item_whose_chests_would_not_fit_is_refused_before_charging()
    {
        FillInventory();
        Data.ClearRewardChest(3);
        Data.AddGems(100, Analytics.CURRENCY_SOURCE.none);
        // Only slot 3 is free. The two gold chests need a slot each and the instant silver one
        // none, so the bundle lacks one slot.
        var twoChests = new ContentData { chests = [new() { type = GLOBALTYPE.Chest_Gold }, new() { type = GLOBALTYPE.Chest_Gold }, new() { type = GLOBALTYPE.Chest_Silver, openInstantly = true }] };
        bool? result = null;

        Economy.TryPurchaseShopItem(Item(PriceType.HardCurrency, 40, twoChests), ok => result = ok);

        Assert.False(result);
        Assert.Equal(100, Data.GetGems());
        Assert.Equal(GLOBALTYPE.None, Data.GetRewardChestGlobalType(3));

        // With one gold chest left the bundle fits, and the price leaves 100 - 40 = 60 gems.
        twoChests.chests.RemoveAt(0);
        HoldTheQueue();
        Economy.TryPurchaseShopItem(Item(PriceType.HardCurrency, 40, twoChests), ok => result = ok);

        Assert.True(result);
        Assert.Equal((60, GLOBALTYPE.Chest_Gold), (Data.GetGems(), Data.GetRewardChestGlobalType(3)));
        Assert.Equal(GLOBALTYPE.Chest_Wooden, Economy.rewardContainerQueue.First().containerGlobalType); // the instant chest and what it held
    }

    [Fact]
    public void An_ad_that_never_comes_credits_nothing_and_calls_nobody()
    {
        bool? result = null;

        Economy.TryPurchaseShopItem(Item(PriceType.Ad, 0, new ContentData { hardCurrencyCount = 10 }), ok => result = ok);
        Economy.GetRewardForWatchingAd(true);

        // The callback is not called even with false: null here means no answer, unlike a refused
        // purchase.
        Assert.Null(result);
        Assert.Null(Economy.currentAdRewardCallback);
        Assert.Equal(0, Data.GetGems());
        Assert.True(world.Logged("Could not give reward for watching ad, currentAdRewardCallback is null!"));
    }

    [Fact]
    public void The_ad_flows_reward_calls_the_kept_callback_once()
    {
        var calls = new List<bool>();
        Economy.currentAdRewardCallback = calls.Add;

        // The first call uses up the callback, so the second finds none and adds nothing to the
        // list.
        Economy.GetRewardForWatchingAd(true);
        Economy.GetRewardForWatchingAd(true);

        Assert.Equal([true], calls);
    }

    [Fact]
    public void Every_third_win_with_a_free_slot_gives_the_special_reward_and_a_full_inventory_strips_chests()
    {
        var settings = world.Configs.matchSettings;
        settings.progressRequiredForSpecialMatchEndReward = 3;
        settings.matchWonRewards_Normal = new ContentData { softCurrencyCount = 10, chests = [new() { type = GLOBALTYPE.Chest_Wooden }] };
        settings.matchWonRewards_Special = new ContentData { softCurrencyCount = 100 };
        settings.matchLostRewards_Normal = new ContentData { softCurrencyCount = 1 };
        world.Configs.matchSettings = settings;

        var coins = new List<int>();
        // The loss pays 1 coin and neither adds to nor resets the progress, so the third win is
        // the fourth match and pays 100, after which progress is 0 again.
        foreach (var won in new[] { true, false, true, true })
        {
            coins.Add(Economy.GiveMatchEndRewards(won).softCurrencyCount);
            // A normal win puts a chest in slot 0; clearing it keeps a slot free, which progress
            // depends on.
            Data.ClearRewardChest(0);
        }
        Assert.Equal([10, 1, 10, 100], coins);
        Assert.Equal(0, Data.GetMatchSpecialRewardProgress());

        FillInventory();
        // With no free slot the normal bundle is given without its chest, and the win does not
        // advance the progress.
        var reward = Economy.GiveMatchEndRewards(true);

        Assert.Equal((10, 0), (reward.softCurrencyCount, reward.chests.Count));
        Assert.Single(settings.matchWonRewards_Normal.chests); // the configured bundle stays as it is
        Assert.Equal(0, Data.GetMatchSpecialRewardProgress());
        Assert.Equal("match_end", world.Events("CURRENCY_SOFT_GAINED")[^1]["reason"]);
    }

    [Fact]
    public void A_requirement_of_one_makes_every_win_with_a_free_slot_special()
    {
        var settings = world.Configs.matchSettings;
        settings.progressRequiredForSpecialMatchEndReward = 1;
        settings.matchWonRewards_Special = new ContentData { hardCurrencyCount = 3 };
        world.Configs.matchSettings = settings;

        Economy.GiveMatchEndRewards(true);
        Economy.GiveMatchEndRewards(true);

        // Both wins reach the requirement on their own, 3 + 3 = 6 gems, and leave progress at 0.
        Assert.Equal((6, 0), (Data.GetGems(), Data.GetMatchSpecialRewardProgress()));
    }
}
