/*
 * Holds the drawings shared by icons, portraits and chests. Most glyphs compute their coordinates
 * as fractions of the size they are given, around the given point, though Arrow, Bow and
 * SpeedLines also use fixed widths or offsets that do not scale. The usual pattern is to draw the
 * silhouette with Shape and then lay details over it with Fill, Line or a stroked paint. Nothing
 * is kept between calls, and Flask, which sets a clip, restores the canvas before it finishes.
 */
using Siege.ArtKit.Core;
using SkiaSharp;
using static Siege.ArtKit.Sprites.Ink;

namespace Siege.ArtKit.Sprites;

/// <summary>
/// Reusable drawings (a sword, an arrow, a flame, a skull...) in the 128-unit design space, centred
/// on the given point. Icons compose these so the same object always looks the same.
/// </summary>
internal static class Glyphs
{
    public static void Coin(SKCanvas c, float x, float y, float r)
    {
        // A darker disc shifted down by 0.12 r peeps out below the face and reads as the coin's
        // thickness.
        Shape(c, Oval(x, y + r * 0.12f, r, r), Material.Gold with { Base = Palette.GoldDark }, false);
        Shape(c, Circle(x, y, r), Material.Gold);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.1f, Color = Palette.GoldDark };
        c.DrawCircle(x, y, r * 0.72f, ring);
        Fill(c, Star(x, y, r * 0.42f, r * 0.2f, 5), Palette.GoldDark);
    }

    public static void Gem(SKCanvas c, float x, float y, float s, Material m)
    {
        // These map fractions of the gem's size to canvas positions: with x 64 and s 96, X(0.46)
        // is about 108.2.
        float X(float u) => x + u * s;
        float Y(float v) => y + v * s;
        // The silhouette goes first and the facets are laid over it. The left facet has no fill of
        // its own: it is what remains visible of this shape.
        Shape(c, Poly(X(-0.46f), Y(-0.18f), X(-0.22f), Y(-0.44f), X(0.22f), Y(-0.44f), X(0.46f), Y(-0.18f), X(0), Y(0.5f)), m, false);
        Fill(c, Poly(X(-0.22f), Y(-0.44f), X(0.22f), Y(-0.44f), X(0.14f), Y(-0.18f), X(-0.14f), Y(-0.18f)), m.Light);
        Fill(c, Poly(X(-0.14f), Y(-0.18f), X(0.14f), Y(-0.18f), X(0), Y(0.5f)), m.Base);
        Fill(c, Poly(X(0.14f), Y(-0.18f), X(0.46f), Y(-0.18f), X(0), Y(0.5f)), m.Dark);
        Fill(c, Poly(X(-0.3f), Y(-0.3f), X(-0.2f), Y(-0.38f), X(-0.1f), Y(-0.25f)), Palette.White.WithAlpha(200));
    }

    /// <summary>A sword pointing up, hilt at the bottom; rotate the canvas to aim it.</summary>
    public static void Sword(SKCanvas c, float x, float y, float length, Material blade, Material hilt)
    {
        // Half the blade's width, and the unit for the other parts. At length 100 it is 9: the
        // blade is 18 wide, the guard 57.6, and the guard line lies 22 below the centre.
        var w = length * 0.09f;
        var top = y - length / 2;
        var guardY = y + length * 0.22f;
        Shape(c, Poly(x - w, guardY, x - w, top + w * 2.2f, x, top, x + w, top + w * 2.2f, x + w, guardY), blade);
        Fill(c, Poly(x - w * 0.2f, guardY - 2, x - w * 0.2f, top + w * 2.4f, x + w * 0.25f, top + w * 2.4f, x + w * 0.25f, guardY - 2), blade.Dark);
        // Guard, grip and pommel follow the blade so that each hides the end of the part before
        // it. The pommel reaches 0.3 w past half the length, 2.7 units on a sword of 100.
        Shape(c, Round(x - w * 3.2f, guardY - w * 0.5f, x + w * 3.2f, guardY + w * 0.9f, w * 0.5f), hilt, false);
        Shape(c, Round(x - w * 0.6f, guardY + w * 0.9f, x + w * 0.6f, y + length / 2 - w * 1.1f, w * 0.4f), Material.Wood, false);
        Shape(c, Circle(x, y + length / 2 - w * 0.6f, w * 0.9f), hilt, false);
    }

    /// <summary>An arrow pointing right, centred on (x, y).</summary>
    public static void Arrow(SKCanvas c, float x, float y, float length, Material fletching, Material? head = null)
    {
        // Head and feathers have fixed sizes, 16 and 22 units, so length stretches just the shaft.
        // Below 38 they would run into each other.
        var tip = x + length / 2;
        var tail = x - length / 2;
        Rod(c, tail + 6, y, tip - 10, y, Palette.WoodLight, 4.5f);
        // The shaft stops 10 units short of the tip and the head covers its end. Without a given
        // head material, steel is used.
        Shape(c, Poly(tip, y, tip - 16, y - 8, tip - 12, y, tip - 16, y + 8), head ?? Material.Steel, false);
        Shape(c, Poly(tail, y - 9, tail + 14, y - 9, tail + 22, y, tail + 8, y), fletching, false, 5);
        Shape(c, Poly(tail, y + 9, tail + 14, y + 9, tail + 22, y, tail + 8, y), fletching, false, 5);
    }

    /// <summary>A bow standing upright with its belly to the right.</summary>
    public static void Bow(SKCanvas c, float x, float y, float height)
    {
        var h = height / 2;
        using var stave = Ink.Path(b =>
        {
            b.MoveTo(x - 10, y - h);
            // A quadratic curve goes halfway to its control point, so the belly lies 0.45 h − 5
            // right of x: 18.4 units for a height of 104. The grip's position is tuned to that and
            // must move with the curve.
            b.QuadTo(x + h * 0.9f, y, x - 10, y + h);
        });
        Line(c, x - 10, y - h, x - 10, y + h, Palette.Outline, 5);
        Line(c, x - 10, y - h, x - 10, y + h, Palette.Cream, 2);
        // Three passes over one path, each narrower, give outline, wood and highlight. The string
        // was drawn before, so the stave covers its ends.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 16, Color = Palette.Outline };
        c.DrawPath(stave, paint);
        paint.StrokeWidth = 9;
        paint.Color = Palette.Wood;
        c.DrawPath(stave, paint);
        paint.StrokeWidth = 3;
        paint.Color = Palette.WoodLight;
        c.DrawPath(stave, paint);
        Shape(c, Round(x + h * 0.38f - 5, y - 9, x + h * 0.38f + 7, y + 9, 3), Material.Red, false, 5);
    }

    /// <summary>A flame rising from (x, y + size/2).</summary>
    public static void Flame(SKCanvas c, float x, float y, float size)
    {
        // Half the size. The tip is at y − s, but the bottom curve stays short of its control
        // points and ends about 0.79 s below y.
        var s = size / 2;
        using var outer = Ink.Path(b =>
        {
            b.MoveTo(x, y - s);
            b.CubicTo(x + s * 0.3f, y - s * 0.35f, x + s * 0.95f, y - s * 0.1f, x + s * 0.75f, y + s * 0.45f);
            b.CubicTo(x + s * 0.6f, y + s * 0.9f, x - s * 0.6f, y + s * 0.9f, x - s * 0.75f, y + s * 0.45f);
            b.CubicTo(x - s * 0.9f, y + s * 0.05f, x - s * 0.5f, y - s * 0.15f, x - s * 0.35f, y - s * 0.45f);
            b.CubicTo(x - s * 0.15f, y - s * 0.2f, x - s * 0.05f, y - s * 0.55f, x, y - s);
            b.Close();
        });
        Shape(c, outer, Material.Fire, false);
        // Transform changes a path in place, so the inner flame is made from a copy. Scaling to
        // 0.55 about a point near the base keeps both flames together at the bottom, while the
        // inner tip drops to about 0.21 s above y.
        using var inner = new SKPath(outer);
        inner.Transform(SKMatrix.CreateScale(0.55f, 0.55f, x, y + s * 0.75f));
        Fill(c, inner, Palette.FireLight);
    }

    public static void Skull(SKCanvas c, float x, float y, float s)
    {
        using var head = Ink.Path(b =>
        {
            b.AddCircle(x, y - s * 0.1f, s * 0.42f);
            b.AddRoundRect(new SKRect(x - s * 0.26f, y + s * 0.1f, x + s * 0.26f, y + s * 0.45f), s * 0.08f, s * 0.08f);
            b.FillType = SKPathFillType.Winding;
        });
        // Cranium and jaw overlap; merging them into one contour keeps the outline from drawing a
        // seam between them. If Simplify yields null, a copy is used, so that each using owns its
        // own path.
        using var merged = head.Simplify() ?? new SKPath(head);
        Shape(c, merged, Material.Cream);
        Fill(c, Oval(x - s * 0.16f, y - s * 0.05f, s * 0.11f, s * 0.13f), Palette.Outline);
        Fill(c, Oval(x + s * 0.16f, y - s * 0.05f, s * 0.11f, s * 0.13f), Palette.Outline);
        Fill(c, Poly(x, y + s * 0.08f, x - s * 0.06f, y + s * 0.18f, x + s * 0.06f, y + s * 0.18f), Palette.Outline);
        // Three strokes at −0.1 s, 0 and 0.1 s divide the jaw into teeth; their width scales with
        // the skull.
        for (var i = -1; i <= 1; i++)
        {
            Line(c, x + i * s * 0.1f, y + s * 0.3f, x + i * s * 0.1f, y + s * 0.44f, Palette.Outline, s * 0.04f);
        }
    }

    public static void Heart(SKCanvas c, float x, float y, float s, Material m)
    {
        using var path = Ink.Path(b =>
        {
            // The lobes rise to about 0.43 s above y, well short of their control points at 0.75
            // s, and the notch between them is at 0.25 s.
            b.MoveTo(x, y + s * 0.45f);
            b.CubicTo(x - s * 0.9f, y - s * 0.1f, x - s * 0.45f, y - s * 0.75f, x, y - s * 0.25f);
            b.CubicTo(x + s * 0.45f, y - s * 0.75f, x + s * 0.9f, y - s * 0.1f, x, y + s * 0.45f);
            b.Close();
        });
        Shape(c, path, m);
    }

    /// <summary>A heater shield.</summary>
    public static void Shield(SKCanvas c, float x, float y, float s, Material m, Material trim)
    {
        using var path = Ink.Path(b =>
        {
            b.MoveTo(x - s * 0.42f, y - s * 0.42f);
            b.LineTo(x + s * 0.42f, y - s * 0.42f);
            b.CubicTo(x + s * 0.44f, y + s * 0.05f, x + s * 0.3f, y + s * 0.3f, x, y + s * 0.5f);
            b.CubicTo(x - s * 0.3f, y + s * 0.3f, x - s * 0.44f, y + s * 0.05f, x - s * 0.42f, y - s * 0.42f);
            b.Close();
        });
        Shape(c, path, m);
        // The trim line is a shrunken copy of the shield's own outline, so it follows any change
        // to the shape. Just the trim's base colour is used.
        using var band = new SKPath(path);
        band.Transform(SKMatrix.CreateScale(0.68f, 0.7f, x, y - s * 0.02f));
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.06f, Color = trim.Base };
        c.DrawPath(band, paint);
    }

    public static void Helmet(SKCanvas c, float x, float y, float s, Material m)
    {
        using var path = Ink.Path(b =>
        {
            b.MoveTo(x - s * 0.45f, y + s * 0.35f);
            b.LineTo(x - s * 0.45f, y);
            b.CubicTo(x - s * 0.45f, y - s * 0.55f, x + s * 0.45f, y - s * 0.55f, x + s * 0.45f, y);
            b.LineTo(x + s * 0.45f, y + s * 0.35f);
            // The face opening is cut into the silhouette itself, so the outline runs around it
            // and the background shows through.
            b.LineTo(x + s * 0.12f, y + s * 0.35f);
            b.LineTo(x + s * 0.12f, y + s * 0.05f);
            b.LineTo(x - s * 0.12f, y + s * 0.05f);
            b.LineTo(x - s * 0.12f, y + s * 0.35f);
            b.Close();
        });
        Shape(c, path, m);
        // The ridge continues down through the opening, where it becomes the nose guard.
        Line(c, x, y - s * 0.36f, x, y + s * 0.3f, m.Dark, s * 0.08f);
    }

    public static void Cloud(SKCanvas c, float x, float y, float s, Material m)
    {
        using var path = Ink.Path(b =>
        {
            b.AddCircle(x - s * 0.28f, y + s * 0.05f, s * 0.22f);
            b.AddCircle(x, y - s * 0.08f, s * 0.3f);
            b.AddCircle(x + s * 0.3f, y + s * 0.06f, s * 0.2f);
            // The rounded bar gives the three puffs a flat bottom at 0.27 s below y. They are
            // merged for the same reason as the skull.
            b.AddRoundRect(new SKRect(x - s * 0.48f, y + s * 0.02f, x + s * 0.48f, y + s * 0.27f), s * 0.12f, s * 0.12f);
        });
        using var merged = path.Simplify() ?? new SKPath(path);
        Shape(c, merged, m);
    }

    public static void Drop(SKCanvas c, float x, float y, float s, Material m)
    {
        using var path = Ink.Path(b =>
        {
            // The drop reaches 0.5 s above y but only about 0.36 s below it, so it sits slightly
            // high around its point.
            b.MoveTo(x, y - s * 0.5f);
            b.CubicTo(x + s * 0.15f, y - s * 0.2f, x + s * 0.38f, y + s * 0.02f, x + s * 0.38f, y + s * 0.18f);
            b.CubicTo(x + s * 0.38f, y + s * 0.42f, x - s * 0.38f, y + s * 0.42f, x - s * 0.38f, y + s * 0.18f);
            b.CubicTo(x - s * 0.38f, y + s * 0.02f, x - s * 0.15f, y - s * 0.2f, x, y - s * 0.5f);
            b.Close();
        });
        Shape(c, path, m);
    }

    /// <summary>Motion lines trailing to the left of (x, y).</summary>
    public static void SpeedLines(SKCanvas c, float x, float y, float length, int count, SKColor color)
    {
        for (var i = 0; i < count; i++)
        {
            var dy = (i - (count - 1) / 2f) * 12;
            var l = length * (i % 2 == 0 ? 1 : 0.7f);
            Line(c, x - l, y + dy, x, y + dy, Palette.Outline, 8);
            Line(c, x - l, y + dy, x, y + dy, color, 3.5f);
        }
    }

    /// <summary>A round flask with a liquid.</summary>
    public static void Flask(SKCanvas c, float x, float y, float s, Material liquid)
    {
        // Bulb and neck overlap between 0.24 s and 0.1 s above y, so they merge into one outline.
        using var glass = Ink.Path(b =>
        {
            b.AddCircle(x, y + s * 0.12f, s * 0.36f);
            b.AddRect(new SKRect(x - s * 0.11f, y - s * 0.42f, x + s * 0.11f, y - s * 0.1f));
        });
        using var merged = glass.Simplify() ?? new SKPath(glass);
        Shape(c, merged, Material.Cream with { Dark = Palette.StoneLight, Base = Palette.Mix(Palette.White, Palette.WaterLight, 0.3f) }, false);
        using var fluid = Ink.Path(b =>
        {
            b.AddCircle(x, y + s * 0.12f, s * 0.28f);
        });
        c.Save();
        // Clipping cuts the round liquid flat along its surface. At y 64 and size 112 its top
        // would be at 46.1 and is cut at 66.2. The clip must be lifted before the cork is drawn,
        // because the cork lies wholly above that line.
        c.ClipRect(new SKRect(x - s, y + s * 0.02f, x + s, y + s));
        Shape(c, fluid, liquid, false, 0);
        c.Restore();
        Shape(c, Round(x - s * 0.15f, y - s * 0.52f, x + s * 0.15f, y - s * 0.36f, s * 0.04f), Material.Wood, false, 5);
        Fill(c, Oval(x - s * 0.14f, y - s * 0.02f, s * 0.06f, s * 0.1f), Palette.White.WithAlpha(200));
    }

    /// <summary>
    /// The closer inner is to outer, the blunter the spikes: 18 of 38 behind the damage sword, 38
    /// of 60 under attack.
    /// </summary>
    public static void Burst(SKCanvas c, float x, float y, float outer, float inner, int points, Material m, float turn = 0) =>
        Shape(c, Star(x, y, outer, inner, points, turn), m, false);
}
