using System.Numerics;

namespace Siege.Engine;

/// <summary>
/// A shape on a scene object that queries, triggers and free bodies meet. It takes part while it is enabled on
/// an active object; its layer is its object's layer, read at every query so run-time layer changes need no notice.
/// </summary>
public abstract partial class Collider : Component
{
    [Serialized] private Vector3 centerValue;
    [Serialized] private bool isTriggerValue;
    [Serialized] private PhysicsMaterial? materialValue;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            MarkShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps and is passed through; a solid one also blocks free bodies.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value)
            {
                return;
            }
            isTriggerValue = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The surface material; the default one when none was given.</summary>
    public PhysicsMaterial material
    {
        get => materialValue ?? PhysicsMaterial.Default;
        set
        {
            materialValue = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The world axis-aligned bounds, current with the transform.</summary>
    public Bounds bounds
    {
        get
        {
            if (world != null)
            {
                world.SyncCollider(this);
            }
            else
            {
                RefreshWorldShape();
            }
            return worldBounds;
        }
    }

    /// <summary>The rigid body this collider moves with: on its object or the nearest ancestor, else null.</summary>
    public RigidBody? attachedRigidBody => world != null ? body : FindBody();

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside a solid shape).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        _ = bounds;
        return ClosestPointOnShape(point);
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        _ = bounds;
        hit = default;
        if (!RaycastShape(ray.origin, ray.direction, maxDistance, out var distance, out var normal))
        {
            return false;
        }
        hit = new RaycastHit { point = ray.GetPoint(distance), normal = normal, distance = distance, collider = this };
        return true;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => PhysicsWorld.ForCurrentHost().Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => world?.Unregister(this);

    /// <inheritdoc/>
    protected override void OnDestroy() => proxy?.world.ReleaseProxy(this);

    internal RigidBody? FindBody() => sceneObject.GetComponentInParent<RigidBody>();

    /// <summary>Tells the world the shape must be rebuilt before the next query or step.</summary>
    protected void MarkShapeChanged()
    {
        shapeChanged = true;
        world?.OnShapeChanged(this);
    }
}
