/*
 * Maps each sprite's output path to its pixel size and drawing, and renders them to PNG files.
 * Icons, ExtraIcons and TextIcons supply name and drawing pairs; Entries adds folder, extension
 * and sizes, and appends the bars, buttons, card frames, avatars and logo. Generate passes each
 * entry to SpriteCanvas.Png and wraps the bytes in a KitFile. Both Entries and Generate are lazy,
 * so nothing is rendered until the result is enumerated, and a second enumeration does the work
 * again.
 */
using Siege.ArtKit.Core;
using Siege.ArtKit.Models;
using SkiaSharp;

namespace Siege.ArtKit.Sprites;

/// <summary>Every sprite of the kit with its path under the content folder, its size and its drawing.</summary>
internal static class SpriteCatalog
{
    /// <summary>
    /// Output size in pixels, separate from the design size. Both are 128 here, so icons are drawn
    /// at scale 1; a larger value would enlarge the picture without changes to the drawings.
    /// </summary>
    public const int IconSize = 128;
    public const string IconFolder = "Sprites/UI/Icons/";

    /// <summary>One sprite to draw: path, pixel size, drawing, and the design size its drawing assumes.</summary>
    public sealed record Entry(string Path, int Width, int Height, Action<SKCanvas> Draw, float DesignSize = 128);

    /// <summary>The icon ids in the game's order (1 to 73) with their drawings.</summary>
    public static IReadOnlyList<(string Name, Action<SKCanvas> Draw)> Icons()
    {
        // Model names serve as keys and must be unique, because ToDictionary throws on a
        // duplicate.
        var models = ModelCatalog.All().ToDictionary(m => m.Name);
        // These helpers look the model up at once, while the list is being built, so a misspelled
        // model name fails in Icons() and not later during drawing. Sprite and model names differ
        // in places, such as Icon_Unit_Archer and Unit_Archers, so neither can be derived from the
        // other.
        Action<SKCanvas> Squad(string model) => UnitIcons.Squad(models[model]);
        Action<SKCanvas> Single(string model) => UnitIcons.Single(models[model]);
        Action<SKCanvas> Giant(string model) => UnitIcons.Giant(models[model]);
        Action<SKCanvas> Flyer(string model) => UnitIcons.Flyer(models[model]);
        // Position is the id: the first entry is 1 and this literal runs to 63. Inserting,
        // removing or sorting entries shifts the ids of all that follow.
        var icons = new List<(string, Action<SKCanvas>)>
        {
            ("Icon_Coin", GeneralIcons.Coin),
            ("Icon_Gem", GeneralIcons.Gem),
            ("Icon_Bow", GeneralIcons.Bow),
            ("Icon_Sword", GeneralIcons.Sword),
            ("icon_map_castle1", MapIcons.Castle(1)),
            ("icon_map_castle2", MapIcons.Castle(2)),
            ("icon_map_castle3", MapIcons.Castle(3)),
            ("icon_map_castle4", MapIcons.Castle(4)),
            ("icon_map_mountain1", MapIcons.Mountain(1)),
            ("icon_map_mountain2", MapIcons.Mountain(2)),
            ("icon_map_mountain3", MapIcons.Mountain(3)),
            ("Icon_UnderAttack", GeneralIcons.UnderAttack),
            ("Icon_ArmyManagement", GeneralIcons.ArmyManagement),
            ("Status_Damage", GeneralIcons.StatusDamage),
            ("Status_Armor", GeneralIcons.StatusArmor),
            ("Status_Shielded", GeneralIcons.StatusShielded),
            ("Status_Critical", GeneralIcons.StatusCritical),
            ("Icon_Timer", GeneralIcons.Timer),
            ("Icon_Stat_Damage", GeneralIcons.StatDamage),
            ("Icon_Range", GeneralIcons.Range),
            ("Icon_Checkbox_empty", GeneralIcons.CheckboxEmpty),
            ("Icon_Checkbox_checked", GeneralIcons.CheckboxChecked),
            ("Icon_ManaHolder", GeneralIcons.ManaHolder),
            ("Icon_Stat_Range", GeneralIcons.StatRange),
            ("Icon_Serf_filled", GeneralIcons.SerfFilled),
            ("Status_Death_Lucky", GeneralIcons.StatusDeathLucky),
            ("Icon_Write", GeneralIcons.Write),
            ("Icon_Stat_Hitpoints", GeneralIcons.StatHitpoints),
            ("Icon_Stat_Movespeed", GeneralIcons.StatMovespeed),
            ("Icon_Stat_Projectiles", GeneralIcons.StatProjectiles),
            ("Icon_Stat_Slow", GeneralIcons.StatSlow),
            ("Icon_Stat_Units", GeneralIcons.StatUnits),
            ("Icon_Target_Reticle", GeneralIcons.TargetReticle),
            ("Icon_Attacker_02", GeneralIcons.Attacker),
            ("Icon_map_home", MapIcons.Home),
            ("Icon_AreaSpell_Deflect", SpellIcons.Deflect),
            ("Icon_AreaSpell_Douse", SpellIcons.Douse),
            ("Icon_AreaSpell_Vacuum", SpellIcons.Vacuum),
            ("Icon_BestowSpell_Embiggen", SpellIcons.Embiggen),
            ("Icon_BestowSpell_Fire", SpellIcons.FireArrow),
            ("Icon_BestowSpell_MagicBeam", SpellIcons.MagicBeam),
            ("Icon_BestowSpell_Multishot", SpellIcons.Multishot),
            ("Icon_BestowSpell_Obliterate", SpellIcons.Obliterate),
            ("Icon_BestowSpell_Rainofarrows", SpellIcons.RainOfArrows),
            ("Icon_BestowSpell_WildFire", SpellIcons.WildFire),
            ("Icon_Feat_Charge", SpellIcons.Charge),
            ("Icon_Feat_Topple", SpellIcons.Topple),
            ("Icon_Unit_Archer", Squad("Unit_Archers")),
            ("Icon_Unit_ArmoredOgre", Giant("Unit_OgreArmored")),
            ("Icon_Unit_Ballista", Single("Unit_Ballista")),
            ("Icon_Unit_Catapult", Single("Unit_Catapult")),
            ("Icon_Unit_Crossbowman", Squad("Unit_Crossbowman")),
            ("Icon_Unit_Fairydragon", Flyer("Unit_FairyDragons")),
            ("Icon_Unit_GreenDragon", Flyer("Unit_GreenDragon")),
            ("Icon_Unit_Militia", Squad("Unit_Militia")),
            ("Icon_Unit_Ogre", Giant("Unit_Ogre")),
            ("Icon_Unit_Pikeman", Squad("Unit_Pikemen")),
            ("Icon_Unit_Serf", Squad("Unit_Serf")),
            ("Icon_Unit_SiegeTower", Single("Unit_Siege_Tower")),
            ("Icon_Unit_Swordman", Squad("Unit_Swordsmen")),
            ("Icon_Unit_Trebuchet", Single("Unit_Trebuchet")),
            ("Icon_Feat_Bomb", SpellIcons.Bomb),
            ("Icon_BestowSpell_Poison", SpellIcons.Poison),
        };
        // Chests continue the numbering from 64, with the open picture before the closed one for
        // each tier. The order of ChestIcons.Tiers therefore decides ids as well.
        foreach (var (tier, body, trim) in ChestIcons.Tiers)
        {
            icons.Add(("Icon_Chest_" + tier + "_Open", ChestIcons.Open(body, trim)));
            icons.Add(("Icon_Chest_" + tier + "_Closed", ChestIcons.Closed(body, trim)));
        }
        return icons;
    }

    /// <summary>Status indicator icons that are not among the icon ids but load from the same folder.</summary>
    public static IReadOnlyList<(string Name, Action<SKCanvas> Draw)> ExtraIcons() =>
    [
        ("Status_Death", GeneralIcons.StatusDeath),
        ("Icon_Currency_Food", GeneralIcons.Food),
    ];

    /// <summary>The inline sprites of rich text, in their index order 0 to 4.</summary>
    public static IReadOnlyList<(string Name, Action<SKCanvas> Draw)> TextIcons() =>
    [
        ("Icon_Coin", GeneralIcons.Coin),
        ("Icon_Gem", GeneralIcons.Gem),
        ("Icon_Crown", GeneralIcons.Crown),
        ("Icon_Ad", GeneralIcons.Ad),
        ("Icon_Timer", GeneralIcons.Timer),
    ];

    public static IEnumerable<Entry> Entries()
    {
        // Extras come after the numbered icons and so leave the ids alone. Both lists write to one
        // folder, so a name used in both would give two entries the same path.
        foreach (var (name, draw) in Icons().Concat(ExtraIcons()))
        {
            yield return new Entry(IconFolder + name + ".png", IconSize, IconSize, draw);
        }
        // Coin, gem and timer appear again here, but the separate folder keeps their paths
        // distinct. At 64 pixels with the default design size of 128, the same drawings come out
        // at half scale.
        foreach (var (name, draw) in TextIcons())
        {
            yield return new Entry("Sprites/TextIcons/" + name + ".png", 64, 64, draw);
        }
        // The design size passed is the bar's own height. As the canvas scale is the shorter side
        // divided by the design size, it is 1 whenever the height is the shorter side, and the
        // drawing then works in output pixels. The buttons below follow the same rule.
        yield return new Entry("Sprites/UI/Images/Bar_Progress_Fill_Green.png", UiImages.BarWidth, UiImages.BarHeight, UiImages.BarFill(Material.Gem), UiImages.BarHeight);
        yield return new Entry("Sprites/UI/Images/Bar_Progress_Fill_Blue.png", UiImages.BarWidth, UiImages.BarHeight, UiImages.BarFill(Material.Blue), UiImages.BarHeight);
        yield return new Entry("Sprites/UI/Buttons/Button_Shop_Neutral.png", UiImages.ButtonWidth, UiImages.ButtonHeight, UiImages.Button(Material.Stone), UiImages.ButtonHeight);
        yield return new Entry("Sprites/UI/Buttons/Button_Shop_Golden.png", UiImages.ButtonWidth, UiImages.ButtonHeight, UiImages.Button(Material.Gold), UiImages.ButtonHeight);
        yield return new Entry("Sprites/UI/Buttons/Button_Green.png", UiImages.ButtonWidth, UiImages.ButtonHeight, UiImages.Button(Material.Gem), UiImages.ButtonHeight);
        // Card frames pass their width as the design size, so drawing units match pixels as long
        // as the width is the shorter side.
        foreach (var (rarity, colour) in UiImages.Rarities)
        {
            yield return new Entry("Sprites/UI/Images/Card_Frame_" + rarity + ".png", UiImages.CardWidth, UiImages.CardHeight, UiImages.CardFrame(colour), UiImages.CardWidth);
        }
        // The name becomes part of the file name, so renaming an avatar also moves its output
        // path.
        foreach (var (name, draw) in Avatars.All)
        {
            yield return new Entry("Sprites/UI/Images/Avatars/Avatar_" + name + ".png", IconSize, IconSize, draw);
        }
        yield return new Entry("Sprites/UI/Images/Avatars/Frame_Test.png", IconSize, IconSize, UiImages.AvatarFrame);
        // Keeps the default design size of 128 against a height of 256, which gives the 256 x 128
        // unit space that SplashLogo.Draw expects.
        yield return new Entry("Sprites/SplashScreenLogo/Logo.png", SplashLogo.Width, SplashLogo.Height, SplashLogo.Draw);
    }

    /// <summary>
    /// Renders one entry per step of the enumeration, so an exception in a drawing surfaces at that
    /// entry, after the earlier files have already been handed out.
    /// </summary>
    public static IEnumerable<KitFile> Generate() =>
        Entries().Select(e => new KitFile(e.Path, SpriteCanvas.Png(e.Width, e.Height, e.Draw, e.DesignSize)));
}
