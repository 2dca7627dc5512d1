/*
 * Draws the pictures for spells and feats in the 128-unit design space. Each method first paints a
 * badge (Area, Arcane or Feat) and then stacks glyphs and shapes over it, so the badge call has to
 * stay first and later calls cover earlier ones. The methods share no state and match
 * Action<SKCanvas>, which lets the catalogue list them as method groups.
 */
using Siege.ArtKit.Core;
using SkiaSharp;
using static Siege.ArtKit.Sprites.Ink;

namespace Siege.ArtKit.Sprites;

/// <summary>Card pictures of spells and feats, each on the badge of its kind.</summary>
internal static class SpellIcons
{
    public static void Deflect(SKCanvas c)
    {
        Badges.Area(c);
        GeneralIcons.StatusShielded(c);
        // The pivot is the same point that is passed to the arrow, so the angle turns the arrow
        // without moving that point.
        Rotated(c, 150, 30, 30, () => Glyphs.Arrow(c, 30, 30, 40, Material.Red));
        Rotated(c, 200, 104, 34, () => Glyphs.Arrow(c, 104, 34, 40, Material.Red));
    }

    public static void Douse(SKCanvas c)
    {
        Badges.Area(c);
        Glyphs.Flame(c, 64, 90, 44);
        // The with expression swaps two tones on a copy; Material.Cream itself and its light tone
        // stay as they are.
        Glyphs.Cloud(c, 64, 34, 80, Material.Cream with { Base = Palette.StoneLight, Dark = Palette.Stone });
        foreach (var (x, y) in new[] { (40f, 62f), (64f, 70f), (88f, 60f) })
        {
            Glyphs.Drop(c, x, y, 22, Material.Water);
        }
    }

    public static void Vacuum(SKCanvas c)
    {
        Badges.Area(c);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        // Three arms start a third of a turn apart. Each is stroked at 14 and again at 7, which
        // leaves 3.5 units of outline on both sides.
        for (var arm = 0; arm < 3; arm++)
        {
            var start = arm * MathF.Tau / 3;
            // Angle and radius grow together to make the spiral: over i = 0 to 30 the radius goes
            // from 6 to 54 and the angle advances 4.8 radians, about 275 degrees.
            var points = Enumerable.Range(0, 31)
                .Select(i => new SKPoint(64 + (6 + i * 1.6f) * MathF.Cos(start + i * 0.16f), 64 + (6 + i * 1.6f) * MathF.Sin(start + i * 0.16f)))
                .ToList();
            using var spiral = Polyline(points);
            paint.StrokeWidth = 14;
            paint.Color = Palette.Outline;
            c.DrawPath(spiral, paint);
            paint.StrokeWidth = 7;
            paint.Color = Palette.WaterLight;
            c.DrawPath(spiral, paint);
        }
        // Drawn last, since its radius of 10 hides the arm starts at radius 6.
        Shape(c, Circle(64, 64, 10), Material.Coal, false, 5);
    }

    public static void Embiggen(SKCanvas c)
    {
        Badges.Arcane(c);
        Glyphs.Helmet(c, 64, 72, 64, Material.Steel);
        foreach (var x in new[] { 24f, 104f })
        {
            // An upward arrow around x: the head spans 28 units at y = 44 and the shaft 12 units
            // down to y = 70.
            Shape(c, Poly(x, 24, x + 14, 44, x + 6, 44, x + 6, 70, x - 6, 70, x - 6, 44, x - 14, 44), Material.Gold, false);
        }
    }

    public static void FireArrow(SKCanvas c)
    {
        Badges.Arcane(c);
        // Flame and arrow are turned as one group, so their relative placement can be edited as if
        // the arrow were level.
        Rotated(c, -35, 64, 64, () =>
        {
            Glyphs.Flame(c, 88, 58, 40);
            Glyphs.Arrow(c, 60, 64, 100, Material.Red, Material.Fire);
        });
    }

    public static void MagicBeam(SKCanvas c)
    {
        Badges.Arcane(c);
        // Three strokes on one line, widest first. Widths 26, 16 and 6 leave 5 units of outline
        // and 5 of colour on each side of the white core; another order would bury the narrow
        // strokes.
        Line(c, 30, 98, 112, 22, Palette.Outline, 26);
        Line(c, 30, 98, 112, 22, Palette.MagicLight, 16);
        Line(c, 30, 98, 112, 22, Palette.White, 6);
        Glyphs.Burst(c, 30, 98, 24, 12, 8, Material.Magic);
        Shape(c, Circle(30, 98, 9), Material.Cream, false, 4);
    }

    public static void Multishot(SKCanvas c)
    {
        Badges.Arcane(c);
        GeneralIcons.StatProjectiles(c);
    }

    public static void Obliterate(SKCanvas c)
    {
        Badges.Arcane(c);
        Glyphs.Burst(c, 64, 66, 56, 30, 11, Material.Fire);
        Glyphs.Burst(c, 64, 66, 34, 18, 9, Material.Gold, 0.3f);
        // An outline of 0 makes Shape skip its stroke, so the centre blends into the bursts
        // without a dark ring.
        Shape(c, Circle(64, 66, 12), Material.Cream, false, 0);
    }

    public static void RainOfArrows(SKCanvas c)
    {
        Badges.Arcane(c);
        foreach (var (x, y) in new[] { (36f, 78f), (64f, 92f), (92f, 76f), (50f, 112f), (80f, 114f) })
        {
            Rotated(c, 70, x, y, () => Glyphs.Arrow(c, x, y, 44, Material.Red));
        }
        // The cloud follows the arrows so that it covers whatever parts of them reach into it.
        Glyphs.Cloud(c, 64, 34, 96, Material.Stone);
    }

    public static void WildFire(SKCanvas c)
    {
        Badges.Arcane(c);
        Glyphs.Flame(c, 36, 76, 44);
        Glyphs.Flame(c, 92, 74, 48);
        // The largest flame comes last to stand in front of the two at the sides.
        Glyphs.Flame(c, 64, 64, 72);
    }

    public static void Poison(SKCanvas c)
    {
        Badges.Arcane(c);
        Glyphs.Flask(c, 64, 66, 104, Material.Poison);
        // The skull is requested at 100 and shrunk to 32; scaling the canvas also thins its
        // outlines by the same factor.
        Ink.Scaled(c, 0.32f, 64, 78, () => Glyphs.Skull(c, 64, 78, 100));
    }

    public static void Charge(SKCanvas c)
    {
        Badges.Feat(c);
        Glyphs.SpeedLines(c, 44, 70, 30, 3, Palette.Cream);
        using var horn = Ink.Path(b =>
        {
            b.MoveTo(42, 54);
            b.QuadTo(80, 60, 112, 26);
            b.LineTo(116, 70);
            b.QuadTo(84, 86, 42, 74);
            b.Close();
        });
        Shape(c, horn, Material.Cream);
        Shape(c, Round(56, 54, 66, 80, 3), Material.Gold, false, 5);
        Shape(c, Round(84, 44, 94, 80, 3), Material.Gold, false, 5);
    }

    public static void Topple(SKCanvas c)
    {
        Badges.Feat(c);
        Shape(c, Round(86, 30, 120, 118, 2), Material.Stone);
        // Tilts the ladder counter-clockwise about a point near its foot, away from the wall.
        // Inside the action it is drawn upright, with rungs at y = 30, 46, 62, 78 and 94.
        Rotated(c, -40, 40, 112, () =>
        {
            Rod(c, 30, 20, 30, 112, Palette.Wood, 6);
            Rod(c, 52, 20, 52, 112, Palette.Wood, 6);
            for (var y = 30f; y < 110; y += 16)
            {
                Rod(c, 30, y, 52, y, Palette.WoodLight, 4);
            }
        });
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Palette.Cream, StrokeCap = SKStrokeCap.Round };
        // Round caps add half the stroke width to both dash ends, so 10 on and 8 off appears as
        // about 16 on and 2 off.
        paint.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
        c.DrawArc(new SKRect(4, 20, 110, 130), 215, 60, false, paint);
    }

    public static void Bomb(SKCanvas c)
    {
        Badges.Feat(c);
        Shape(c, Circle(58, 74, 38), Material.Coal);
        Shape(c, Round(64, 28, 84, 44, 3), Material.Steel, false, 5);
        using var fuse = Ink.Path(b =>
        {
            b.MoveTo(76, 30);
            b.QuadTo(90, 12, 100, 22);
        });
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Palette.Outline, StrokeCap = SKStrokeCap.Round };
        c.DrawPath(fuse, paint);
        // Centred just past the fuse's end at (100, 22) and drawn after it, so the spark covers
        // the tip.
        Glyphs.Burst(c, 102, 20, 14, 6, 7, Material.Fire);
    }
}
