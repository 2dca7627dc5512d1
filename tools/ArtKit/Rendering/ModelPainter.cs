using System.Numerics;
using Siege.ArtKit.Core;
using Siege.ArtKit.Sprites;
using Siege.Engine.Assets;
using SkiaSharp;

namespace Siege.ArtKit.Rendering;

/// <summary>
/// Draws a model with Skia: orthographic three-quarter view, one flat-shaded colour per triangle,
/// back faces culled, triangles painted far to near. Good enough for icons and the contact sheet;
/// the game itself renders the same data on the GPU.
/// </summary>
internal sealed class ModelPainter
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.45f, 0.85f, 0.55f));

    /// <summary>Turn about y in degrees; -35 shows a model facing +x three-quarters towards the viewer.</summary>
    public float Yaw { get; init; } = -35;

    /// <summary>Tilt in degrees; positive looks down on the model.</summary>
    public float Pitch { get; init; } = 20;

    public SKColor Team { get; init; } = Palette.PlayerOne;

    /// <summary>When set, the silhouette is first drawn in this colour this many pixels wide (icon outline).</summary>
    public float OutlineWidth { get; init; }

    /// <summary>Draws the model scaled to fit <paramref name="target"/>, leaving <paramref name="margin"/> of it free.</summary>
    public void Draw(SKCanvas canvas, ModelData model, SKRect target, float margin = 0.06f)
    {
        var triangles = Collect(model);
        if (triangles.Count == 0)
        {
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in triangles)
        {
            foreach (var p in new[] { t.A, t.B, t.C })
            {
                min = Vector2.Min(min, new Vector2(p.X, -p.Y));
                max = Vector2.Max(max, new Vector2(p.X, -p.Y));
            }
        }
        var size = max - min;
        var scale = Math.Min(target.Width / size.X, target.Height / size.Y) * (1 - 2 * margin);
        var centre = (min + max) / 2;
        Paint(canvas, triangles, new SKPoint(target.MidX - centre.X * scale, target.MidY - centre.Y * scale), scale);
    }

    /// <summary>Draws the model at a fixed size: the model's origin lands on <paramref name="origin"/>.</summary>
    public void Draw(SKCanvas canvas, ModelData model, SKPoint origin, float pixelsPerMetre) =>
        Paint(canvas, Collect(model), origin, pixelsPerMetre);

    private void Paint(SKCanvas canvas, List<Tri> triangles, SKPoint origin, float scale)
    {
        SKPoint Project(Vector3 p) => new(origin.X + p.X * scale, origin.Y - p.Y * scale);
        triangles.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 0.8f, StrokeJoin = SKStrokeJoin.Round };
        if (OutlineWidth > 0)
        {
            fill.Color = Palette.Outline;
            fill.StrokeWidth = OutlineWidth * 2;
            foreach (var t in triangles)
            {
                Fill(canvas, fill, Project(t.A), Project(t.B), Project(t.C));
            }
            fill.StrokeWidth = 0.8f;
        }
        foreach (var t in triangles)
        {
            fill.Color = t.Color;
            Fill(canvas, fill, Project(t.A), Project(t.B), Project(t.C));
        }
    }

    private static void Fill(SKCanvas canvas, SKPaint paint, SKPoint a, SKPoint b, SKPoint c)
    {
        using var path = Ink.Poly(a.X, a.Y, b.X, b.Y, c.X, c.Y);
        canvas.DrawPath(path, paint);
    }

    private List<Tri> Collect(ModelData model)
    {
        var view = Matrix4x4.CreateRotationY(Yaw * MathF.PI / 180) * Matrix4x4.CreateRotationX(Pitch * MathF.PI / 180);
        var world = new Dictionary<string, Matrix4x4>();
        var result = new List<Tri>();
        foreach (var part in model.Parts)
        {
            var matrix = part.LocalMatrix * (part.Parent == null ? Matrix4x4.Identity : world[part.Parent]);
            world[part.Name] = matrix;
            var mesh = part.Mesh;
            var toView = matrix * view;
            for (var i = 0; i < mesh.VertexCount; i += 3)
            {
                var a = Vector3.Transform(mesh.Positions[i], toView);
                var b = Vector3.Transform(mesh.Positions[i + 1], toView);
                var c = Vector3.Transform(mesh.Positions[i + 2], toView);
                var facing = Vector3.Cross(b - a, c - a);
                if (facing.Z <= 0)
                {
                    continue;
                }
                var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], matrix));
                var light = 0.58f + 0.42f * MathF.Max(0, Vector3.Dot(normal, Light));
                var colour = BaseColour(mesh, i);
                var shaded = new SKColor((byte)(colour.Red * light), (byte)(colour.Green * light), (byte)(colour.Blue * light), colour.Alpha);
                result.Add(new Tri(a, b, c, (a.Z + b.Z + c.Z) / 3, shaded));
            }
        }
        return result;
    }

    private SKColor BaseColour(ModelDataMesh mesh, int vertex)
    {
        var c = mesh.Colors.AsSpan(vertex * 4, 4);
        if (!mesh.Team[vertex])
        {
            return new SKColor(c[0], c[1], c[2], c[3]);
        }
        return new SKColor((byte)(Team.Red * c[0] / 255), (byte)(Team.Green * c[1] / 255), (byte)(Team.Blue * c[2] / 255), c[3]);
    }

    private readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C, float Depth, SKColor Color);
}
