/*
 * Keeps the ground as a cached world point and unit normal, and answers rays, sweeps and overlaps
 * from a point's signed height over that plane. The queries read only the cache, so
 * UpdateWorldShape must run after the transform or center changes. Rays and sphere sweeps share
 * RayOffsetPlane and differ only in the offset.
 */
using System.Numerics;

namespace Siege.Engine;

/// <summary>
/// An endless ground plane through <see cref="Collider.center"/> facing the transform's up. Everything below it
/// counts as inside, so a body sunk into the ground still touches it; rays meet it only from above.
/// </summary>
public sealed class PlaneCollider : Collider
{
    /// <summary>How far the plane's bounds reach along it: far beyond any battlefield.</summary>
    internal const float Reach = 100000f;

    private Vector3 worldPoint;
    private Vector3 worldNormal = Vector3.UnitY;

    internal override ShapeKind Kind => ShapeKind.Plane;

    internal Vector3 WorldPoint => worldPoint;

    internal Vector3 WorldNormal => worldNormal;

    internal override bool UpdateWorldShape()
    {
        var (oldPoint, oldNormal) = (worldPoint, worldNormal);
        worldPoint = transform.TransformPoint(center);
        worldNormal = ShapeMath.SafeNormalize(transform.up, Vector3.UnitY);
        // The box is wide across the normal and thin along it: a normal of (0, 1, 0) gives extents
        // of (100000, 0.01, 100000).
        var thin = new Vector3(MathF.Abs(worldNormal.X), MathF.Abs(worldNormal.Y), MathF.Abs(worldNormal.Z));
        var extents = new Vector3(Reach) * (Vector3.One - thin) + thin * 0.01f;
        worldBounds = new Bounds(worldPoint, extents * 2f);
        return !FloatComparison.SameBits(oldPoint, worldPoint) || !FloatComparison.SameBits(oldNormal, worldNormal);
    }

    /// <summary>
    /// Positive on the side the normal points to, negative below; in world units because the normal
    /// has unit length.
    /// </summary>
    private float SignedDistance(Vector3 point) => Vector3.Dot(point - worldPoint, worldNormal);

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        RayOffsetPlane(origin, direction, 0f, maxDistance, out distance, out normal);

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal) =>
        RayOffsetPlane(origin, direction, radius, maxDistance, out distance, out normal);

    private bool RayOffsetPlane(Vector3 origin, Vector3 direction, float offset, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = worldNormal;
        distance = 0f;
        // Lowering the height by the radius turns a sphere sweep into a ray: from 5 up with radius
        // 1, straight down, the height is 4 and so is the distance.
        var height = SignedDistance(origin) - offset;
        var facing = Vector3.Dot(direction, worldNormal);
        // Misses when starting below the surface, or when running parallel or away, which also
        // keeps the division from a zero facing.
        if (height < 0f || facing >= -1e-7f)
        {
            return false;
        }
        distance = height / -facing;
        return distance <= maxDistance;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var height = SignedDistance(point);
        return height <= 0f ? point : point - worldNormal * height;
    }

    internal override bool OverlapsSphere(Vector3 center, float radius) => SignedDistance(center) <= radius;

    internal override bool OverlapsBox(in OrientedBox box) => SignedDistance(box.center) <= box.ProjectedRadius(worldNormal);

    /// <summary>
    /// A capsule's lowest point lies under one of its two ends, so the lower end decides.
    /// </summary>
    internal override bool OverlapsCapsule(Vector3 a, Vector3 b, float radius) =>
        MathF.Min(SignedDistance(a), SignedDistance(b)) <= radius;
}
