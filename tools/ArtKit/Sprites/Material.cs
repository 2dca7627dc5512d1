/*
 * Holds the three-tone fills that Ink.Shape paints with. Shape lays down Dark over the whole path,
 * covers it with Base shifted up and left so that a dark band remains, then adds Light
 * half-transparent when sheen is asked for. The values are immutable, so a drawing that needs a
 * variant makes a copy using a with expression.
 */
using Siege.ArtKit.Core;
using SkiaSharp;

namespace Siege.ArtKit.Sprites;

/// <summary>A fill in three tones; icons shade every shape with its dark tone on the lower right.</summary>
internal readonly record struct Material(SKColor Dark, SKColor Base, SKColor Light)
{
    public static readonly Material Wood = new(Palette.WoodDark, Palette.Wood, Palette.WoodLight);
    public static readonly Material Stone = new(Palette.StoneDark, Palette.Stone, Palette.StoneLight);
    public static readonly Material Steel = new(Palette.SteelDark, Palette.Steel, Palette.SteelLight);
    public static readonly Material Gold = new(Palette.GoldDark, Palette.Gold, Palette.GoldLight);
    public static readonly Material Gem = new(Palette.GemDark, Palette.Gem, Palette.GemLight);
    public static readonly Material Red = new(Palette.RedDark, Palette.Red, Palette.RedLight);
    public static readonly Material Blue = new(Palette.BlueDark, Palette.Blue, Palette.BlueLight);
    public static readonly Material Grass = new(Palette.GrassDark, Palette.Grass, Palette.GrassLight);
    /// <summary>
    /// Has no light tone of its own and borrows Cream, so a change to that colour shows here too.
    /// </summary>
    public static readonly Material Skin = new(Palette.SkinDark, Palette.Skin, Palette.Cream);
    public static readonly Material Magic = new(Palette.MagicDark, Palette.Magic, Palette.MagicLight);
    /// <summary>
    /// Shares its sheen colour with Gem.
    /// </summary>
    public static readonly Material Poison = new(Palette.PoisonDark, Palette.Poison, Palette.GemLight);
    public static readonly Material Fire = new(Palette.FireDark, Palette.Fire, Palette.FireLight);
    public static readonly Material Water = new(Palette.WaterDark, Palette.Water, Palette.WaterLight);
    public static readonly Material Cream = new(Palette.Parchment, Palette.Cream, Palette.White);
    /// <summary>
    /// Dark equals the outline colour, so the shaded band merges with the outline and the shape
    /// looks heavier at its lower right.
    /// </summary>
    public static readonly Material Coal = new(Palette.Outline, Palette.Mix(Palette.Outline, Palette.StoneDark, 0.5f), Palette.StoneDark);
    public static readonly Material Crystal = new(Palette.Mix(Palette.WaterDark, Palette.Magic, 0.4f), Palette.Mix(Palette.WaterLight, Palette.MagicLight, 0.4f), Palette.White);
    public static readonly Material Platinum = new(Palette.Mix(Palette.SteelDark, Palette.BlueDark, 0.25f), Palette.Mix(Palette.SteelLight, Palette.BlueLight, 0.3f), Palette.White);
}
