/*
 * Checks the rich-text snippets that Loc builds for icons, prices, times, rarities and scores. The
 * constructor prepares the static state they read: a generated one-language table, loaded as
 * language 1, and a configs asset with the colours. After that each test only compares a returned
 * string. Changing a text or colour in the constructor changes the expected strings below.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;

namespace Game.Tests.shell;

public sealed class LocSnippetTests : IDisposable
{

    private readonly CoreWorld world = new();

    public LocSnippetTests()
    {
        // rows for every id up to the rarities, with the texts the snippets use
        var rows = new string[(int)Loc.ID.Item_Rarity_Legendary + 1];
        // A row's position after the two header rows is its id, so no id may be left out. Unnamed
        // ids get a text such as "t5" for id 5, which makes a wrong lookup visible in a failed
        // comparison.
        for (var i = 0; i < rows.Length; i++)
        {
            // The switch binds tighter than the plus, so every row is the label cell "r", a tab
            // and the chosen text.
            rows[i] = "r\t" + ((Loc.ID)i) switch
            {
                Loc.ID.UIText_TimeHours => "h",
                Loc.ID.UIText_TimeMinutes => "min",
                Loc.ID.UIText_TimeSeconds => "s",
                Loc.ID.UIText_PriceFree => "Free",
                Loc.ID.Item_Rarity_Rare => "Rare",
                _ => "t" + i,
            };
        }
        // The rows are joined without a line feed at the end, because an empty last row would
        // count as a broken table. Language ids start at 1, as column 0 holds the labels.
        Loc.instantiate("lang\tEnglish\nnative\tEnglish\n" + string.Join("\n", rows)).loadLang(1);
        var configs = new GeneralConfigsAsset();
        // Channels run from 0 to 1 and come out as two hex digits each, so (0, 0, 1, 1) is
        // expected as #0000FF; the alpha is not written.
        configs.uiSettings.itemRarityColors[ITEMRARITY.Rare] = new Vector4(0, 0, 1, 1);
        configs.uiSettings.fixedColorTemplates[FixedColorTemplate.HighlightYellow] = new Vector4(1, 1, 0, 1);
        configs.uiSettings.fixedColorTemplates[FixedColorTemplate.HighlightRed] = new Vector4(1, 0, 0, 1);
        configs.uiSettings.fixedColorTemplates[FixedColorTemplate.Neutral] = new Vector4(1, 1, 1, 1);
        ShellAssets.GeneralConfigs = configs;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(TextIcon.Icon_Coin, 100, "<sprite=0>")]
    [InlineData(TextIcon.Icon_Timer, 100, "<sprite=4>")]
    [InlineData(TextIcon.Icon_Gem, 150, "<size=150%><sprite=1></size>")]
    public void Icons_are_sprite_tags_sized_unless_at_full_scale(TextIcon icon, int scale, string expected) =>
        Assert.Equal(expected, Loc.GetTextIconString(icon, scale));

    [Fact]
    public void Icons_take_their_index_from_the_default_sprite_set_by_name()
    {
        // With this hook the index comes from the name, 7 here, instead of the 1 that the gem icon
        // has in the test above.
        Loc.SpriteIndexByName = name => name == "Icon_Gem" ? 7 : -1;
        try
        {
            Assert.Equal("<sprite=7>", Loc.GetTextIconString(TextIcon.Icon_Gem, 100));
        }
        finally
        {
            // The hook is static and would otherwise change the sprite numbers in tests that run
            // later.
            Loc.SpriteIndexByName = null;
        }
    }

    /// <summary>
    /// Soft and hard currency are shown whole, so 9.6 becomes 10, while real currency keeps two
    /// decimals. A type outside the enum gives an empty string and does not throw.
    /// </summary>
    [Theory]
    [InlineData(PriceType.None, 5f, "Free")]
    [InlineData(PriceType.SoftCurrency, 120f, "<sprite=0> 120")]
    [InlineData(PriceType.HardCurrency, 9.6f, "<sprite=1> 10")]
    [InlineData(PriceType.RealCurrency, 1.5f, "$1.50")]
    [InlineData(PriceType.Ad, 0f, "Free <sprite=3>")]
    [InlineData((PriceType)9, 1f, "")]
    public void Prices(PriceType type, float amount, string expected) => Assert.Equal(expected, Loc.GetPriceString(type, amount));

    /// <summary>
    /// From one hour up the seconds are dropped; below that, minutes and seconds are shown, even
    /// when the minutes are 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5, 0, "1 h 5 min <sprite=4>")]
    [InlineData(0, 0, 0, 59, "0 min 59 s <sprite=4>")]
    [InlineData(2, 0, 3, 7, "3 min 7 s <sprite=4>")] // whole days are not shown
    public void Times(int days, int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, Loc.GetTimeString(new TimeSpan(days, hours, minutes, seconds)));

    [Theory]
    [InlineData(ITEMRARITY.Rare, "<color=#0000FF>Rare</color>")]
    [InlineData(ITEMRARITY.None, "")]
    [InlineData(ITEMRARITY.COUNT, "")]
    public void Rarities_are_their_name_in_their_colour(ITEMRARITY rarity, string expected) =>
        Assert.Equal(expected, Loc.GetRarityString(rarity));

    /// <summary>
    /// The sign stands apart from the number, so -7 is written "- 7". Zero has no sign and takes
    /// the neutral colour.
    /// </summary>
    [Theory]
    [InlineData(12.4, "<color=#FFFF00>+ 12</color> <size=130%><sprite=2></size>")]
    [InlineData(-7, "<color=#FF0000>- 7</color> <size=130%><sprite=2></size>")]
    [InlineData(0, "<color=#FFFFFF>0</color> <size=130%><sprite=2></size>")]
    public void Score_changes_carry_their_sign_and_colour(double change, string expected) =>
        Assert.Equal(expected, Loc.GetScoreChangeString(change));

    /// <summary>
    /// 1499.6 has to be rounded; cutting off the fraction would give 1499.
    /// </summary>
    [Fact]
    public void A_score_is_whole_with_the_crown() => Assert.Equal("1500 <size=130%><sprite=2></size>", Loc.GetScoreString(1499.6));
}
