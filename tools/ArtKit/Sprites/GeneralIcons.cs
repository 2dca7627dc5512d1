/*
 * Draws stand-alone icons on a canvas measured in 128 units, one public method per icon, without
 * clearing or filling the background. Simple icons place a single drawing from Glyphs at a fixed
 * spot and size; others combine glyphs with shapes from Ink. The methods keep no state and are
 * independent, except that CheckboxChecked starts from CheckboxEmpty. Painting order is the
 * layering throughout, and outlined lines are made by a wide dark stroke followed by a narrower
 * coloured one on the same path.
 */
using Siege.ArtKit.Core;
using SkiaSharp;
using static Siege.ArtKit.Sprites.Ink;

namespace Siege.ArtKit.Sprites;

/// <summary>Stand-alone icons on a transparent ground: currencies, stats, statuses and UI marks.</summary>
internal static class GeneralIcons
{
    /// <summary>
    /// The centre is above the middle because the glyph adds a rim 0.12 × 44, about 5.3 units,
    /// lower down.
    /// </summary>
    public static void Coin(SKCanvas c) => Glyphs.Coin(c, 64, 60, 44);

    public static void Gem(SKCanvas c) => Glyphs.Gem(c, 64, 64, 96, Material.Gem);

    /// <summary>
    /// Also drawn, scaled down, on the Goldenboy portrait, so changes show in both places.
    /// </summary>
    public static void Crown(SKCanvas c)
    {
        Shape(c, Poly(16, 96, 12, 38, 40, 62, 64, 24, 88, 62, 116, 38, 112, 96), Material.Gold);
        Shape(c, Round(14, 92, 114, 110, 4), Material.Gold with { Base = Palette.GoldDark }, false);
        Shape(c, Circle(64, 74, 9), Material.Red, false, 5);
        Shape(c, Circle(36, 80, 6), Material.Blue, false, 5);
        Shape(c, Circle(92, 80, 6), Material.Gem, false, 5);
        // These balls sit on the three upper points of the crown's polygon and must move with
        // them.
        foreach (var (x, y) in new[] { (12f, 38f), (64f, 24f), (116f, 38f) })
        {
            Shape(c, Circle(x, y, 6), Material.Gold, false, 5);
        }
    }

    /// <summary>Watch-an-advert mark: a screen with a play button.</summary>
    public static void Ad(SKCanvas c)
    {
        Shape(c, Round(12, 22, 116, 98, 14), Material.Coal);
        Shape(c, Round(22, 32, 106, 88, 8), Material.Blue);
        // The triangle's centre of mass is at x 63.3 and y 60, the middle of the screen, so it
        // looks centred although its box is not.
        Fill(c, Poly(54, 44, 82, 60, 54, 76), Palette.White);
        Shape(c, Round(44, 98, 84, 110, 4), Material.Coal, false);
    }

    public static void Timer(SKCanvas c)
    {
        Shape(c, Round(54, 10, 74, 24, 4), Material.Steel, false);
        Shape(c, Round(92, 24, 106, 38, 4), Material.Steel, false);
        Shape(c, Circle(64, 70, 46), Material.Steel);
        Shape(c, Circle(64, 70, 36), Material.Cream, false, 4);
        // Ticks are 30 degrees apart, and each third one is 8 units long instead of 4, marking the
        // quarters. The lambda reads the shared loop variable, so it depends on Rotated running it
        // before i advances.
        for (var i = 0; i < 12; i++)
        {
            Rotated(c, i * 30, 64, 70, () => Line(c, 64, 38, 64, i % 3 == 0 ? 46 : 42, Palette.StoneDark, 3));
        }
        Line(c, 64, 70, 64, 44, Palette.Outline, 6);
        Line(c, 64, 70, 82, 80, Palette.Red, 5);
        // The hub covers the joint where both hands start, so it is drawn after them.
        Shape(c, Circle(64, 70, 5), Material.Coal, false, 3);
    }

    public static void Bow(SKCanvas c)
    {
        Glyphs.Bow(c, 52, 64, 104);
        // The arrow lies over the bow, and its tail at x 14 reaches behind the string, which is at
        // x 42.
        Glyphs.Arrow(c, 62, 64, 96, Material.Red);
    }

    public static void Sword(SKCanvas c) => Rotated(c, 45, 64, 64, () => Glyphs.Sword(c, 64, 64, 116, Material.Steel, Material.Gold));

    public static void StatDamage(SKCanvas c)
    {
        Glyphs.Burst(c, 84, 44, 38, 18, 8, Material.Red);
        // Turned 45 degrees clockwise about its own centre, the tip lands near (91, 37), inside
        // the burst, which is painted first to stay behind the blade.
        Rotated(c, 45, 56, 72, () => Glyphs.Sword(c, 56, 72, 100, Material.Steel, Material.Gold));
    }

    public static void StatusDamage(SKCanvas c)
    {
        Glyphs.Burst(c, 64, 64, 56, 28, 9, Material.Red);
        Fill(c, Poly(58, 30, 72, 56, 60, 60, 74, 98, 50, 62, 62, 58), Palette.White);
    }

    public static void StatusArmor(SKCanvas c) => Glyphs.Shield(c, 64, 62, 104, Material.Steel, Material.Stone);

    public static void StatusShielded(SKCanvas c)
    {
        Glyphs.Shield(c, 64, 70, 64, Material.Steel, Material.Stone);
        // The arc is the upper half of a circle of radius 52 around (64, 66). Straight sides then
        // carry the dome down to y 100.
        using var dome = Ink.Path(b =>
        {
            b.AddArc(new SKRect(12, 14, 116, 118), 180, 180);
            b.LineTo(116, 100);
            b.LineTo(12, 100);
            b.Close();
        });
        // One paint serves four passes, each changing what the last one set: translucent fill,
        // dark stroke, lighter stroke, white glint. The strokes follow the arc alone, leaving the
        // straight sides without an outline.
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.WaterLight.WithAlpha(110) };
        c.DrawPath(dome, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 7;
        paint.Color = Palette.Outline;
        c.DrawArc(new SKRect(12, 14, 116, 118), 180, 180, false, paint);
        paint.StrokeWidth = 4;
        paint.Color = Palette.WaterLight;
        c.DrawArc(new SKRect(12, 14, 116, 118), 180, 180, false, paint);
        paint.Color = Palette.White;
        // The glint runs from 205 to 245 degrees, the upper left, on a circle 12 units inside the
        // dome.
        c.DrawArc(new SKRect(24, 26, 104, 106), 205, 40, false, paint);
        // The base line at y 102 covers the dome's lower edge.
        Line(c, 8, 102, 120, 102, Palette.Outline, 7);
        Line(c, 10, 102, 118, 102, Palette.Water, 3);
    }

    public static void StatusCritical(SKCanvas c)
    {
        Glyphs.Burst(c, 64, 64, 58, 34, 10, Material.Gold);
        Shape(c, Round(56, 30, 72, 78, 6), Material.Red, false, 6);
        Shape(c, Circle(64, 94, 8), Material.Red, false, 6);
    }

    public static void StatusDeath(SKCanvas c) => Glyphs.Skull(c, 64, 62, 112);

    public static void StatusDeathLucky(SKCanvas c)
    {
        Glyphs.Skull(c, 58, 58, 100);
        // Makes a four-leaf clover: a leaf 12 units above (96, 96) is turned to 45, 135, 225 and
        // 315 degrees. Leaves of radius 11 overlap their neighbours, and the small circle drawn
        // afterwards hides the meeting point.
        foreach (var angle in new[] { 0, 90, 180, 270 })
        {
            Rotated(c, angle + 45, 96, 96, () => Shape(c, Circle(96, 84, 11), Material.Grass, false, 5));
        }
        Shape(c, Circle(96, 96, 5), Material.Grass, false, 3);
    }

    public static void Food(SKCanvas c)
    {
        Rotated(c, -35, 64, 64, () =>
        {
            Shape(c, Round(58, 70, 70, 110, 5), Material.Cream, false);
            Shape(c, Circle(56, 112, 9), Material.Cream, false);
            Shape(c, Circle(72, 112, 9), Material.Cream, false);
            // The meat follows the bone and hides its top 20 units, so the bone seems to run into
            // it.
            Shape(c, Oval(64, 48, 36, 42), Material.Wood with { Base = Palette.Mix(Palette.Wood, Palette.Red, 0.35f), Light = Palette.GoldLight });
        });
    }

    public static void Range(SKCanvas c)
    {
        // Rings go from largest to smallest, since each disc covers the middle of the one before;
        // reversed, just the biggest would show. The outermost alone gets an outline.
        foreach (var (r, m) in new[] { (52f, Material.Red), (38f, Material.Cream), (24f, Material.Red), (10f, Material.Cream) })
        {
            Shape(c, Circle(64, 64, r), m, false, r == 52 ? OutlineWidth : 0);
        }
        Rotated(c, -35, 64, 64, () => Glyphs.Arrow(c, 50, 64, 84, Material.Blue));
    }

    public static void StatRange(SKCanvas c)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round, Color = Palette.Outline };
        // Round caps add half the stroke width, 3 units, to both ends, so dashes of 8 with gaps of
        // 10 appear as 14 and 4.
        paint.PathEffect = SKPathEffect.CreateDash([8, 10], 0);
        using var arc = Ink.Path(b =>
        {
            b.MoveTo(12, 108);
            b.QuadTo(50, 10, 100, 60);
        });
        c.DrawPath(arc, paint);
        Rotated(c, 40, 96, 70, () => Glyphs.Arrow(c, 96, 70, 60, Material.Red));
        Line(c, 10, 112, 118, 112, Palette.Outline, 7);
        Line(c, 12, 112, 116, 112, Palette.Grass, 3);
    }

    public static void CheckboxEmpty(SKCanvas c) => Shape(c, Round(18, 18, 110, 110, 14), Material.Cream, false);

    /// <summary>
    /// Draws over the empty box itself, so the two states line up exactly when one replaces the
    /// other.
    /// </summary>
    public static void CheckboxChecked(SKCanvas c)
    {
        CheckboxEmpty(c);
        Shape(c, Poly(30, 64, 44, 50, 58, 66, 96, 24, 110, 38, 58, 94), Material.Gem, false);
    }

    public static void ManaHolder(SKCanvas c) => Glyphs.Flask(c, 64, 64, 112, Material.Blue);

    public static void SerfFilled(SKCanvas c)
    {
        var m = Material.Wood;
        // Shaft and tines are turned in two calls that share one angle and pivot; change one alone
        // and the fork comes apart. Both come before the body, which stands in front.
        Rotated(c, 18, 92, 70, () => Rod(c, 92, 14, 92, 120, Palette.WoodLight, 5));
        Rotated(c, 18, 92, 70, () =>
        {
            // The three tines stand at x 83, 92 and 101, and the crossbar at y 22 joins their
            // lower ends.
            for (var i = -1; i <= 1; i++)
            {
                Rod(c, 92 + i * 9, 6, 92 + i * 9, 22, Palette.Steel, 3);
            }
            Rod(c, 82, 22, 102, 22, Palette.Steel, 3);
        });
        Shape(c, Round(34, 64, 82, 118, 16), m);
        Shape(c, Circle(58, 48, 18), Material.Skin);
        Shape(c, Oval(58, 34, 32, 7), Material.Gold, false);
        Shape(c, Round(46, 20, 70, 34, 8), Material.Gold, false);
    }

    public static void Write(SKCanvas c)
    {
        // Turning the quill 40 degrees clockwise carries its nib from (64, 120) to about (28,
        // 107), just above the written line. That line is drawn outside the rotation and stays
        // level.
        Rotated(c, 40, 64, 64, () =>
        {
            using var feather = Ink.Path(b =>
            {
                b.MoveTo(64, 8);
                b.CubicTo(92, 30, 90, 70, 68, 92);
                b.LineTo(60, 92);
                b.CubicTo(38, 70, 36, 30, 64, 8);
                b.Close();
            });
            Shape(c, feather, Material.Cream);
            Line(c, 64, 20, 64, 96, Palette.StoneDark, 3);
            Shape(c, Poly(58, 92, 70, 92, 64, 120), Material.Coal, false, 5);
        });
        Line(c, 14, 114, 60, 114, Palette.Outline, 6);
    }

    public static void StatHitpoints(SKCanvas c) => Glyphs.Heart(c, 64, 70, 104, Material.Red);

    public static void StatMovespeed(SKCanvas c)
    {
        // The lines end at x 40, 8 units behind the boot's heel.
        Glyphs.SpeedLines(c, 40, 70, 30, 3, Palette.Cream);
        using var boot = Ink.Path(b =>
        {
            b.MoveTo(52, 16);
            b.LineTo(84, 16);
            b.LineTo(84, 70);
            b.LineTo(116, 84);
            b.LineTo(116, 108);
            b.LineTo(48, 108);
            b.Close();
        });
        Shape(c, boot, Material.Wood);
        Shape(c, Round(46, 10, 90, 24, 5), Material.Wood with { Base = Palette.WoodDark }, false);
        Line(c, 50, 98, 114, 98, Palette.WoodDark, 5);
    }

    public static void StatProjectiles(SKCanvas c)
    {
        // The arrows point 55, 30 and 5 degrees above the horizontal. Their tails lie 2 units from
        // the pivot, so they spread from nearly one point like a volley.
        foreach (var angle in new[] { -25f, 0, 25 })
        {
            Rotated(c, angle - 30, 28, 100, () => Glyphs.Arrow(c, 68, 100, 84, Material.Red));
        }
    }

    public static void StatSlow(SKCanvas c)
    {
        using var body = Ink.Path(b =>
        {
            b.MoveTo(12, 104);
            b.LineTo(112, 104);
            b.CubicTo(118, 90, 108, 80, 100, 86);
            b.LineTo(96, 64);
            b.LineTo(88, 66);
            b.LineTo(90, 90);
            b.LineTo(20, 92);
            b.Close();
        });
        Shape(c, body, Material.Grass);
        Shape(c, Circle(54, 64, 34), Material.Wood);
        // Samples 41 points of a spiral whose radius grows by 0.72 and angle by 0.42 radians per
        // step. It ends at radius 28.8 after about 2.7 turns, inside the shell's radius of 34;
        // more steps or a larger factor would soon cross the edge.
        var turns = Enumerable.Range(0, 41).Select(i => new SKPoint(54 + i * 0.72f * MathF.Cos(i * 0.42f), 64 + i * 0.72f * MathF.Sin(i * 0.42f))).ToList();
        using var spiral = Polyline(turns);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Palette.WoodDark, StrokeCap = SKStrokeCap.Round };
        c.DrawPath(spiral, paint);
        Shape(c, Circle(96, 60, 5), Material.Coal, false, 4);
    }

    public static void StatUnits(SKCanvas c)
    {
        Glyphs.Helmet(c, 32, 76, 48, Material.Steel);
        Glyphs.Helmet(c, 96, 76, 48, Material.Steel);
        // The middle helmet is larger and drawn last, so it stands in front of the other two.
        Glyphs.Helmet(c, 64, 60, 62, Material.Steel);
    }

    public static void TargetReticle(SKCanvas c)
    {
        // The ring is stroked twice, 12 wide in dark and 6 wide in red, which leaves a 3-unit
        // outline on both sides.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = Palette.Outline };
        c.DrawCircle(64, 64, 40, paint);
        paint.StrokeWidth = 6;
        paint.Color = Palette.Red;
        c.DrawCircle(64, 64, 40, paint);
        // Each bar runs from 58 to 28 units from the centre and so crosses the ring at radius 40.
        foreach (var angle in new[] { 0, 90, 180, 270 })
        {
            Rotated(c, angle, 64, 64, () => Rod(c, 64, 6, 64, 36, Palette.Red, 6));
        }
        Shape(c, Circle(64, 64, 7), Material.Red, false, 5);
    }

    public static void Attacker(SKCanvas c)
    {
        Glyphs.Shield(c, 64, 66, 104, Material.Red, Material.Gold);
        // Equal and opposite angles about the shared centre cross the swords; the second lies on
        // top.
        Rotated(c, 40, 64, 64, () => Glyphs.Sword(c, 64, 64, 88, Material.Steel, Material.Gold));
        Rotated(c, -40, 64, 64, () => Glyphs.Sword(c, 64, 64, 88, Material.Steel, Material.Gold));
    }

    public static void UnderAttack(SKCanvas c)
    {
        Glyphs.Burst(c, 64, 64, 60, 38, 12, Material.Red);
        Rotated(c, 40, 64, 64, () => Glyphs.Sword(c, 64, 64, 92, Material.Steel, Material.Gold));
        Rotated(c, -40, 64, 64, () => Glyphs.Sword(c, 64, 64, 92, Material.Steel, Material.Gold));
    }

    public static void ArmyManagement(SKCanvas c)
    {
        Rod(c, 30, 10, 30, 120, Palette.WoodLight, 6);
        // The flag begins at x 34 beside the pole, and the point at (98, 40) cuts the notch in its
        // free end. The helmet's top, near y 75, clears the lower edge at 64.
        Shape(c, Poly(34, 16, 112, 16, 98, 40, 112, 64, 34, 64), Material.Blue);
        Glyphs.Helmet(c, 70, 96, 52, Material.Steel);
    }
}
