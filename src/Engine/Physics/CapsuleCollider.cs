/*
 * Models a capsule as a world-space segment and a radius, so its tests reduce to distances from
 * that segment. UpdateWorldShape derives both from the local radius, height, axis and transform.
 * The setters only flag a change, and the tests read whatever the last rebuild left.
 */
using System.Numerics;

namespace Siege.Engine;

/// <summary>A capsule about <see cref="Collider.center"/>: a segment along a local axis grown by <see cref="radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] private float radiusValue = 0.5f;
    [Serialized] private float heightValue = 2f;
    [Serialized] private int directionValue = 1;
    private Vector3 pointA;
    private Vector3 pointB;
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

    /// <summary>The full height, caps included, in local units.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            // Out-of-range axes are pulled to the nearest valid one: -1 becomes 0 and 5 becomes 2.
            directionValue = Math.Clamp(value, 0, 2);
            MarkShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal Vector3 PointA => pointA;

    internal Vector3 PointB => pointB;

    internal float WorldRadius => worldRadius;

    internal override bool UpdateWorldShape()
    {
        // Kept because the fields are overwritten below and the return value needs both states.
        var (oldA, oldB, oldRadius) = (pointA, pointB, worldRadius);
        var scale = Vector3.Abs(transform.lossyScale);
        var axisScale = ShapeMath.Component(scale, directionValue);
        // The cross-section stays round under uneven scale by taking the larger of the two scales
        // across the axis: a y capsule at scale (2, 1, 3) uses 3, so radius 0.5 becomes 1.5.
        var crossScale = directionValue switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            1 => MathF.Max(scale.X, scale.Z),
            _ => MathF.Max(scale.X, scale.Y),
        };
        worldRadius = MathF.Abs(radiusValue) * crossScale;
        // The segment leaves out the caps: height 2 and radius 0.5 at scale 1 give 1 - 0.5 = 0.5
        // each way. A height under twice the radius gives 0, and the capsule becomes a sphere.
        var halfSegment = MathF.Max(0f, MathF.Abs(heightValue) * axisScale * 0.5f - worldRadius);
        var axis = transform.TransformDirection(directionValue == 0 ? Vector3.UnitX : directionValue == 1 ? Vector3.UnitY : Vector3.UnitZ);
        var middle = transform.TransformPoint(center);
        pointA = middle - axis * halfSegment;
        pointB = middle + axis * halfSegment;
        worldBounds = Bounds.FromMinMax(Vector3.Min(pointA, pointB) - new Vector3(worldRadius), Vector3.Max(pointA, pointB) + new Vector3(worldRadius));
        // The bounds need no comparison of their own, as they follow entirely from these three
        // values.
        return !FloatComparison.SameBits(oldA, pointA) || !FloatComparison.SameBits(oldB, pointB) || !FloatComparison.SameBits(oldRadius, worldRadius);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        ShapeMath.RayCapsule(origin, direction, pointA, pointB, worldRadius, maxDistance, out distance, out normal);

    /// <summary>
    /// Sweeping a sphere is the same as casting its centre as a ray against a capsule grown by the
    /// sphere's radius.
    /// </summary>
    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal) =>
        ShapeMath.RayCapsule(origin, direction, pointA, pointB, worldRadius + radius, maxDistance, out distance, out normal);

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var axisPoint = ShapeMath.ClosestOnSegment(pointA, pointB, point);
        var offset = point - axisPoint;
        var length = offset.Length();
        // A point on the axis has length 0 and leaves by the first branch, so the division never
        // sees zero. With radius 1 and a point 4 from the axis, the offset is scaled by a quarter.
        return length <= worldRadius ? point : axisPoint + offset * (worldRadius / length);
    }

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        var reach = worldRadius + radius;
        return ShapeMath.SegmentPointDistanceSquared(pointA, pointB, center) <= reach * reach;
    }

    internal override bool OverlapsBox(in OrientedBox box)
    {
        // distance from the capsule's segment to the box, by alternating nearest points
        var onSegment = (pointA + pointB) * 0.5f;
        var onBox = box.ClosestPoint(onSegment);
        // Each round projects onto the segment, then onto the box, so the gap can only shrink or
        // stay. The count is fixed at eight, with no early exit once the points settle.
        for (var i = 0; i < 8; i++)
        {
            onSegment = ShapeMath.ClosestOnSegment(pointA, pointB, onBox);
            onBox = box.ClosestPoint(onSegment);
        }
        return Vector3.DistanceSquared(onSegment, onBox) <= worldRadius * worldRadius;
    }

    /// <summary>
    /// Replaces the base class's alternating search with a direct segment-to-segment distance.
    /// Radii 0.5 and 0.3 overlap when the axes are at most 0.8 apart, touching included.
    /// </summary>
    internal override bool OverlapsCapsule(Vector3 a, Vector3 b, float radius)
    {
        var reach = worldRadius + radius;
        return ShapeMath.SegmentSegmentDistanceSquared(pointA, pointB, a, b) <= reach * reach;
    }
}
