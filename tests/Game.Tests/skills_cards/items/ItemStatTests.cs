/*
 * Checks how items work out their numbers: stats by level, inherited stats, game-wide defaults, a
 * player's saved upgrades, levelable values, skill groups and equipment modifiers. The constructor
 * installs the defaults that a lookup falls back on, and Fixed and Item build small items for each
 * test. Most stat lookups go from the item along its inheritedStats chain to those defaults. Log
 * messages caught by the world show where a missing default or an unknown rule was reported.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Skills;

namespace Game.Tests.skills_cards.items;

public sealed class ItemStatTests : IDisposable
{
    private readonly CoreWorld world = new();

    /// <summary>
    /// Defaults are pairs of ends, so Damage from 1 to 3 reads as 2 in the middle. Armour gets
    /// none, which the test of missing stats relies on.
    /// </summary>
    public ItemStatTests()
    {
        var configs = new GeneralConfigsAsset();
        configs.statDefaults[CustomStatType.Health] = new Vector2(100, 100);
        configs.statDefaults[CustomStatType.ManaCost] = new Vector2(4, 4);
        configs.statDefaults[CustomStatType.Damage] = new Vector2(1, 3);
        ShellAssets.GeneralConfigs = configs;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The level count always matches the values given. The save slot is the index into a player's
    /// saved upgrade levels, with -1 for a stat that isn't saved.
    /// </summary>
    private static CustomStats.Stat Fixed(CustomStatType type, int saveSlot, params float[] values) =>
        new() { type = type, levelCount = values.Length, minValues = values, saveSlot = saveSlot };

    private static ItemAsset Item(params CustomStats.Stat[] stats) => new() { customStats = new CustomStats { levelStats = stats } };

    /// <summary>
    /// Three levels are defined, so level 7 reads the last value, 15, and level -3 the first, 10.
    /// Asking for a random value changes nothing, as a fixed stat has no range.
    /// </summary>
    [Theory]
    [InlineData(0, false, 10f)]
    [InlineData(1, false, 12f)]
    [InlineData(2, true, 15f)]
    [InlineData(7, false, 15f)]
    [InlineData(7, true, 15f)]
    [InlineData(-3, false, 10f)]
    public void A_fixed_stat_reads_its_level_clamped_to_the_defined_levels(int level, bool random, float expected)
    {
        var item = Item(Fixed(CustomStatType.Health, 0, 10, 12, 15));

        Assert.Equal(expected, item.GetStat(CustomStatType.Health, level, random));
    }

    [Fact]
    public void A_ranged_stat_reads_its_middle_or_a_draw_between_its_ends()
    {
        EngineRandom.InitState(7);
        var item = Item(new CustomStats.Stat { type = CustomStatType.Damage, valueType = CustomStats.ValueType.Range, minValues = [10], maxValues = [20] });

        // Without a random draw the range gives its middle, (10 + 20) / 2 = 15.
        Assert.Equal(15f, item.GetStat(CustomStatType.Damage, 0, false));
        var draws = Enumerable.Range(0, 200).Select(_ => item.GetStat(CustomStatType.Damage, 0, true)).ToList();
        Assert.All(draws, d => Assert.InRange(d, 10f, 20f));
        // More than one distinct value shows that the draws really vary and don't just repeat the
        // middle.
        Assert.True(draws.Distinct().Count() > 1);
    }

    [Fact]
    public void A_stat_missing_from_the_chain_or_without_levels_reads_the_game_wide_default()
    {
        // The stat holds a value, 55, but counts no levels, so it is passed over and the default
        // of 100 is read.
        var item = Item(new CustomStats.Stat { type = CustomStatType.Health, levelCount = 0, minValues = [55] });

        Assert.Equal(100f, item.GetStat(CustomStatType.Health, 0, false));
        // Damage isn't on the item at all, so the level has no bearing and the default range gives
        // its middle, 2.
        Assert.Equal(2f, item.GetStat(CustomStatType.Damage, 3, false));
        // With neither a stat nor a default the result is 0, and the gap is logged as an error.
        Assert.Equal(0f, item.GetStat(CustomStatType.Armour, 0, false));
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("Default value for Armour not found.", StringComparison.Ordinal));
    }

    [Fact]
    public void Stats_save_slots_and_level_counts_follow_the_inheritance_chain()
    {
        // The chain runs from unit to middle to root, with one stat on each, so a lookup has to go
        // through zero, one or two links.
        var root = Item(Fixed(CustomStatType.Damage, 2, 5, 6, 7));
        var middle = Item(Fixed(CustomStatType.Armour, 1, 1));
        middle.inheritedStats = root;
        var unit = Item(Fixed(CustomStatType.Health, 0, 30, 40));
        unit.inheritedStats = middle;

        // Damage is found two links up: level 2 reads 7, and the slot and level count also come
        // from the root's stat.
        Assert.Equal((7f, 2, 3), (unit.GetStat(CustomStatType.Damage, 2, false), unit.GetUpgradeSaveSlot(CustomStatType.Damage), unit.GetStatMaxLevel(CustomStatType.Damage)));
        Assert.Equal((1f, 1, 1), (unit.GetStat(CustomStatType.Armour, 0, false), unit.GetUpgradeSaveSlot(CustomStatType.Armour), unit.GetStatMaxLevel(CustomStatType.Armour)));
        // A stat found nowhere in the chain has slot -1 and no levels.
        Assert.Equal((-1, 0), (unit.GetUpgradeSaveSlot(CustomStatType.Shield), unit.GetStatMaxLevel(CustomStatType.Shield)));
    }

    [Fact]
    public void A_forced_mana_value_replaces_every_defined_mana_cost_but_not_the_default()
    {
        world.CreateSettings(new FeatureOnOff { ProjectHackSettings = { ForcedManaValue = 3 } });
        // The cost is on the parent, so the forced value must also reach a stat that is inherited.
        var root = Item(Fixed(CustomStatType.ManaCost, -1, 2, 5, 8));
        var card = Item(Fixed(CustomStatType.Health, 0, 10));
        card.inheritedStats = root;

        Assert.All([0, 1, 2, 9], level => Assert.Equal(3f, card.GetStat(CustomStatType.ManaCost, level, true)));
        // This item defines no mana cost, so it reads the default of 4 and the forced 3 doesn't
        // apply.
        Assert.Equal(4f, Item().GetStat(CustomStatType.ManaCost, 0, false));
    }

    [Fact]
    public void A_players_stat_reads_the_level_its_first_record_of_the_card_saves()
    {
        var item = Item(Fixed(CustomStatType.Health, 3, 10, 11, 12, 13, 14), Fixed(CustomStatType.ManaCost, -1, 5, 1));
        var player = new SceneObject("Player").AddComponent<PlayerControllerBase>();

        // The player has no upgrade records yet, so the stat is read at level 0.
        Assert.Equal(10f, item.GetStatFromPlayer(CustomStatType.Health, player, GLOBALTYPE.Unit_Archers, false));

        // The ogre's record must be skipped and the first one for the archers used: slot 3 holds
        // 4, which reads 14. The later archers record would give level 2 and 12 instead.
        player.upgradeValues =
        [
            new UpgradeValues { globaltype = GLOBALTYPE.Unit_Ogre, statUpgradeLevels = [0, 0, 0, 1, 0, 0, 0, 0, 0, 0] },
            new UpgradeValues { globaltype = GLOBALTYPE.Unit_Archers, statUpgradeLevels = [1, 1, 1, 4, 1, 1, 1, 1, 1, 1] },
            new UpgradeValues { globaltype = GLOBALTYPE.Unit_Archers, statUpgradeLevels = [2, 2, 2, 2, 2, 2, 2, 2, 2, 2] },
        ];
        Assert.Equal(14f, item.GetStatFromPlayer(CustomStatType.Health, player, GLOBALTYPE.Unit_Archers, false));
        Assert.Equal(5f, item.GetStatFromPlayer(CustomStatType.ManaCost, player, GLOBALTYPE.Unit_Archers, false)); // no save slot: level 0
    }

    /// <summary>
    /// From a base of 10, Percentage adds 10% of the base per level, Flat adds 10, and Exponential
    /// multiplies by 1.1, so level 2 gives 12, 30 and 12.1. The last two entries are equal because
    /// growth stops at level 3.
    /// </summary>
    [Theory]
    [InlineData(LEVELINGTYPE.Percentage, new[] { 10f, 11f, 12f, 13f, 13f })]
    [InlineData(LEVELINGTYPE.Flat, new[] { 10f, 20f, 30f, 40f, 40f })]
    [InlineData(LEVELINGTYPE.Exponential, new[] { 10f, 11f, 12.1f, 13.31f, 13.31f })]
    public void A_levelable_float_grows_by_its_rule_up_to_its_max_level(LEVELINGTYPE type, float[] perLevel)
    {
        var value = new LevelableFloat { value = 10, levelingValue = 10, levelingType = type, maxLevel = 3 };

        Assert.All(Enumerable.Range(0, perLevel.Length), level => Assert.Equal(perLevel[level], value.GetValueAtLevel(level), 3));
        Assert.Equal(perLevel[^1], value.GetValueAtLevel(10), 3);
        Assert.Equal(value.GetValueAtLevel(2), value.GetValueAtNextLevel(1));
        // A max level of 0 allows no growth, so even level 10 reads the base value.
        Assert.Equal(10f, (value with { maxLevel = 0 }).GetValueAtLevel(10));
        Assert.True(value.AtMaxLevel(2));
        Assert.False(value.AtMaxLevel(3));
    }

    [Fact]
    public void An_unknown_leveling_rule_reads_the_base_value_and_is_logged()
    {
        // The flat runtime value still counts, so the result is 4 + 1 = 5; the level and the
        // leveling value add nothing under an unknown rule.
        var value = new LevelableFloat { value = 4, runtimeValueFlat = 1, levelingValue = 50, levelingType = (LEVELINGTYPE)9, maxLevel = 5 };

        Assert.Equal(5f, value.GetValueAtLevel(3));
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("Unhandled LevelingType 9 9", StringComparison.Ordinal));
    }

    [Fact]
    public void Skill_groups_are_found_by_trigger_from_a_start_index()
    {
        var item = new ItemAsset
        {
            SkillGroups =
            [
                new() { Action = ITEMACTION.ProjectileItem },
                new() { Action = ITEMACTION.OnDeath },
                new() { Action = ITEMACTION.OnCollision },
                new() { Action = ITEMACTION.OnDeath, description = "second" },
            ],
        };

        // The start index is included in the search: from 2 it finds the second OnDeath group at
        // 3. A start past the end, or a trigger that no group has, gives -1.
        Assert.Equal((1, 3, -1, -1), (item.GetSkillGroupIndex(ITEMACTION.OnDeath, 0), item.GetSkillGroupIndex(ITEMACTION.OnDeath, 2),
            item.GetSkillGroupIndex(ITEMACTION.OnDeath, 4), item.GetSkillGroupIndex(ITEMACTION.OnActivate, 0)));
        Assert.Same(item.SkillGroups[1], item.GetSkillGroup(ITEMACTION.OnDeath));
        Assert.Null(item.GetSkillGroup(ITEMACTION.OnActivate));
    }

    [Fact]
    public void The_equipment_collector_applies_each_items_modifiers_on_top_of_the_current_values()
    {
        ItemAssetBase.ItemStat Stat(STATTYPE type, float value, ModifyStatSkill.Action action) =>
            new() { statType = type, value = new LevelableFloat { value = value }, modifyStatAction = action };
        // These set the starting values, 10 for the first stat and 1 for the second, on which the
        // items build.
        var collector = new ItemsDataCollector([Stat(STATTYPE.UNUSED1, 10, ModifyStatSkill.Action.Set), Stat(STATTYPE.UNUSED2, 1, ModifyStatSkill.Action.Set)]);
        var sword = new ItemAsset { globalType = GLOBALTYPE.Weapon_SwordsmanSword, stats = [Stat(STATTYPE.UNUSED1, 5, ModifyStatSkill.Action.Increment)] };
        var club = new ItemAsset { globalType = GLOBALTYPE.Weapon_OgreClub, stats = [Stat(STATTYPE.UNUSED2, 3, ModifyStatSkill.Action.Multiply)] };

        // The sword takes the first stat from 10 to 15. Equipping the club applies both items
        // again, giving 15 + 5 = 20 and 1 * 3 = 3.
        collector.Equip(sword);
        collector.Equip(club);

        // the second recalculation adds the sword again: values are not reset first
        Assert.Equal((20f, 3f), (collector.GetActiveStatValue(STATTYPE.UNUSED1, false), collector.GetActiveStatValue(STATTYPE.UNUSED2, false)));
        collector.UnequipAndReplace(sword, club);
        Assert.True(collector.IsItemEquipped(GLOBALTYPE.Weapon_SwordsmanSword)); // the first item is never replaced
        // A stat that nothing has set reads 0 and doesn't fail.
        Assert.Equal(0f, collector.GetActiveStatValue(STATTYPE.UNUSED3, false));
    }
}
