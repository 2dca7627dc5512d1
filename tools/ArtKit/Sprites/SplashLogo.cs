/*
 * Paints the logo back to front: swords, castle, ribbon, then the word on the ribbon. Draw works
 * in 256 x 128 units; with the 512 x 256 size and a design size of 128, the canvas scale is 256 /
 * 128 = 2. Word turns each character into open polylines from the Letters table and strokes them.
 */
using Siege.ArtKit.Core;
using SkiaSharp;
using static Siege.ArtKit.Sprites.Ink;

namespace Siege.ArtKit.Sprites;

/// <summary>The start-up logo: a castle between crossed swords over a ribbon with the game's name
/// in block letters (drawn as strokes, so no font is needed).</summary>
internal static class SplashLogo
{
    public const int Width = 512;
    public const int Height = 256;

    /// <summary>
    /// Each inner array is one pen stroke of alternating x and y values, in a cell up to 10 wide
    /// and 14 high with y pointing down. A character without an entry makes Word throw.
    /// </summary>
    private static readonly Dictionary<char, float[][]> Letters = new()
    {
        ['S'] = [[9, 2, 6, 0, 3, 0, 0, 3, 3, 6.5f, 7, 7.5f, 10, 10.5f, 7, 14, 3, 14, 0, 12]],
        ['I'] = [[5, 0, 5, 14], [2, 0, 8, 0], [2, 14, 8, 14]],
        ['E'] = [[9, 0, 0, 0, 0, 14, 9, 14], [0, 7, 7, 7]],
        ['G'] = [[9, 2, 6, 0, 3, 0, 0, 3, 0, 11, 3, 14, 6, 14, 9, 12, 9, 8, 5, 8]],
    };

    public static void Draw(SKCanvas c)
    {
        // Design space: 256 x 128 units.
        Rotated(c, 40, 128, 52, () => Glyphs.Sword(c, 128, 52, 180, Material.Steel, Material.Gold));
        Rotated(c, -40, 128, 52, () => Glyphs.Sword(c, 128, 52, 180, Material.Steel, Material.Gold));
        Shape(c, Round(88, 40, 168, 90, 3), Material.Wood);
        foreach (var x in new[] { 80f, 160f })
        {
            Shape(c, Round(x - 14, 24, x + 14, 90, 3), Material.Wood);
            Shape(c, Poly(x - 20, 26, x, 2, x + 20, 26), Material.Blue);
        }
        for (var x = 92f; x < 164; x += 12)
        {
            Shape(c, Poly(x, 42, x + 4, 32, x + 8, 42), Material.Wood, false, 4);
        }
        Shape(c, Round(116, 58, 140, 90, 10), Material.Coal, false);
        // Covers the castle's base, which ends at y = 90.
        Shape(c, Poly(24, 84, 232, 84, 244, 104, 232, 124, 24, 124, 12, 104), Material.Red);
        Word(c, "SIEGE", 128, 92, 2.0f);
    }

    private static void Word(SKCanvas c, string word, float centreX, float top, float scale)
    {
        const float advance = 13;
        // Subtracts the 4-unit gap after the last letter so the ink is centred: for five letters
        // at scale 2, (65 - 4) * 2 / 2 = 61, so left is 128 - 61 = 67.
        var left = centreX - (word.Length * advance - 4) * scale / 2;
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // The whole word is outlined before any gold is laid down; doing both per letter would let
        // one outline cover its neighbour's fill.
        foreach (var (width, colour) in new[] { (9f, Palette.Outline), (4.5f, Palette.GoldLight) })
        {
            paint.StrokeWidth = width;
            paint.Color = colour;
            for (var i = 0; i < word.Length; i++)
            {
                foreach (var stroke in Letters[word[i]])
                {
                    var x0 = left + i * advance * scale;
                    var points = Enumerable.Range(0, stroke.Length / 2)
                        .Select(p => new SKPoint(x0 + stroke[2 * p] * scale, top + stroke[2 * p + 1] * scale))
                        .ToList();
                    using var path = Polyline(points);
                    c.DrawPath(path, paint);
                }
            }
        }
    }
}
