/*
 * Answers ray, sphere-sweep, closest-point and overlap queries against a sphere in world space.
 * UpdateWorldShape derives the cached centre, radius and bounds from the transform, and the
 * queries read only that cache, so it has to run after a change and before the next query. Tests
 * against spheres and capsules add the other shape's radius to this one, leaving a ray, point or
 * segment test.
 */
using System.Numerics;

namespace Siege.Engine;

/// <summary>A sphere about <see cref="Collider.center"/>; the radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private float radiusValue = 0.5f;
    private Vector3 worldCenter;
    private float worldRadius;

    /// <summary>The radius in local units.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            MarkShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal Vector3 WorldCenter => worldCenter;

    internal float WorldRadius => worldRadius;

    internal override bool UpdateWorldShape()
    {
        var newCenter = transform.TransformPoint(center);
        // A radius of 0.5 under scale (1, 2, 3) gives 1.5; Abs keeps a negative radius from
        // turning the sphere inside out.
        var newRadius = MathF.Abs(radiusValue) * MaxAbs(transform.lossyScale);
        // Compared before the cache is overwritten, or the result would always be false.
        var changed = !FloatComparison.SameBits(newCenter, worldCenter) || !FloatComparison.SameBits(newRadius, worldRadius);
        worldCenter = newCenter;
        worldRadius = newRadius;
        worldBounds = new Bounds(worldCenter, new Vector3(worldRadius * 2f));
        return changed;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!ShapeMath.RaySphere(origin, direction, worldCenter, worldRadius, maxDistance, out distance))
        {
            return false;
        }
        normal = ShapeMath.SafeNormalize(origin + direction * distance - worldCenter, -direction);
        return true;
    }

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!ShapeMath.RaySphere(origin, direction, worldCenter, worldRadius + radius, maxDistance, out distance))
        {
            return false;
        }
        // The point at this distance is the moving sphere's centre, not the place where the
        // surfaces touch.
        normal = ShapeMath.SafeNormalize(origin + direction * distance - worldCenter, -direction);
        return true;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var offset = point - worldCenter;
        var length = offset.Length();
        // A point inside comes back unchanged, which also keeps a zero length out of the division.
        // With radius 1, an offset of length 4 is scaled by 1/4.
        return length <= worldRadius ? point : worldCenter + offset * (worldRadius / length);
    }

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        var reach = worldRadius + radius;
        // Squared on both sides to avoid a root; spheres that just touch count as overlapping.
        return Vector3.DistanceSquared(center, worldCenter) <= reach * reach;
    }

    internal override bool OverlapsBox(in OrientedBox box) =>
        Vector3.DistanceSquared(box.ClosestPoint(worldCenter), worldCenter) <= worldRadius * worldRadius;

    internal override bool OverlapsCapsule(Vector3 a, Vector3 b, float radius)
    {
        var reach = worldRadius + radius;
        return ShapeMath.SegmentPointDistanceSquared(a, b, worldCenter) <= reach * reach;
    }
}
