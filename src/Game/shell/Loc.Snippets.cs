using System.Globalization;
using System.Numerics;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;

namespace Siege.Game.Shell;

public partial class Loc
{
    /// <summary>Finds a sprite's index by name in the rich-text default sprite set; the text engine installs it.</summary>
    public static Func<string, int>? SpriteIndexByName { get => spriteIndexByNameInHost.Value; set => spriteIndexByNameInHost.Value = value; }
    private static readonly HostLocal<Func<string, int>?> spriteIndexByNameInHost = new();

    // kept: the score texts the end screen counts up ask for the crown every frame, after the battle's collections
    private static readonly EnumNames TextIconNames = EnumNames.Of<TextIcon>();

    /// <summary>An inline icon; any scale but 100 wraps it in a size tag.</summary>
    public static string GetTextIconString(TextIcon icon, int scalePercent = 100)
    {
        var name = TextIconNames[(int)icon];
        // the kit's default set holds the icons in member order
        var index = SpriteIndexByName?.Invoke(name) ?? (int)icon;
        var sprite = "<sprite=" + index.ToString(CultureInfo.InvariantCulture) + ">";
        return scalePercent == 100 ? sprite : "<size=" + scalePercent.ToString(CultureInfo.InvariantCulture) + "%>" + sprite + "</size>";
    }

    public static string GetScoreString(double score) =>
        score.ToString("0", CultureInfo.InvariantCulture) + " <size=130%>" + GetTextIconString(TextIcon.Icon_Crown) + "</size>";

    /// <summary>A signed score change in the UI's highlight colours, then the crown.</summary>
    public static string GetScoreChangeString(double scoreChange)
    {
        string change;
        if (scoreChange > 0)
        {
            change = Tools.ChangeStringColor("+ " + scoreChange.ToString("0", CultureInfo.InvariantCulture), FixedColor(FixedColorTemplate.HighlightYellow));
        }
        else if (scoreChange < 0)
        {
            change = Tools.ChangeStringColor("- " + Math.Abs(scoreChange).ToString("0", CultureInfo.InvariantCulture), FixedColor(FixedColorTemplate.HighlightRed));
        }
        else
        {
            change = Tools.ChangeStringColor("0", FixedColor(FixedColorTemplate.Neutral));
        }
        return change + " <size=130%>" + GetTextIconString(TextIcon.Icon_Crown) + "</size>";
    }

    public static string GetPriceString(PriceType priceType, float amount) => priceType switch
    {
        PriceType.None => getString(ID.UIText_PriceFree),
        PriceType.SoftCurrency => GetTextIconString(TextIcon.Icon_Coin) + " " + amount.ToString("0", CultureInfo.InvariantCulture),
        PriceType.HardCurrency => GetTextIconString(TextIcon.Icon_Gem) + " " + amount.ToString("0", CultureInfo.InvariantCulture),
        PriceType.RealCurrency => "$" + amount.ToString("0.00", CultureInfo.InvariantCulture),
        PriceType.Ad => getString(ID.UIText_PriceFree) + " " + GetTextIconString(TextIcon.Icon_Ad),
        _ => "",
    };

    /// <summary>Hours and minutes, or minutes and seconds below an hour, then the timer icon; whole days are not shown.</summary>
    public static string GetTimeString(TimeSpan span)
    {
        var text = span.Hours > 0
            ? span.Hours.ToString(CultureInfo.InvariantCulture) + " " + getString(ID.UIText_TimeHours) + " " + span.Minutes.ToString(CultureInfo.InvariantCulture) + " " + getString(ID.UIText_TimeMinutes)
            : span.Minutes.ToString(CultureInfo.InvariantCulture) + " " + getString(ID.UIText_TimeMinutes) + " " + span.Seconds.ToString(CultureInfo.InvariantCulture) + " " + getString(ID.UIText_TimeSeconds);
        return text + " " + GetTextIconString(TextIcon.Icon_Timer);
    }

    /// <summary>The rarity's name in its colour; empty outside Common to Legendary.</summary>
    public static string GetRarityString(ITEMRARITY rarity)
    {
        if (rarity < ITEMRARITY.Common || rarity > ITEMRARITY.Legendary)
        {
            return "";
        }
        var name = getString(ID.Item_Rarity_Common + (rarity - ITEMRARITY.Common));
        var colors = ShellAssets.GeneralConfigs?.uiSettings.itemRarityColors;
        return Tools.ChangeStringColor(name, colors != null && colors.TryGetValue(rarity, out var color) ? color : Vector4.One);
    }

    /// <summary>A fixed UI colour of the settings; white when it is not set.</summary>
    public static Vector4 FixedColor(FixedColorTemplate template)
    {
        var colors = ShellAssets.GeneralConfigs?.uiSettings.fixedColorTemplates;
        return colors != null && colors.TryGetValue(template, out var color) ? color : Vector4.One;
    }
}
