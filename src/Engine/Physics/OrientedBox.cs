using System.Numerics;

namespace Siege.Engine;

/// <summary>A box in world space: centre, unit axes and half extents along them.</summary>
internal readonly struct OrientedBox
{
    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        this.center = center;
        this.rotation = rotation;
        half = Vector3.Abs(halfExtents);
        axisX = Vector3.Transform(Vector3.UnitX, rotation);
        axisY = Vector3.Transform(Vector3.UnitY, rotation);
        axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    public readonly Vector3 center;
    public readonly Quaternion rotation;
    public readonly Vector3 half;
    public readonly Vector3 axisX;
    public readonly Vector3 axisY;
    public readonly Vector3 axisZ;

    public Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;

    /// <summary>World point to box-local coordinates.</summary>
    public Vector3 ToLocal(Vector3 point)
    {
        var d = point - center;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    /// <summary>World direction to box-local coordinates.</summary>
    public Vector3 ToLocalDirection(Vector3 direction) =>
        new(Vector3.Dot(direction, axisX), Vector3.Dot(direction, axisY), Vector3.Dot(direction, axisZ));

    /// <summary>Box-local coordinates to a world point.</summary>
    public Vector3 ToWorld(Vector3 local) => center + axisX * local.X + axisY * local.Y + axisZ * local.Z;

    /// <summary>Box-local direction to world.</summary>
    public Vector3 ToWorldDirection(Vector3 local) => axisX * local.X + axisY * local.Y + axisZ * local.Z;

    /// <summary>The point of the solid box nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ToWorld(Vector3.Clamp(ToLocal(point), -half, half));

    /// <summary>Half the box's extent projected on a unit axis.</summary>
    public float ProjectedRadius(Vector3 axis) =>
        half.X * MathF.Abs(Vector3.Dot(axisX, axis)) + half.Y * MathF.Abs(Vector3.Dot(axisY, axis)) + half.Z * MathF.Abs(Vector3.Dot(axisZ, axis));

    /// <summary>The world axis-aligned bounds.</summary>
    public Bounds WorldBounds()
    {
        var extents = new Vector3(
            half.X * MathF.Abs(axisX.X) + half.Y * MathF.Abs(axisY.X) + half.Z * MathF.Abs(axisZ.X),
            half.X * MathF.Abs(axisX.Y) + half.Y * MathF.Abs(axisY.Y) + half.Z * MathF.Abs(axisZ.Y),
            half.X * MathF.Abs(axisX.Z) + half.Y * MathF.Abs(axisY.Z) + half.Z * MathF.Abs(axisZ.Z));
        return new Bounds(center, extents * 2f);
    }
}
