using System.Numerics;

namespace Siege.Engine;

public abstract partial class Collider
{
    // world-registration state, never copied by Instantiate
    internal PhysicsWorld? world;
    internal int slot = -1;
    internal RigidBody? body;
    internal Transform? syncedParent;
    internal long syncedPoseStamp = -1;
    internal bool shapeChanged = true;
    internal Bounds worldBounds;
    internal int queryMark;
    internal CellRange cells = CellRange.None;
    internal bool inLargeList;
    internal bool proxyPoseDirty;
    internal bool proxyShapeDirty = true;
    internal ColliderProxy? proxy;
    internal int shapeVersion;
    internal PairInputs pairInputs;
    internal long pairInputsStep = long.MinValue;
    internal long stillStep = long.MinValue;

    /// <summary>
    /// Notes what a pair test reads of this collider at <paramref name="step"/>; true (and this step marked still) when
    /// all of it is as the step before, so every pair of two still colliders stands as it was.
    /// </summary>
    internal bool NotePairInputs(long step, int layerRules)
    {
        var inputs = new PairInputs(shapeVersion, sceneObject.layer, body, isTrigger, InstanceId, layerRules);
        var still = pairInputsStep == step - 1 && inputs.Same(pairInputs);
        pairInputs = inputs;
        pairInputsStep = step;
        if (still)
        {
            stillStep = step;
        }
        return still;
    }

    /// <summary>Which primitive the shape is, for pair tests.</summary>
    internal abstract ShapeKind Kind { get; }

    /// <summary>
    /// Recomputes the world-space shape and <see cref="worldBounds"/> from the transform; true unless every value the
    /// pair tests read came out bit for bit as before.
    /// </summary>
    internal abstract bool UpdateWorldShape();

    /// <summary>Updates the world shape, counting a change even while out of a world, so a collider back in one is not taken as still.</summary>
    internal void RefreshWorldShape()
    {
        if (UpdateWorldShape())
        {
            shapeVersion++;
        }
    }

    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    internal abstract bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal);

    internal abstract Vector3 ClosestPointOnShape(Vector3 point);

    internal abstract bool OverlapsSphere(Vector3 center, float radius);

    internal abstract bool OverlapsBox(in OrientedBox box);

    /// <summary>Capsule overlap by alternating nearest points between the segment and this (convex) shape.</summary>
    internal virtual bool OverlapsCapsule(Vector3 a, Vector3 b, float radius) =>
        SegmentDistanceSquared(a, b, out _, out _) <= radius * radius;

    /// <summary>Nearest points of a segment and this shape, by alternating projections (they converge for convex shapes).</summary>
    internal float SegmentDistanceSquared(Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onShape)
    {
        onSegment = (a + b) * 0.5f;
        onShape = ClosestPointOnShape(onSegment);
        for (var i = 0; i < 8; i++)
        {
            onSegment = ShapeMath.ClosestOnSegment(a, b, onShape);
            var next = ClosestPointOnShape(onSegment);
            var settled = Vector3.DistanceSquared(next, onShape) < 1e-10f;
            onShape = next;
            if (settled)
            {
                break;
            }
        }
        return Vector3.DistanceSquared(onSegment, onShape);
    }

    /// <summary>The largest absolute component of the world scale, for radii.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
