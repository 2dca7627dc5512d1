using Siege.ArtKit.Core;
using SkiaSharp;

namespace Siege.ArtKit.Sprites;

/// <summary>
/// The icon style in one place: every shape gets a thick dark outline, a flat base fill, a darker
/// band on its lower right and, where asked, a light sheen on its upper left. Coordinates are in a
/// 128 x 128 design space whatever the output size.
/// </summary>
internal static class Ink
{
    public const float OutlineWidth = 7;

    public static void Shape(SKCanvas canvas, SKPath path, Material material, bool sheen = true, float outline = OutlineWidth)
    {
        using var paint = new SKPaint { IsAntialias = true };
        if (outline > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = outline;
            paint.StrokeJoin = SKStrokeJoin.Round;
            paint.StrokeCap = SKStrokeCap.Round;
            paint.Color = Palette.Outline;
            canvas.DrawPath(path, paint);
        }
        paint.Style = SKPaintStyle.Fill;
        paint.Color = material.Dark;
        canvas.DrawPath(path, paint);
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        using (var inner = new SKPath(path))
        {
            inner.Offset(-3, -3.5f);
            paint.Color = material.Base;
            canvas.DrawPath(inner, paint);
        }
        if (sheen)
        {
            var bounds = path.Bounds;
            using var shine = new SKPath(path);
            shine.Transform(SKMatrix.CreateScale(0.55f, 0.45f, bounds.Left + bounds.Width * 0.3f, bounds.Top + bounds.Height * 0.22f));
            paint.Color = material.Light.WithAlpha(150);
            canvas.DrawPath(shine, paint);
        }
        canvas.Restore();
    }

    /// <summary>A plain filled path with no outline (details on top of shapes).</summary>
    public static void Fill(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawPath(path, paint);
    }

    public static void Line(SKCanvas canvas, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
        canvas.DrawLine(x0, y0, x1, y1, paint);
    }

    /// <summary>A stroked line drawn as an outlined rod (bow strings, shafts, spokes).</summary>
    public static void Rod(SKCanvas canvas, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        Line(canvas, x0, y0, x1, y1, Palette.Outline, width + OutlineWidth - 1);
        Line(canvas, x0, y0, x1, y1, color, width);
    }

    /// <summary>Builds a path with Skia's path builder and hands back the finished path.</summary>
    public static SKPath Path(Action<SKPathBuilder> build)
    {
        using var builder = new SKPathBuilder();
        build(builder);
        return builder.Detach();
    }

    public static SKPath Circle(float x, float y, float r) => Path(b => b.AddCircle(x, y, r));

    public static SKPath Oval(float x, float y, float rx, float ry) => Path(b => b.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry)));

    public static SKPath Round(float left, float top, float right, float bottom, float radius) =>
        Path(b => b.AddRoundRect(new SKRect(left, top, right, bottom), radius, radius));

    public static SKPath Poly(params float[] xy) => Path(b =>
    {
        b.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2)
        {
            b.LineTo(xy[i], xy[i + 1]);
        }
        b.Close();
    });

    /// <summary>A polyline through the points, left open (strokes).</summary>
    public static SKPath Polyline(IReadOnlyList<SKPoint> points) => Path(b =>
    {
        b.MoveTo(points[0]);
        for (var i = 1; i < points.Count; i++)
        {
            b.LineTo(points[i]);
        }
    });

    /// <summary>A star or burst with <paramref name="points"/> tips between two radii.</summary>
    public static SKPath Star(float x, float y, float outer, float inner, int points, float turn = 0)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var angle = turn + MathF.PI * i / points - MathF.PI / 2;
            var r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = x + r * MathF.Cos(angle);
            xy[2 * i + 1] = y + r * MathF.Sin(angle);
        }
        return Poly(xy);
    }

    /// <summary>Runs <paramref name="draw"/> rotated by <paramref name="degrees"/> about (x, y).</summary>
    public static void Rotated(SKCanvas canvas, float degrees, float x, float y, Action draw)
    {
        canvas.Save();
        canvas.RotateDegrees(degrees, x, y);
        draw();
        canvas.Restore();
    }

    /// <summary>Runs <paramref name="draw"/> scaled by <paramref name="scale"/> about (x, y).</summary>
    public static void Scaled(SKCanvas canvas, float scale, float x, float y, Action draw)
    {
        canvas.Save();
        canvas.Scale(scale, scale, x, y);
        draw();
        canvas.Restore();
    }
}
