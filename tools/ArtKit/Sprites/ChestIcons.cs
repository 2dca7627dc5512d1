/*
 * Builds the drawings for the reward chests. Closed and Open draw nothing themselves: each returns
 * a delegate that remembers its two materials and paints when given a canvas. Tiers lists the
 * material pairs those factories take. Both use Body for the lower box, but at different moments:
 * Closed paints it before the lid, Open paints it last so that it hides the lower part of the
 * treasure.
 */
using Siege.ArtKit.Core;
using SkiaSharp;
using static Siege.ArtKit.Sprites.Ink;

namespace Siege.ArtKit.Sprites;

/// <summary>The five reward chests, closed and open; the material of body and trim tells the tier.</summary>
internal static class ChestIcons
{
    /// <summary>
    /// In the Gold and Platinum tiers the name shows in the trim, not the body: Gold is a red box
    /// with gold bands.
    /// </summary>
    public static readonly (string Name, Material Body, Material Trim)[] Tiers =
    [
        ("Wood", Material.Wood, Material.Steel),
        ("Silver", Material.Steel with { Base = Palette.Mix(Palette.Steel, Palette.WoodLight, 0.25f) }, Material.Steel with { Base = Palette.SteelLight, Light = Palette.White }),
        ("Gold", Material.Red, Material.Gold),
        ("Platinum", Material.Blue, Material.Platinum),
        ("Crystal", Material.Magic, Material.Crystal),
    ];

    public static Action<SKCanvas> Closed(Material body, Material trim) => c =>
    {
        Fill(c, Oval(64, 114, 52, 8), Palette.Shadow);
        Body(c, body, trim);
        using var lid = Ink.Path(b =>
        {
            b.MoveTo(16, 64);
            b.LineTo(16, 46);
            b.CubicTo(16, 20, 112, 20, 112, 46);
            b.LineTo(112, 64);
            b.Close();
        });
        // The lid comes after Body and covers the top of its rim, from y 60 to 64.
        Shape(c, lid, body);
        Bands(c, trim, 26, 64);
        // The lock plate spans y 52 to 80, across the joint between lid and box, so it has to come
        // after both.
        Shape(c, Round(52, 52, 76, 80, 4), trim, false, 6);
        Fill(c, Round(61, 62, 67, 72, 2), Palette.Outline);
    };

    public static Action<SKCanvas> Open(Material body, Material trim) => c =>
    {
        Fill(c, Oval(64, 114, 52, 8), Palette.Shadow);
        // The glow fades to zero alpha at radius 62, the radius of the circle it fills, so no hard
        // edge shows.
        using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(64, 56), 62, [Palette.FireLight.WithAlpha(230), Palette.GoldLight.WithAlpha(0)], SKShaderTileMode.Clamp) };
        c.DrawCircle(64, 56, 62, glow);
        Shape(c, Poly(20, 62, 28, 14, 100, 14, 108, 62), body);
        Fill(c, Poly(30, 58, 36, 24, 92, 24, 98, 58), body.Dark);
        Shape(c, Round(14, 60, 114, 70, 4), body, false);
        Fill(c, Round(20, 62, 108, 68, 3), Palette.Outline);
        using var rays = new SKPaint { IsAntialias = true, Color = Palette.White.WithAlpha(120) };
        // The rays start 10 units above the pivot and fan out 50 degrees to either side, over the
        // raised lid but under the coins and gem.
        foreach (var angle in new[] { -50f, -25, 0, 25, 50 })
        {
            Rotated(c, angle, 64, 60, () => c.DrawPath(Poly(64, 50, 60, 6, 68, 6), rays));
        }
        Glyphs.Coin(c, 46, 60, 12);
        Glyphs.Gem(c, 80, 58, 24, Material.Gem);
        Glyphs.Coin(c, 64, 56, 12);
        // The rim starts at y 60 and covers whatever hangs below it. The left coin spans y 48 to
        // 72, so just its upper half shows.
        Body(c, body, trim);
    };

    /// <summary>
    /// The rim goes last because it hides the top ends of the box and its bands.
    /// </summary>
    private static void Body(SKCanvas c, Material body, Material trim)
    {
        Shape(c, Round(18, 62, 110, 112, 6), body);
        Bands(c, trim, 62, 112);
        Shape(c, Round(14, 60, 114, 72, 4), trim, false, 6);
    }

    /// <summary>
    /// The bands mirror each other about x 64. Lid and box pass different heights but share these x
    /// positions, so the bands line up on a closed chest.
    /// </summary>
    private static void Bands(SKCanvas c, Material trim, float top, float bottom)
    {
        Shape(c, Round(28, top, 40, bottom, 2), trim, false, 5);
        Shape(c, Round(88, top, 100, bottom, 2), trim, false, 5);
    }
}
