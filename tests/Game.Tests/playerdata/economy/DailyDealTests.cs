/*
 * Tests the daily deals kept in the player's data: slot 0 is the chest, 1 and 2 are common cards,
 * 3 is the rare card. A refresh stores the chosen types in consecutive saved integers and flags
 * drawn commons as used; GetCurrentDailyDeals then builds shop items from these and the templates
 * set in the constructor. Tests that refresh register their cards first, because the draw needs a
 * pool.
 */
using Siege.Engine;
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.playerdata.economy;

/// <summary>Daily deals: the reset time, the card rotation with its refill, the shop items and their buy counts.</summary>
public sealed class DailyDealTests : IDisposable
{
    private static readonly GLOBALTYPE[] Commons = [GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Archers, GLOBALTYPE.Unit_Serf];

    private readonly EconomyWorld world = new();
    private Dictionary<GLOBALTYPE, CardAsset> cards = [];

    public DailyDealTests()
    {
        var shop = world.Configs.shopSettings;
        shop.dailyDealResetHour = 8;
        shop.dailyDealChest = new() { identifier = "chest", buyLimit = 1, content = new ContentData { chests = [new() { type = GLOBALTYPE.Chest_Silver }] } };
        shop.dailyDealCommonCard = new() { identifier = "common", buyLimit = 1, offlinePrice = 100, priceType = PriceType.SoftCurrency };
        shop.dailyDealRareCard = new() { identifier = "rare", buyLimit = 1 };
        shop.dailyDealCommonCardTokenCount = 10;
        shop.dailyDealRareCardTokenCount = 4;
    }

    private DataHandler Data => world.Data;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Ogre is the one rare card, so deal 3 is known in advance; the epic Knight fits none of the
    /// deals.
    /// </summary>
    private void Register(params GLOBALTYPE[] commons) =>
        cards = world.RegisterCards([.. commons.Select(c => (c, ITEMRARITY.Common)), (GLOBALTYPE.Unit_Ogre, ITEMRARITY.Rare), (GLOBALTYPE.Unit_Knight, ITEMRARITY.Epic)]);

    private GLOBALTYPE Deal(int k) => (GLOBALTYPE)Data.GetInt((IntValues)(UserData.dailyDealTypeFirstKey + k));

    // a refresh is due whenever the stored time lies before the last reset hour
    private void NextDay() => Data.SetLong(LongValues.LastDailyDealUpdateServerTimestamp, 0);

    /// <summary>
    /// 07:30 gives 08:00 the same day, but exactly 08:00 already counts for the next day. The last
    /// two rows cover the turn of the year and tick 0, the value NextDay stores.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 07:30", 8, "2026-03-10 08:00")]
    [InlineData("2026-03-10 08:00", 8, "2026-03-11 08:00")]
    [InlineData("2026-03-10 09:00", 8, "2026-03-11 08:00")]
    [InlineData("2026-12-31 23:59", 0, "2027-01-01 00:00")]
    [InlineData("0001-01-01 00:00", 8, "0001-01-01 08:00")]
    public void The_next_refresh_is_the_reset_hour_of_the_same_or_the_next_day(string last, int hour, string next)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;

        var ticks = DataHandler.NextDailyDealsUpdateTicks(DateTime.Parse(last, culture).Ticks, hour);

        Assert.Equal(DateTime.Parse(next, culture).Ticks, ticks);
    }

    [Fact]
    public void A_new_save_refreshes_on_the_first_call_and_not_again_the_same_day()
    {
        Register(Commons);
        EngineRandom.InitState(3);

        var deals = Data.GetCurrentDailyDeals(true);
        // ToArray is needed: a lazy query would read the slots again after the second call and
        // compare them with themselves.
        var first = Enumerable.Range(0, 4).Select(Deal).ToArray();
        Data.GetCurrentDailyDeals(true);

        Assert.True(Data.GetTicksUntilNextDailyDealsUpdate() > 0);
        Assert.Equal(first, Enumerable.Range(0, 4).Select(Deal));
        Assert.Equal(GLOBALTYPE.Chest_Silver, first[0]);
        Assert.Contains(first[1], Commons);
        Assert.Contains(first[2], Commons);
        Assert.NotEqual(first[1], first[2]);
        Assert.Equal(GLOBALTYPE.Unit_Ogre, first[3]);
        Assert.Equal(["chest0", "common1", "common2", "rare3"], deals.Select(d => d.identifier));
        // Each deal counts its purchases under its own saved key, 293 plus the slot number.
        Assert.Equal([293, 294, 295, 296], deals.Select(d => (int)d.buyCountSaveKey));
        Assert.Equal([10, 10, 4], deals.Skip(1).Select(d => Assert.Single(d.content.cards).tokenCount));
        Assert.Empty(world.Configs.shopSettings.dailyDealCommonCard.content.cards); // the template stays as it was
    }

    [Fact]
    public void Three_commons_rotate_and_the_pool_refills_for_the_second_deal_of_day_two()
    {
        Register(Commons);
        Data.TryUpdateDailyDeals();
        // Day one flags two of three commons, so this one is the sole candidate left for the next
        // day's deal 1.
        var third = Commons.Single(c => c != Deal(1) && c != Deal(2));

        NextDay();
        Data.TryUpdateDailyDeals();

        Assert.Equal(third, Deal(1));
        Assert.Contains(Deal(2), Commons);
        // the refill cleared every common's flag before drawing deal 2
        Assert.Equal(1, Commons.Count(c => Data.GetIntFlag(cards[c].dailyDealCardUsedSaveKey)));
        // The one flag left belongs to deal 2, as the refill also cleared that of deal 1.
        Assert.True(Data.GetIntFlag(cards[Deal(2)].dailyDealCardUsedSaveKey));
    }

    [Fact]
    public void One_flagged_common_refills_for_deal_one_and_leaves_deal_two_empty()
    {
        Register(GLOBALTYPE.Unit_Serf);
        // No unflagged common is left, so the pool refills and deal 1 takes Serf; deal 2 may not
        // repeat it and stays None.
        Data.SetIntFlag(cards[GLOBALTYPE.Unit_Serf].dailyDealCardUsedSaveKey, true);

        Data.TryUpdateDailyDeals();

        Assert.Equal((GLOBALTYPE.Unit_Serf, GLOBALTYPE.None), (Deal(1), Deal(2)));
        Assert.True(world.Logged("2. common Daily Deal card randomization failed because no valid cards. This should not ever happen, PLS FIX!"));
        // An empty slot is skipped, yet the rare card keeps the suffix 3 of its slot instead of
        // moving up.
        Assert.Equal(["chest0", "common1", "rare3"], Data.GetCurrentDailyDeals(false).Select(d => d.identifier));
    }

    [Fact]
    public void Without_a_chest_in_its_template_deal_zero_is_empty_and_the_card_deals_keep_their_numbers()
    {
        Register(Commons);
        world.Configs.shopSettings.dailyDealChest.content = new ContentData();

        var deals = Data.GetCurrentDailyDeals(true);

        Assert.True(world.Logged("Daily Deal chest failed because no chest data in config. This should not ever happen, PLS FIX!"));
        Assert.Equal(["common1", "common2", "rare3"], deals.Select(d => d.identifier));
    }

    [Fact]
    public void A_deal_bought_to_its_limit_is_offered_again_after_the_next_refresh()
    {
        Register(Commons);
        // Index 1 is the first common card, whose template allows one purchase.
        var deal = Data.GetCurrentDailyDeals(true)[1];
        Data.SetInt(deal.buyCountSaveKey, 1);
        Assert.False(deal.HasBuyLimitLeft());

        NextDay();
        Data.TryUpdateDailyDeals();

        Assert.True(Data.GetCurrentDailyDeals(false)[1].HasBuyLimitLeft());
        // The refresh leaves the counters at 293 to 297 at 0, one more than the four deals use.
        Assert.All(Enumerable.Range(293, 5), s => Assert.Equal(0, Data.GetInt((IntValues)s)));
    }
}
