/*
 * Draws the player portraits on a SkiaSharp canvas in a 128-unit square. A caller takes a name and
 * a delegate from All; the delegate paints Disc first, then draws the bust through Clip, so
 * shoulders, hats and necks that run past the disc are cut at its rim. The mages share one routine
 * and differ in materials, skin and emblem, and the two horse portraits share HorseHead. Emblems,
 * the assassin's blade and the golden crown come after Clip and may cross the rim. Nothing is
 * stored between calls, and later shapes cover earlier ones, so statement order is the layering.
 */
using Siege.ArtKit.Core;
using SkiaSharp;
using static Siege.ArtKit.Sprites.Ink;

namespace Siege.ArtKit.Sprites;

/// <summary>The twelve player portraits: a bust on a coloured disc, sized to sit inside the avatar frame.</summary>
internal static class Avatars
{
    /// <summary>
    /// Names are independent of method names: "Knight2" runs Knight. The emblem lambdas ignore the
    /// canvas handed to them and draw on the captured c, which is the same object because Mage
    /// passes its own canvas on. The skull is drawn at size 100 and scaled by 0.25 rather than
    /// drawn at size 25, so its outline shrinks along with it.
    /// </summary>
    public static readonly (string Name, Action<SKCanvas> Draw)[] All =
    [
        ("Assassin", Assassin),
        ("Cyclops", Cyclops),
        ("Driver", Driver),
        ("Firemage", c => Mage(c, Material.Fire, Material.Red, Palette.FireLight, Material.Fire, _ => Glyphs.Flame(c, 64, 24, 30))),
        ("Goldenboy", Goldenboy),
        ("Horse", Horse),
        ("Horseback", Horseback),
        ("Icemage", c => Mage(c, Material.Water, Material.Blue, Palette.White, Material.Water, _ => Shape(c, Star(64, 22, 14, 5, 6), Material.Water with { Base = Palette.WaterLight }, false, 4))),
        ("Knight2", Knight),
        ("Necromage", c => Mage(c, Material.Coal, Material.Magic, Palette.StoneLight, Material.Magic, _ => Ink.Scaled(c, 0.25f, 64, 24, () => Glyphs.Skull(c, 64, 24, 100)), Palette.Mix(Palette.Skin, Palette.StoneLight, 0.6f))),
        ("Poisonmage", c => Mage(c, Material.Poison, Material.Grass, Palette.Cream, Material.Poison, _ => Glyphs.Drop(c, 64, 22, 22, Material.Poison))),
        ("Watermage", c => Mage(c, Material.Water, Material.Water, Palette.StoneLight, Material.Blue, _ => Glyphs.Drop(c, 64, 22, 22, Material.Water with { Base = Palette.WaterLight }))),
    ];

    /// <summary>
    /// The gradient starts up and left of the disc's centre, which lights it from above. The two
    /// centres are about 14.6 units apart, so the farthest rim point lies 56 + 14.6 = 70.6 from the
    /// gradient's origin and the dark colour is reached right at the rim.
    /// </summary>
    private static void Disc(SKCanvas c, Material m)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(60, 50), 70, [m.Light, m.Dark], SKShaderTileMode.Clamp) };
        c.DrawCircle(64, 64, 56, paint);
    }

    /// <summary>
    /// Uses the same centre and radius as Disc; change one without the other and the bust stops
    /// short of the rim or spills over it. Save and Restore confine the clip to draw, which is why
    /// code after the call can paint outside the disc.
    /// </summary>
    private static void Clip(SKCanvas c, Action draw)
    {
        using var circle = Circle(64, 64, 56);
        c.Save();
        c.ClipPath(circle, antialias: true);
        draw();
        c.Restore();
    }

    /// <summary>
    /// The rectangle ends at y 150 while the disc ends at 120, so its lower corners are hidden only
    /// when this runs inside Clip.
    /// </summary>
    private static void Shoulders(SKCanvas c, Material m) => Shape(c, Round(20, 92, 108, 150, 30), m);

    /// <summary>
    /// The eyes follow y but not r: they stay 9 units either side of x 64, so a much smaller radius
    /// would leave them outside the head.
    /// </summary>
    private static void Face(SKCanvas c, Material skin, float y = 64, float r = 24)
    {
        Shape(c, Circle(64, y, r), skin);
        Fill(c, Oval(55, y - 2, 3.5f, 4.5f), Palette.Outline);
        Fill(c, Oval(73, y - 2, 3.5f, 4.5f), Palette.Outline);
    }

    /// <summary>
    /// Layers run from the robe up: the beard covers the chin, then the hat covers the forehead.
    /// With the face at y 68 the eyes begin at 61.5, just below the brim, which ends at 58; raising
    /// the face would hide them. A null skin means Palette.Skin.
    /// </summary>
    private static void Mage(SKCanvas c, Material disc, Material hat, SKColor beard, Material robe, Action<SKCanvas> emblem, SKColor? skin = null)
    {
        Disc(c, disc);
        Clip(c, () =>
        {
            Shoulders(c, robe);
            Face(c, Material.Skin with { Base = skin ?? Palette.Skin }, 68);
            Shape(c, Poly(44, 74, 84, 74, 76, 108, 64, 116, 52, 108), new Material(Palette.Mix(beard, Palette.Outline, 0.3f), beard, Palette.White));
            // The tip at y 2 lies above the disc's top at y 8, so the clip trims it.
            Shape(c, Poly(34, 50, 64, 2, 94, 50), hat);
            Shape(c, Oval(64, 50, 38, 8), hat, false);
        });
        emblem(c);
    }

    private static void Assassin(SKCanvas c)
    {
        Disc(c, Material.Red);
        Clip(c, () =>
        {
            Shoulders(c, Material.Coal);
            Shape(c, Poly(28, 96, 34, 40, 64, 18, 94, 40, 100, 96), Material.Coal);
            Shape(c, Oval(64, 66, 20, 22), Material.Skin, false, 5);
            // The mask covers the lower part of the face oval, which spans y 44 to 88, and the
            // dark slit above it stands in for the eyes.
            Fill(c, Round(42, 68, 86, 90, 6), Palette.Mix(Palette.Outline, Palette.RedDark, 0.4f));
            Fill(c, Round(50, 58, 78, 63, 2), Palette.Outline);
        });
        // The pivot is the sword's own centre, so the blade turns in place. That centre is about
        // 51 units from the middle of a disc of radius 56, so part of the sword has to lie outside
        // the clip.
        Rotated(c, 30, 100, 100, () => Glyphs.Sword(c, 100, 100, 44, Material.Steel, Material.Coal));
    }

    private static void Cyclops(SKCanvas c)
    {
        Disc(c, Material.Stone);
        Clip(c, () =>
        {
            Shoulders(c, Material.Wood);
            // Builds its own head because Face would give it two eyes. The pupil is set slightly
            // off the middle of the eyeball.
            Shape(c, Circle(64, 62, 32), Material.Grass with { Base = Palette.Ogre, Dark = Palette.OgreDark });
            Shape(c, Circle(64, 56, 13), Material.Cream, false, 5);
            Fill(c, Circle(66, 57, 6), Palette.Outline);
            Shape(c, Poly(56, 30, 64, 12, 72, 30), Material.Cream, false, 5);
            Fill(c, Round(50, 76, 78, 82, 3), Palette.Outline);
            Fill(c, Poly(54, 76, 58, 76, 56, 84), Palette.White);
        });
    }

    private static void Driver(SKCanvas c)
    {
        Disc(c, Material.Grass);
        Clip(c, () =>
        {
            Shoulders(c, Material.Wood);
            Face(c, Material.Skin);
            Shape(c, Poly(44, 74, 64, 70, 84, 74, 80, 80, 64, 76, 48, 80), Material.Wood with { Base = Palette.WoodDark }, false, 4);
            // The hat ends at y 46 and its brim at 53, hiding the top of the head but leaving the
            // eyes, which start at 57.5, clear. The red band comes last because it overlaps the
            // brim by two units.
            Shape(c, Round(40, 16, 88, 46, 6), Material.Coal);
            Shape(c, Oval(64, 46, 36, 7), Material.Coal, false);
            Fill(c, Round(41, 36, 87, 41, 1), Palette.Red);
        });
    }

    private static void Goldenboy(SKCanvas c)
    {
        Disc(c, Material.Blue);
        Clip(c, () =>
        {
            Shoulders(c, Material.Gold);
            Face(c, Material.Skin);
            Shape(c, Poly(38, 60, 40, 36, 64, 30, 88, 36, 90, 60, 80, 46, 64, 44, 48, 46), Material.Gold, false);
            Fill(c, Poly(54, 76, 74, 76, 64, 82), Palette.RedDark);
        });
        // Reuses the full-size crown icon, so a change there shows here too. Scaling keeps (64,
        // 26) fixed: the crown's base at y 110 lands at 26 + 84 × 0.38, about 58, on the hair.
        Ink.Scaled(c, 0.38f, 64, 26, () => GeneralIcons.Crown(c));
    }

    private static void Horse(SKCanvas c)
    {
        Disc(c, Material.Grass);
        Clip(c, () => HorseHead(c, 0));
    }

    /// <summary>
    /// Adding shift to each x moves the head sideways: 0 for the lone horse, 14 to make room for a
    /// rider on the left. The neck runs down to y 130, past the disc, so callers must clip.
    /// </summary>
    private static void HorseHead(SKCanvas c, float shift)
    {
        var m = Material.Wood with { Base = Palette.WoodLight };
        using var head = Ink.Path(b =>
        {
            b.MoveTo(40 + shift, 130);
            b.LineTo(44 + shift, 60);
            b.CubicTo(46 + shift, 34, 66 + shift, 22, 80 + shift, 30);
            b.LineTo(104 + shift, 62);
            b.CubicTo(110 + shift, 72, 100 + shift, 82, 92 + shift, 76);
            b.LineTo(74 + shift, 68);
            b.LineTo(80 + shift, 130);
            b.Close();
        });
        Shape(c, head, m);
        Shape(c, Poly(50 + shift, 38, 56 + shift, 16, 64 + shift, 32), m, false, 5);
        Shape(c, Poly(38 + shift, 44, 50 + shift, 34, 46 + shift, 110, 34 + shift, 120), Material.Coal, false, 5);
        Fill(c, Circle(74 + shift, 44, 4), Palette.Outline);
        Fill(c, Circle(100 + shift, 68, 2.5f), Palette.Outline);
    }

    private static void Horseback(SKCanvas c)
    {
        Disc(c, Material.Gold);
        Clip(c, () =>
        {
            HorseHead(c, 14);
            // The rider follows the horse so that he covers part of its mane.
            Shape(c, Round(10, 70, 54, 150, 16), Material.Red);
            Glyphs.Helmet(c, 32, 54, 40, Material.Steel);
            Shape(c, Poly(26, 30, 32, 14, 40, 32), Material.Red, false, 4);
        });
    }

    private static void Knight(SKCanvas c)
    {
        Disc(c, Material.Red);
        Clip(c, () =>
        {
            Shoulders(c, Material.Steel);
            Shape(c, Round(38, 30, 90, 96, 14), Material.Steel);
            Fill(c, Round(44, 56, 84, 62, 2), Palette.Outline);
            Line(c, 64, 64, 64, 90, Palette.SteelDark, 4);
            // Places breathing holes at x 56, 64 and 72; the middle one sits on the vertical seam,
            // so the seam has to be drawn first.
            for (var i = 0; i < 3; i++)
            {
                Fill(c, Circle(56 + i * 8, 76, 1.8f), Palette.Outline);
            }
            Shape(c, Poly(58, 32, 64, 4, 70, 32), Material.Gold, false, 5);
        });
    }
}
