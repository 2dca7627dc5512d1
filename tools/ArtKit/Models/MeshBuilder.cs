using System.Numerics;
using Siege.Engine.Assets;
using SkiaSharp;

namespace Siege.ArtKit.Models;

/// <summary>
/// Collects flat-shaded triangles for one part. Primitives are convex solids; each face is wound
/// outward by checking it against the solid's centre, so callers never think about winding.
/// <see cref="With"/> places primitives through a local transform (rotate a cylinder onto an axis, tilt a blade).
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<byte> colors = [];
    private readonly List<bool> team = [];
    private Matrix4x4 transform = Matrix4x4.Identity;

    public int TriangleCount => positions.Count / 3;

    /// <summary>Runs <paramref name="draw"/> with <paramref name="local"/> applied before the current transform.</summary>
    public void With(Matrix4x4 local, Action<MeshBuilder> draw)
    {
        var saved = transform;
        transform = local * transform;
        draw(this);
        transform = saved;
    }

    public void With(Vector3 offset, Vector3 eulerDegrees, Action<MeshBuilder> draw) => With(Pose.Matrix(offset, eulerDegrees), draw);

    /// <summary>A triangle wound as given (counter-clockwise seen from the front).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, SKColor color, bool isTeam = false)
    {
        a = Vector3.Transform(a, transform);
        b = Vector3.Transform(b, transform);
        c = Vector3.Transform(c, transform);
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f)
        {
            return;
        }
        normal = Vector3.Normalize(normal);
        foreach (var p in new[] { a, b, c })
        {
            positions.Add(p);
            normals.Add(normal);
            colors.Add(color.Red);
            colors.Add(color.Green);
            colors.Add(color.Blue);
            colors.Add(color.Alpha);
            team.Add(isTeam);
        }
    }

    /// <summary>A thin membrane seen from both sides (wings, flags): the triangle and its mirror.</summary>
    public void Sheet(Vector3 a, Vector3 b, Vector3 c, SKColor color, bool isTeam = false)
    {
        Triangle(a, b, c, color, isTeam);
        Triangle(a, c, b, color, isTeam);
    }

    /// <summary>A triangle of a convex solid: flipped if needed so it faces away from <paramref name="centre"/>.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 centre, SKColor color, bool isTeam)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, (a + b + c) / 3 - centre) < 0)
        {
            (b, c) = (c, b);
        }
        Triangle(a, b, c, color, isTeam);
    }

    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre, SKColor color, bool isTeam)
    {
        Face(a, b, c, centre, color, isTeam);
        Face(a, c, d, centre, color, isTeam);
    }

    public void Box(Vector3 centre, Vector3 size, SKColor color, bool isTeam = false) =>
        Frustum(centre - new Vector3(0, size.Y / 2, 0), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, color, isTeam);

    /// <summary>A box tapering along +y from a bottom rectangle (x by z) to a top one, optionally shifted.</summary>
    public void Frustum(Vector3 baseCentre, Vector2 bottom, Vector2 top, float height, SKColor color, bool isTeam = false,
        Vector2 topShift = default)
    {
        var b = Corners(baseCentre, bottom);
        var t = Corners(baseCentre + new Vector3(topShift.X, height, topShift.Y), top);
        var centre = baseCentre + new Vector3(topShift.X / 2, height / 2, topShift.Y / 2);
        Face(b[0], b[1], b[2], b[3], centre, color, isTeam);
        Face(t[0], t[1], t[2], t[3], centre, color, isTeam);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            Face(b[i], b[j], t[j], t[i], centre, color, isTeam);
        }
    }

    /// <summary>An n-sided prism or cone along +y (top radius 0 gives a cone).</summary>
    public void Prism(Vector3 baseCentre, float bottomRadius, float topRadius, float height, int sides, SKColor color,
        bool isTeam = false, float startAngle = 0)
    {
        var centre = baseCentre + new Vector3(0, height / 2, 0);
        var top = baseCentre + new Vector3(0, height, 0);
        for (var i = 0; i < sides; i++)
        {
            var a0 = startAngle + MathF.Tau * i / sides;
            var a1 = startAngle + MathF.Tau * (i + 1) / sides;
            var b0 = baseCentre + Ring(a0, bottomRadius);
            var b1 = baseCentre + Ring(a1, bottomRadius);
            var t0 = top + Ring(a0, topRadius);
            var t1 = top + Ring(a1, topRadius);
            if (topRadius > 0)
            {
                Face(b0, b1, t1, t0, centre, color, isTeam);
                Face(top, t0, t1, centre, color, isTeam);
            }
            else
            {
                Face(b0, b1, top, centre, color, isTeam);
            }
            if (bottomRadius > 0)
            {
                Face(baseCentre, b1, b0, centre, color, isTeam);
            }
        }
    }

    /// <summary>A square beam from one point to another, tapering to <paramref name="taper"/> of its width.</summary>
    public void Beam(Vector3 from, Vector3 to, float width, SKColor color, bool isTeam = false, float taper = 1)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-6f)
        {
            return;
        }
        var place = Matrix4x4.CreateFromQuaternion(FromUp(along / length)) * Matrix4x4.CreateTranslation(from);
        With(place, b => b.Frustum(Vector3.Zero, new Vector2(width, width), new Vector2(width * taper, width * taper), length, color, isTeam));
    }

    /// <summary>Rotation taking +y onto <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f)
        {
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>A low-poly ellipsoid; <paramref name="jitter"/> roughens it (rocks) from a fixed generator.</summary>
    public void Sphere(Vector3 centre, Vector3 radii, int rings, int segments, SKColor color, bool isTeam = false,
        Func<int, int, float>? jitter = null)
    {
        var grid = new Vector3[rings + 1, segments];
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s < segments; s++)
            {
                var azimuth = MathF.Tau * s / segments + (r % 2) * MathF.PI / segments;
                var scale = jitter == null || r == 0 || r == rings ? 1 : 1 + jitter(r, s);
                var unit = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                grid[r, s] = centre + unit * radii * scale;
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var n = (s + 1) % segments;
                if (r > 0)
                {
                    Face(grid[r, s], grid[r, n], grid[r + 1, s], centre, color, isTeam);
                }
                if (r < rings - 1)
                {
                    Face(grid[r, n], grid[r + 1, n], grid[r + 1, s], centre, color, isTeam);
                }
            }
        }
    }

    public ModelDataMesh Build() => new([.. positions], [.. normals], [.. colors], [.. team]);

    private static Vector3 Ring(float angle, float radius) => new(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);

    private static Vector3[] Corners(Vector3 centre, Vector2 size)
    {
        var x = size.X / 2;
        var z = size.Y / 2;
        return [centre + new Vector3(-x, 0, -z), centre + new Vector3(x, 0, -z), centre + new Vector3(x, 0, z), centre + new Vector3(-x, 0, z)];
    }
}
