/*
 * Holds the fixed tones that effect recipes are coloured with. EffectCatalog passes them to the
 * EffectFamilies methods, usually in pairs that bound a particle's random start colour, while
 * Blood reads its reds directly. The recipes are built as EffectTemplates registers them, so a
 * changed tone shows in every effect that names it.
 */
using Siege.Engine;

namespace Siege.Game.Shell;

/// <summary>
/// The art kit's tones that effects draw from, so dust matches the ground, splinters the wood, blood the
/// units and magic the spell icons.
/// </summary>
public static class EffectPalette
{
    public static readonly Color Dirt = Color.FromBytes(0xA8, 0x84, 0x58);
    public static readonly Color DirtDark = Color.FromBytes(0x7A, 0x5C, 0x3A);
    public static readonly Color Cream = Color.FromBytes(0xF3, 0xE6, 0xC4);

    public static readonly Color StoneDark = Color.FromBytes(0x5F, 0x5A, 0x55);
    public static readonly Color Stone = Color.FromBytes(0x8F, 0x8A, 0x84);
    public static readonly Color StoneLight = Color.FromBytes(0xBD, 0xB7, 0xAE);

    public static readonly Color WoodDark = Color.FromBytes(0x5E, 0x3B, 0x1C);
    public static readonly Color Wood = Color.FromBytes(0x8B, 0x5A, 0x2B);
    public static readonly Color WoodLight = Color.FromBytes(0xB9, 0x82, 0x48);

    /// <summary>
    /// Blood uses this pair in both orders: drops run from RedDark to Red, mist from Red to
    /// RedDark.
    /// </summary>
    public static readonly Color RedDark = Color.FromBytes(0x8E, 0x2A, 0x22);
    public static readonly Color Red = Color.FromBytes(0xD2, 0x48, 0x3C);

    /// <summary>
    /// An end tint rather than a start colour: rock collision sparks start between FireLight and
    /// GoldLight and turn towards this.
    /// </summary>
    public static readonly Color FireDark = Color.FromBytes(0xD8, 0x3A, 0x12);
    public static readonly Color Fire = Color.FromBytes(0xFF, 0x7A, 0x1A);
    public static readonly Color FireLight = Color.FromBytes(0xFF, 0xD0, 0x4A);

    public static readonly Color Gold = Color.FromBytes(0xF2, 0xB6, 0x32);
    public static readonly Color GoldLight = Color.FromBytes(0xFF, 0xE0, 0x8A);

    public static readonly Color MagicDark = Color.FromBytes(0x5B, 0x2E, 0x8C);
    public static readonly Color Magic = Color.FromBytes(0x9B, 0x5B, 0xD6);
    public static readonly Color MagicLight = Color.FromBytes(0xD3, 0xA8, 0xFF);

    /// <summary>
    /// Also an end tint, for the sparks of a deflected spell.
    /// </summary>
    public static readonly Color Blue = Color.FromBytes(0x3C, 0x78, 0xD2);
    public static readonly Color BlueLight = Color.FromBytes(0x8C, 0xBE, 0xF5);
    public static readonly Color WaterLight = Color.FromBytes(0xA8, 0xDC, 0xF8);
}
