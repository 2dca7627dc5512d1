/*
 * Holds the shared colours as read-only SkiaSharp values, with Mix to blend two of them. Drawing
 * code such as CastleModel reads the fields directly, so editing one recolours everything that
 * uses it. TeamFull and TeamShade are not final colours but factors for the player's colour.
 */
using SkiaSharp;

namespace Siege.ArtKit.Core;

/// <summary>
/// The one palette every sprite and model draws from: warm wood, cool stone and steel, saturated
/// accents for gold, gems, magic and the two teams. Each material has a dark, base and light tone.
/// </summary>
internal static class Palette
{
    /// <summary>
    /// Three-byte colours are fully opaque. CastleModel also uses this one for the dark openings in
    /// its towers and keep.
    /// </summary>
    public static readonly SKColor Outline = new(0x2B, 0x21, 0x18);
    /// <summary>
    /// The fourth byte is alpha: 0x55 is 85 of 255, a black one third opaque.
    /// </summary>
    public static readonly SKColor Shadow = new(0x00, 0x00, 0x00, 0x55);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Cream = new(0xF3, 0xE6, 0xC4);
    public static readonly SKColor Parchment = new(0xE4, 0xCF, 0x9E);

    /// <summary>
    /// CastleModel alternates Wood and WoodLight to tell neighbouring logs and planks apart and
    /// keeps WoodDark for frames, so the three need visible contrast.
    /// </summary>
    public static readonly SKColor WoodDark = new(0x5E, 0x3B, 0x1C);
    public static readonly SKColor Wood = new(0x8B, 0x5A, 0x2B);
    public static readonly SKColor WoodLight = new(0xB9, 0x82, 0x48);

    public static readonly SKColor StoneDark = new(0x5F, 0x5A, 0x55);
    public static readonly SKColor Stone = new(0x8F, 0x8A, 0x84);
    public static readonly SKColor StoneLight = new(0xBD, 0xB7, 0xAE);

    public static readonly SKColor SteelDark = new(0x62, 0x6E, 0x7B);
    public static readonly SKColor Steel = new(0xA3, 0xAF, 0xBA);
    public static readonly SKColor SteelLight = new(0xE1, 0xE8, 0xEE);

    public static readonly SKColor GoldDark = new(0xB7, 0x7B, 0x12);
    public static readonly SKColor Gold = new(0xF2, 0xB6, 0x32);
    public static readonly SKColor GoldLight = new(0xFF, 0xE0, 0x8A);

    public static readonly SKColor GemDark = new(0x1F, 0x80, 0x48);
    public static readonly SKColor Gem = new(0x3B, 0xC4, 0x7A);
    public static readonly SKColor GemLight = new(0xA6, 0xF0, 0xC4);

    public static readonly SKColor RedDark = new(0x8E, 0x2A, 0x22);
    public static readonly SKColor Red = new(0xD2, 0x48, 0x3C);
    public static readonly SKColor RedLight = new(0xF2, 0x8A, 0x76);

    /// <summary>
    /// PlayerOne copies Blue and PlayerTwo copies Red, so a change to either base tone also changes
    /// a player's marking.
    /// </summary>
    public static readonly SKColor BlueDark = new(0x25, 0x4C, 0x8C);
    public static readonly SKColor Blue = new(0x3C, 0x78, 0xD2);
    public static readonly SKColor BlueLight = new(0x8C, 0xBE, 0xF5);

    public static readonly SKColor GrassDark = new(0x4A, 0x7A, 0x2C);
    public static readonly SKColor Grass = new(0x6D, 0xA5, 0x44);
    public static readonly SKColor GrassLight = new(0xA3, 0xCF, 0x6A);

    /// <summary>
    /// Dirt has no light tone, and neither do Skin, Ogre, Poison and Dragon; Fairy has a light one
    /// but no dark.
    /// </summary>
    public static readonly SKColor DirtDark = new(0x7A, 0x5C, 0x3A);
    public static readonly SKColor Dirt = new(0xA8, 0x84, 0x58);

    public static readonly SKColor SkinDark = new(0xB9, 0x85, 0x5F);
    public static readonly SKColor Skin = new(0xE7, 0xB9, 0x8F);

    public static readonly SKColor OgreDark = new(0x5E, 0x70, 0x36);
    public static readonly SKColor Ogre = new(0x8F, 0xA0, 0x5A);

    public static readonly SKColor MagicDark = new(0x5B, 0x2E, 0x8C);
    public static readonly SKColor Magic = new(0x9B, 0x5B, 0xD6);
    public static readonly SKColor MagicLight = new(0xD3, 0xA8, 0xFF);

    public static readonly SKColor PoisonDark = new(0x4E, 0x8A, 0x1E);
    public static readonly SKColor Poison = new(0x8B, 0xD4, 0x3B);

    public static readonly SKColor FireDark = new(0xD8, 0x3A, 0x12);
    public static readonly SKColor Fire = new(0xFF, 0x7A, 0x1A);
    public static readonly SKColor FireLight = new(0xFF, 0xD0, 0x4A);

    public static readonly SKColor WaterDark = new(0x2A, 0x72, 0xA8);
    public static readonly SKColor Water = new(0x4F, 0xA8, 0xE0);
    public static readonly SKColor WaterLight = new(0xA8, 0xDC, 0xF8);

    public static readonly SKColor SkyTop = new(0x7E, 0xB8, 0xE2);
    public static readonly SKColor SkyBottom = new(0xCF, 0xE8, 0xF2);

    public static readonly SKColor DragonDark = new(0x2E, 0x6E, 0x38);
    public static readonly SKColor Dragon = new(0x4F, 0x9E, 0x4C);
    public static readonly SKColor Fairy = new(0xC8, 0x8C, 0xE8);
    public static readonly SKColor FairyLight = new(0xF2, 0xC8, 0xF8);

    /// <summary>Team shades: team-marked vertices hold a grey that the renderer multiplies by the player's colour.</summary>
    public static readonly SKColor TeamFull = new(0xFF, 0xFF, 0xFF);
    /// <summary>
    /// 0xB4 is 180 of 255, so multiplying leaves about 71 per cent of the player's colour. Equal
    /// channels keep the hue unchanged, and the white above passes the colour through as it is.
    /// </summary>
    public static readonly SKColor TeamShade = new(0xB4, 0xB4, 0xB4);

    /// <summary>Colours the contact sheet and icons use for the two players.</summary>
    public static readonly SKColor PlayerOne = Blue;
    /// <summary>
    /// Static fields are set in the order they are written, so these two must stay below Blue and
    /// Red; placed above, they would copy an unset, transparent colour.
    /// </summary>
    public static readonly SKColor PlayerTwo = Red;

    /// <summary>
    /// Blends each channel, alpha included, in a straight line: t = 0 gives a and t = 1 gives b.
    /// White and Shadow at 0.5 give 128 for red and 170 for alpha. Keep t in 0 to 1, as outside it
    /// a channel can leave the byte range before the cast.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
}
