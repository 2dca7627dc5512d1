/*
 * Paints interface pictures with Skia, mostly as layers from dark to light. Methods that take a
 * Material return a painter, and nothing is drawn until the caller runs it on a canvas;
 * AvatarFrame draws at once. Coordinates are pixels laid out for the sizes in the constants,
 * except the avatar ring, which is centred on (64, 64). The bar, button and card painters each
 * reuse one paint, so the order of colour changes and draw calls decides what ends up on top.
 */
using Siege.ArtKit.Core;
using SkiaSharp;
using static Siege.ArtKit.Sprites.Ink;

namespace Siege.ArtKit.Sprites;

/// <summary>Panels' pictures: progress-bar fills, shop buttons, card rarity frames, the avatar frame.</summary>
internal static class UiImages
{
    public const int BarWidth = 256;
    public const int BarHeight = 32;
    public const int ButtonWidth = 256;
    public const int ButtonHeight = 96;
    public const int CardWidth = 256;
    public const int CardHeight = 320;

    /// <summary>Rarity colours of the card frames, Common to Legendary.</summary>
    public static readonly (string Rarity, Material Colour)[] Rarities =
    [
        ("Common", Material.Stone with { Base = Palette.StoneLight, Light = Palette.White }),
        ("Uncommon", Material.Gem),
        ("Rare", Material.Blue),
        ("Epic", Material.Magic),
        ("Legendary", Material.Gold),
    ];

    /// <summary>A pill-shaped fill drawn in pixels (not the icon design space) so it stretches cleanly.</summary>
    public static Action<SKCanvas> BarFill(Material m) => c =>
    {
        var rect = new SKRect(1, 1, BarWidth - 1, BarHeight - 1);
        using var paint = new SKPaint { IsAntialias = true, Color = m.Dark };
        c.DrawRoundRect(rect, 14, 14, paint);
        paint.Color = m.Base;
        // Stopping at y 26 while the dark pill reaches y 31 leaves a thicker dark edge below than
        // the 2 pixels above.
        c.DrawRoundRect(new SKRect(3, 3, BarWidth - 3, BarHeight - 6), 12, 12, paint);
        paint.Color = m.Light.WithAlpha(170);
        c.DrawRoundRect(new SKRect(10, 6, BarWidth - 10, 13), 4, 4, paint);
        paint.Color = Palette.White.WithAlpha(40);
        // Slanted stripes 10 pixels wide repeat every 24. The first starts at -8, partly off the
        // left edge; the last starts at 232 and ends at 252.
        for (var x = -8f; x < BarWidth; x += 24)
        {
            c.DrawPath(Poly(x, BarHeight - 6, x + 10, 3, x + 20, 3, x + 10, BarHeight - 6), paint);
        }
    };

    public static Action<SKCanvas> Button(Material m) => c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Outline };
        c.DrawRoundRect(new SKRect(2, 4, ButtonWidth - 2, ButtonHeight - 2), 22, 22, paint);
        paint.Color = m.Dark;
        c.DrawRoundRect(new SKRect(6, 8, ButtonWidth - 6, ButtonHeight - 6), 18, 18, paint);
        paint.Color = m.Base;
        // The face ends at y 78 and the dark shape under it at y 90, so a 12-pixel lip shows
        // below.
        c.DrawRoundRect(new SKRect(6, 8, ButtonWidth - 6, ButtonHeight - 18), 18, 18, paint);
        paint.Color = m.Light.WithAlpha(160);
        c.DrawRoundRect(new SKRect(18, 14, ButtonWidth - 18, 34), 10, 10, paint);
    };

    public static Action<SKCanvas> CardFrame(Material m) => c =>
    {
        var outer = new SKRect(4, 4, CardWidth - 4, CardHeight - 4);
        var window = new SKRect(22, 22, CardWidth - 22, CardHeight - 22);
        using var frame = Ink.Path(b =>
        {
            b.AddRoundRect(outer, 22, 22);
            b.AddRoundRect(window, 10, 10, SKPathDirection.CounterClockwise);
            b.FillType = SKPathFillType.EvenOdd;
        });
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Outline, Style = SKPaintStyle.Stroke, StrokeWidth = 7 };
        // Stroked before the fill, which then covers the inner half of the 7-pixel line and leaves
        // 3.5 pixels of outline on each side of the ring.
        c.DrawPath(frame, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = m.Dark;
        c.DrawPath(frame, paint);
        c.Save();
        // The base colour is a full rounded rectangle, so without this clip it would paint over
        // the window.
        c.ClipPath(frame, antialias: true);
        paint.Color = m.Base;
        c.DrawRoundRect(new SKRect(4, 4, CardWidth - 8, CardHeight - 8), 22, 22, paint);
        paint.Color = m.Light.WithAlpha(140);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3;
        c.DrawRoundRect(new SKRect(11, 11, CardWidth - 11, CardHeight - 11), 16, 16, paint);
        c.Restore();
        foreach (var (x, y) in new[] { (13f, 13f), (CardWidth - 13f, 13f), (13f, CardHeight - 13f), (CardWidth - 13f, CardHeight - 13f) })
        {
            Shape(c, Star(x, y, 12, 6, 4), m, false, 5);
        }
        Glyphs.Gem(c, CardWidth / 2f, 16, 30, m);
    };

    /// <summary>A round frame drawn over an avatar; the inside stays transparent.</summary>
    public static void AvatarFrame(SKCanvas c)
    {
        using var ring = Ink.Path(b =>
        {
            b.AddCircle(64, 64, 62);
            b.AddCircle(64, 64, 50, SKPathDirection.CounterClockwise);
            b.FillType = SKPathFillType.EvenOdd;
        });
        Shape(c, ring, Material.Gold, false, 5);
        for (var i = 0; i < 8; i++)
        {
            // The stud's centre at (64, 8) is 56 from the middle, halfway between the ring's radii
            // of 50 and 62.
            Rotated(c, i * 45, 64, 64, () => Shape(c, Circle(64, 8, 4), Material.Red, false, 3));
        }
    }
}
