/*
 * Checks UIStatEntry without opening a card screen. PointChains turns a stat's values by level
 * into runs of points that change the value together, and ToValueString writes a value coloured by
 * how it compares with a base value. The chain tests call a static method on plain stat data,
 * while the colour tests need the component that Entry builds. The CoreWorld is created before
 * each test and disposed after it.
 */
using Color = Siege.Engine.Color;
using Game.Tests.core;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.SkillsCards;

namespace Game.Tests.skills_cards.screens;

/// <summary>A stat row's connector chains and its value text.</summary>
public sealed class StatEntryTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The level count comes from the number of values, the first being the value before any point
    /// is spent. Five values therefore mean four points.
    /// </summary>
    private static CustomStats.Stat Fixed(params float[] values) =>
        new() { type = CustomStatType.Armour, levelCount = values.Length, minValues = values, saveSlot = 0 };

    /// <summary>
    /// Point i leads to level i + 1, and a pair holds the first point and the links after it, so
    /// (0, 0) is a point standing alone. In 10, 12, 12, 12 point 0 changes the value and gives (0,
    /// 0). Points 1 and 2 change nothing and have no later change to lead to, so they hang on point
    /// 0 as a second pair, (0, 2).
    /// </summary>
    public static TheoryData<float[], (int, int)[]> Chains => new()
    {
        // levels 2 and 3 keep the value, level 4 changes it: points 1, 2 and 3 are one chain
        { [10, 12, 12, 12, 15], [(0, 0), (1, 2)] },
        { [1, 1, 2, 2, 3], [(0, 1), (2, 1)] },
        { [10, 11, 12], [(0, 0), (1, 0)] },
        // a trailing run joins the last point that changed the value
        { [10, 12, 12, 12], [(0, 0), (0, 2)] },
        { [10, 12, 12.0000001f], [(0, 0), (0, 1)] },
        // a value that never changes has no point to chain to
        { [10, 10, 10], [] },
        { [10, 10], [] },
        { [10], [] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Points_are_chained_to_the_level_that_changes_the_value(float[] values, (int, int)[] chains)
    {
        var found = UIStatEntry.PointChains(Fixed(values));
        Assert.Equal(chains, found);
        Assert.All(found, c => Assert.True(c.startIndex >= 0 && c.startIndex + c.lenght < values.Length, "a chain must join existing points"));
    }

    [Fact]
    public void A_range_changes_when_either_end_does()
    {
        // The minimum stays 4 throughout and the maximum rises at level 2, so points 0 and 1 form
        // one chain. Looking at the minimum alone would find none.
        var stat = new CustomStats.Stat { type = CustomStatType.Damage, valueType = CustomStats.ValueType.Range, levelCount = 3, minValues = [4, 4, 4], maxValues = [6, 6, 8] };
        Assert.Equal([(0, 1)], UIStatEntry.PointChains(stat));
    }

    /// <summary>
    /// The two ends of a range are judged apart: 5-5 against 4-6 has a better minimum and a worse
    /// maximum. An end equal to its base stays plain, negativeIsBetter swaps the colours, and a
    /// value type outside the enum gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(CustomStats.ValueType.Range, false, 5f, 8f, 4f, 6f, "<color=#5ADC5A>5</color>-<color=#5ADC5A>8</color>")]
    [InlineData(CustomStats.ValueType.Range, true, 5f, 8f, 4f, 6f, "<color=#E65046>5</color>-<color=#E65046>8</color>")]
    [InlineData(CustomStats.ValueType.Range, false, 5f, 5f, 4f, 6f, "<color=#5ADC5A>5</color>-<color=#E65046>5</color>")]
    [InlineData(CustomStats.ValueType.Range, false, 4f, 6f, 4f, 6f, "4-6")]
    [InlineData(CustomStats.ValueType.Fixed, false, 2.5f, 0f, 3f, 0f, "<color=#E65046>2.5</color>")]
    [InlineData(CustomStats.ValueType.Fixed, true, 2.5f, 0f, 3f, 0f, "<color=#5ADC5A>2.5</color>")]
    [InlineData(CustomStats.ValueType.Fixed, true, 3f, 0f, 3f, 0f, "3")]
    [InlineData((CustomStats.ValueType)7, false, 3f, 0f, 1f, 0f, "")]
    public void Values_are_coloured_by_whether_they_got_better(CustomStats.ValueType type, bool negativeIsBetter, float min, float max, float baseMin, float baseMax, string text)
    {
        var entry = Entry(negativeIsBetter);
        var stat = new CustomStats.Stat { valueType = type };
        Assert.Equal(text, entry.ToValueString(stat, min, max, baseMin, baseMax, true, false));
    }

    [Fact]
    public void Uncoloured_and_unchanged_forms()
    {
        var entry = Entry(false);
        var range = new CustomStats.Stat { valueType = CustomStats.ValueType.Range };
        // With the colour flag off, the better values come out without tags.
        Assert.Equal("5-8", entry.ToValueString(range, 5f, 8f, 4f, 6f, false, false));
        // With the last flag on, this range becomes a lone dash: its minimum equals the base of 4,
        // though its maximum is 8 against 6.
        Assert.Equal("-", entry.ToValueString(range, 4f, 8f, 4f, 6f, true, true));
        Assert.Equal("5-8", UIStatEntry.ToValueString(range, 5f, 8f));
        // A stat with the default value type prints just the minimum and ignores the 8.
        Assert.Equal("5", UIStatEntry.ToValueString(new CustomStats.Stat(), 5f, 8f));
    }

    private static UIStatEntry Entry(bool negativeIsBetter)
    {
        var entry = new SceneObject("Stat").AddComponent<UIStatEntry>();
        entry.visualSettings = new GeneralConfigsAsset.UiSettings.VisualStat { negativeIsBetter = negativeIsBetter };
        // As hex these bytes are 5ADC5A, and the negative ones below are E65046, the codes
        // expected in the texts above. Change both together.
        entry.positiveModifierColor = Color.FromBytes(90, 220, 90);
        entry.negativeModifierColor = Color.FromBytes(230, 80, 70);
        return entry;
    }
}
