/*
 * Checks the lookup methods of GeneralConfigsAsset and its nested settings types, mostly on what
 * they return when nothing matches or an index is out of range. Each test builds its own configs
 * in code, so no bundle is loaded. CoreWorld surrounds each test and collects log entries, and
 * only the buy limit test also needs a DataHandler, where purchase counts are stored.
 */
using System.Numerics;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.core.globals;

public sealed class GeneralConfigsAssetTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose()
    {
        // The instance is static and would outlive this test object, so stored purchase counts
        // could leak into a later test unless it is cleared.
        DataHandler.instance = null;
        world.Dispose();
    }

    [Fact]
    public void Slingshot_lookup_falls_back_to_the_first_setting()
    {
        var configs = new GeneralConfigsAsset
        {
            AllSlingShotFiringSettings =
            [
                new() { description = "zero", SlingShotType = SlingShotTypes.OldImplementation },
                new() { description = "three", SlingShotType = SlingShotTypes.BothAxelsFree },
            ],
        };
        Assert.Equal("three", configs.GetSlingShotType(SlingShotTypes.BothAxelsFree).description);
        // No entry has this type, so the lookup answers with element 0, "zero". The list order
        // therefore decides the fallback.
        Assert.Equal("zero", configs.GetSlingShotType(SlingShotTypes.LimitedCeilingLimitedLateralSpeed).description);
    }

    [Fact]
    public void A_missing_stat_default_is_logged_and_gives_zeros()
    {
        var configs = new GeneralConfigsAsset();
        configs.statDefaults[CustomStatType.Damage] = new Vector2(2, 4);
        configs.GetRawStatDefault(CustomStatType.Damage, out var min, out var max);
        Assert.Equal((2f, 4f), (min, max));

        // The same variables still hold 2 and 4 from the call before, so the zeros show that a
        // failed lookup overwrites both outputs.
        configs.GetRawStatDefault(CustomStatType.Health, out min, out max);
        Assert.Equal((0f, 0f), (min, max));
        Assert.Contains(world.Entries, e => e.message.Contains("Default value for Health not found."));
    }

    /// <summary>
    /// With three prices the usable levels are 0 to 2. Level -3 is raised to 0 and costs 10, while
    /// level 9 is lowered to 2 and costs 30. The soft currency prices are a tenth of the token
    /// prices, so one expected value serves both lookups.
    /// </summary>
    [Theory]
    [InlineData(-3, 10)]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(9, 30)]
    public void Card_costs_clamp_the_level(int level, int tokens)
    {
        var cards = new GeneralConfigsAsset.CardSettings { tokenCostPerLevel = [10, 20, 30], softCurrencyCostPerLevel = [1, 2, 3] };
        Assert.Equal(tokens, cards.GetTokenCostPerLevel(level));
        Assert.Equal(tokens / 10, cards.GetSoftCurrencyCostPerLevel(level));
    }

    [Fact]
    public void Aim_multiplier_of_an_unlisted_unit_is_one()
    {
        var units = new GeneralConfigsAsset.UnitSettings
        {
            unitAimSensitivityMultipliers = [new() { unitType = GLOBALTYPE.Unit_Ballista, multiplier = 0.5f }],
        };
        Assert.Equal(0.5f, units.GetUnitAimSensitivityMultiplier(GLOBALTYPE.Unit_Ballista));
        Assert.Equal(1f, units.GetUnitAimSensitivityMultiplier(GLOBALTYPE.Unit_Archers));
    }

    [Fact]
    public void Buy_limits_count_the_stored_purchases()
    {
        var slot = (IntValues)120;
        DataHandler.instance = new DataHandler();
        // This item has a limit but leaves buyCountSaveKey at its default, so the purchases stored
        // under slot do not count against it.
        var unlimitedKey = new GeneralConfigsAsset.ShopItem { buyLimit = 1 };
        var noLimit = new GeneralConfigsAsset.ShopItem { buyCountSaveKey = slot, buyLimit = 0 };
        var limited = new GeneralConfigsAsset.ShopItem { buyCountSaveKey = slot, buyLimit = 2 };

        DataHandler.instance.SetInt(slot, 1);
        Assert.True(unlimitedKey.HasBuyLimitLeft());
        Assert.True(noLimit.HasBuyLimitLeft());
        Assert.True(limited.HasBuyLimitLeft());
        // The limit is reached when the stored count equals it: with buyLimit 2, a count of 1
        // leaves one purchase and a count of 2 leaves none.
        DataHandler.instance.SetInt(slot, 2);
        Assert.False(limited.HasBuyLimitLeft());
    }

    [Fact]
    public void Valid_shop_items_keep_array_order_and_fill_five_sections()
    {
        var shop = new GeneralConfigsAsset.Shop
        {
            items =
            [
                new() { identifier = "gems", available = true, section = ShopSection.Gems },
                new() { identifier = "hidden", available = false, section = ShopSection.Gems },
                new() { identifier = "chest", available = true, section = ShopSection.Chests },
                new() { identifier = "more gems", available = true, section = ShopSection.Gems },
            ],
        };
        Assert.Equal(["gems", "chest", "more gems"], shop.GetValidShopItems().Select(i => i.identifier));

        var sections = shop.GetValidShopItemsBySection();
        // The result has a slot per section, indexed by the enum value. A section without items,
        // such as DailyDeals, gets an empty entry, so callers can index it without a null check.
        Assert.Equal(5, sections.Length);
        Assert.Equal(["gems", "more gems"], sections[(int)ShopSection.Gems].Select(i => i.identifier));
        Assert.Empty(sections[(int)ShopSection.DailyDeals]);

        Assert.All(new GeneralConfigsAsset.Shop().GetValidShopItemsBySection(), Assert.Empty);
    }
}
