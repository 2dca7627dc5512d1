/*
 * Holds a box in local units and the world-space oriented box derived from it, which the ray,
 * sweep, nearest-point and overlap tests read. Setters only flag the shape as changed.
 * UpdateWorldShape does the rebuild, so the tests answer for the pose of its last run.
 */
using System.Numerics;

namespace Siege.Engine;

/// <summary>A box of <see cref="size"/> about <see cref="Collider.center"/>, turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 sizeValue = Vector3.One;
    private OrientedBox worldBox;

    /// <summary>The full size in local units.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            MarkShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal OrientedBox WorldBox => worldBox;

    internal override bool UpdateWorldShape()
    {
        var scale = transform.lossyScale;
        // Scale applies per axis before halving: size (2, 1, 4) at scale (1, 3, 1) gives half
        // extents (1, 1.5, 2).
        var newBox = new OrientedBox(transform.TransformPoint(center), transform.rotation, sizeValue * scale * 0.5f);
        // Compared before the old box is overwritten; a true result makes RefreshWorldShape raise
        // shapeVersion, which stops the collider counting as still.
        var changed = !FloatComparison.SameBits(newBox, worldBox);
        worldBox = newBox;
        worldBounds = worldBox.WorldBounds();
        return changed;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        ShapeMath.RayBox(origin, direction, worldBox, maxDistance, out distance, out normal);

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal) =>
        ShapeMath.SweepSphereBox(origin, direction, radius, worldBox, maxDistance, out distance, out normal);

    internal override Vector3 ClosestPointOnShape(Vector3 point) => worldBox.ClosestPoint(point);

    internal override bool OverlapsSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(worldBox.ClosestPoint(center), center) <= radius * radius;

    internal override bool OverlapsBox(in OrientedBox box) => ShapeMath.BoxesOverlap(worldBox, box);
}
