/*
 * Paints the tile that lies behind a card picture. Each public method hands a painter to Frame,
 * which clips to the rounded tile, runs the painter, lifts the clip and strokes the border on top.
 * Gradient and Radial fill the plain square and rely on that clip for the round corners. Field
 * also runs its caller's content inside the clip, while pictures for the other tiles are drawn
 * after the call, unclipped and over the border.
 */
using Siege.ArtKit.Core;
using SkiaSharp;
using static Siege.ArtKit.Sprites.Ink;

namespace Siege.ArtKit.Sprites;

/// <summary>Backgrounds of card pictures: a rounded tile whose colour tells the card's kind.</summary>
internal static class Badges
{
    /// <summary>
    /// The inset of 4 leaves room for the border: a 6-unit stroke centred on this edge spans 1 to 7
    /// and stays on the canvas.
    /// </summary>
    private static readonly SKRect Tile = new(4, 4, 124, 124);

    /// <summary>Sky over a grassy hill: unit cards. <paramref name="content"/> is drawn clipped inside the tile.</summary>
    public static void Field(SKCanvas c, Action content)
    {
        Frame(c, () =>
        {
            Gradient(c, Palette.SkyTop, Palette.SkyBottom);
            // Both hills run from x 0 to 128, wider than the tile, so their side edges are cut off
            // by the clip. The darker front hill must follow because it overlaps the back one.
            using var hill = Ink.Path(b =>
            {
                b.MoveTo(0, 96);
                b.QuadTo(40, 78, 80, 90);
                b.QuadTo(110, 98, 128, 88);
                b.LineTo(128, 128);
                b.LineTo(0, 128);
                b.Close();
            });
            Fill(c, hill, Palette.Grass);
            using var front = Ink.Path(b =>
            {
                b.MoveTo(0, 110);
                b.QuadTo(64, 100, 128, 112);
                b.LineTo(128, 128);
                b.LineTo(0, 128);
                b.Close();
            });
            Fill(c, front, Palette.GrassDark);
            content();
        });
    }

    /// <summary>Glowing purple: spells bestowed on the leader or a squad.</summary>
    public static void Arcane(SKCanvas c) => Frame(c, () => Radial(c, Palette.MagicLight, Palette.MagicDark));

    /// <summary>Teal: spells cast on an area.</summary>
    public static void Area(SKCanvas c) => Frame(c, () => Radial(c, Palette.WaterLight, Palette.WaterDark));

    /// <summary>Warm orange: feats.</summary>
    public static void Feat(SKCanvas c) => Frame(c, () => Radial(c, Palette.FireLight, Palette.FireDark));

    private static void Frame(SKCanvas c, Action fill)
    {
        using var tile = Ink.Path(b =>
        {
            b.AddRoundRect(Tile, 16, 16);
        });
        c.Save();
        c.ClipPath(tile, antialias: true);
        fill();
        c.Restore();
        // Stroked after Restore, since the clip would cut away the outer half of the line. The
        // pale inner line reuses the paint and covers 7.75 to 10.25, just inside the dark one.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Palette.Outline };
        c.DrawRoundRect(Tile, 16, 16, paint);
        paint.StrokeWidth = 2.5f;
        paint.Color = Palette.White.WithAlpha(90);
        c.DrawRoundRect(new SKRect(9, 9, 119, 119), 12, 12, paint);
    }

    private static void Gradient(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 128), [top, bottom], SKShaderTileMode.Clamp) };
        c.DrawRect(Tile, paint);
    }

    private static void Radial(SKCanvas c, SKColor centre, SKColor edge)
    {
        // The farthest tile corner is about 90.7 units from (64, 56), so the edge colour is
        // reached only in the lower corners.
        using var paint = new SKPaint { Shader = SKShader.CreateRadialGradient(new SKPoint(64, 56), 90, [centre, edge], SKShaderTileMode.Clamp) };
        c.DrawRect(Tile, paint);
        using var ray = new SKPaint { IsAntialias = true, Color = Palette.White.WithAlpha(28) };
        // Rays point to 10, 55 and so on up to 325 degrees. Each is 96 units long, enough to pass
        // the farthest corner, and the clip trims the excess.
        for (var i = 0; i < 8; i++)
        {
            Rotated(c, i * 45 + 10, 64, 56, () => c.DrawPath(Poly(64, 56, 56, -40, 72, -40), ray));
        }
    }
}
