using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>The six inward planes of a view-projection (row vectors, depth 0 to 1), for telling boxes out of view.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = z;
        far = w - z;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 centre, Vector3 extents) =>
        InFront(left, centre, extents) && InFront(right, centre, extents) && InFront(bottom, centre, extents)
        && InFront(top, centre, extents) && InFront(near, centre, extents) && InFront(far, centre, extents);

    /// <summary>The world box of <paramref name="local"/> carried by <paramref name="localToWorld"/>, as centre and extents.</summary>
    public static (Vector3 Centre, Vector3 Extents) Transform(Bounds local, in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        var e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (Vector3.Transform(local.center, m), extents);
    }

    private static bool InFront(Vector4 plane, Vector3 centre, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(normal, centre) + plane.W + Vector3.Dot(Vector3.Abs(normal), extents) >= 0f;
    }
}
