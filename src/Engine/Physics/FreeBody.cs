/*
 * Ties a Jitter body to its owner's transform, with the owner giving pose and settings and the
 * simulation giving motion. Around each step, BeforeStep carries changes made by code into the
 * simulation and AfterStep carries the result back. The two written local fields link them:
 * Teleport and AfterStep record the local pose, and BeforeStep takes any difference from it as a
 * move made by code. Collider changes only raise a flag through MarkShapesChanged, so several
 * changes between steps cost one rebuild in the next BeforeStep.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siege.Engine;

/// <summary>
/// The simulated side of a free rigid body. The simulation body sits at the world centre of mass; its pose is
/// written back to the transform after each step, and a transform moved by code in between teleports it.
/// </summary>
internal sealed class FreeBody
{
    private readonly PhysicsWorld world;
    private readonly RigidBody owner;
    private readonly List<RigidBodyShape> shapes = [];
    private Vector3 writtenLocalPosition;
    private Quaternion writtenLocalRotation;
    private bool shapesDirty = true;

    public FreeBody(PhysicsWorld world, RigidBody owner, JBody body)
    {
        this.world = world;
        this.owner = owner;
        this.body = body;
        body.Tag = owner;
        // Jitter's own damping is turned off because BeforeStep applies the owner's drag; with
        // both, the body would be slowed twice.
        body.Damping = (0f, 0f);
        RebuildShapes();
        Teleport();
        ApplyGravity();
    }

    public readonly JBody body;

    public RigidBody Owner => owner;

    public Vector3 Velocity
    {
        get => body.Velocity.ToEngine();
        set
        {
            body.Velocity = value.ToJitter();
            // A sleeping body is skipped by the step, so without waking it the new velocity would
            // have no effect.
            body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => body.AngularVelocity.ToEngine();
        set
        {
            body.AngularVelocity = value.ToJitter();
            body.SetActivationState(true);
        }
    }

    public bool IsSleeping => !body.IsActive;

    /// <summary>The first solid collider of the body, standing for it in contacts its shapes cannot name.</summary>
    public Collider? MainCollider { get; private set; }

    public void SetAwake(bool awake) => body.SetActivationState(awake);

    public void ApplyGravity() => body.AffectedByGravity = owner.useGravity;

    public void MarkShapesChanged() => shapesDirty = true;

    /// <summary>
    /// With shapes, Jitter scales their inertia to the owner's mass, so this must run again after
    /// the shapes change. Without any, a solid ball's 0.4 × mass × radius² gives the 0.1 factor at
    /// radius 0.5: mass 2 yields 0.2 on each axis.
    /// </summary>
    public void ApplyMass()
    {
        if (shapes.Count > 0)
        {
            body.SetMassInertia(owner.mass);
        }
        else
        {
            // no shape to take the inertia from: that of a small ball of the same mass
            body.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * owner.mass), owner.mass);
        }
    }

    /// <summary>Moves the simulation body to the transform's current pose.</summary>
    public void Teleport()
    {
        var transform = owner.transform;
        body.Position = owner.worldCenterOfMass.ToJitter();
        body.Orientation = transform.rotation.ToJitter();
        writtenLocalPosition = transform.localPosition;
        writtenLocalRotation = transform.localRotation;
        body.SetActivationState(true);
    }

    /// <summary>Before a step: new shapes, teleports after code moved the transform, drag.</summary>
    public void BeforeStep(float step)
    {
        var transform = owner.transform;
        if (shapesDirty)
        {
            RebuildShapes();
        }
        if (transform.localPosition != writtenLocalPosition || transform.localRotation != writtenLocalRotation)
        {
            Teleport();
        }
        if (!body.IsActive)
        {
            return;
        }
        if (owner.drag > 0f)
        {
            // Drag 0.5 with a step of 0.02 keeps 0.99 of the velocity; drag 60 would give -0.2,
            // and the clamp to 0 stops the body instead of reversing it.
            body.Velocity *= MathF.Max(0f, 1f - owner.drag * step);
        }
        if (owner.angularDrag > 0f)
        {
            body.AngularVelocity *= MathF.Max(0f, 1f - owner.angularDrag * step);
        }
    }

    /// <summary>After a step: the simulated pose goes to the transform.</summary>
    public void AfterStep()
    {
        if (!body.IsActive)
        {
            return;
        }
        var transform = owner.transform;
        var rotation = Quaternion.Normalize(body.Orientation.ToEngine());
        transform.rotation = rotation;
        // Undoes Teleport's placement: the body sits at the centre of mass, so the scaled and
        // rotated offset is taken off to find the transform's origin.
        var offset = Vector3.Transform(owner.centerOfMass * transform.lossyScale, rotation);
        transform.position = body.Position.ToEngine() - offset;
        // Read back from the transform, not computed, so that rounding in the conversion to local
        // space cannot look like a move at the next exact comparison.
        writtenLocalPosition = transform.localPosition;
        writtenLocalRotation = transform.localRotation;
    }

    public void Dispose()
    {
        ClearShapes();
        world.RemoveJitterBody(body);
    }

    private void ClearShapes()
    {
        foreach (var shape in shapes)
        {
            // The world must drop each shape's link to its collider while the list still names the
            // shapes.
            world.ForgetShape(shape);
        }
        if (shapes.Count > 0)
        {
            body.ClearShapes(Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        }
        shapes.Clear();
    }

    /// <summary>
    /// Places shapes relative to the centre of mass, the same frame Teleport gives the body. The
    /// first collider that yields shapes becomes MainCollider and sets friction and bounce for the
    /// whole body; with none, the default material applies.
    /// </summary>
    private void RebuildShapes()
    {
        shapesDirty = false;
        ClearShapes();
        MainCollider = null;
        var transform = owner.transform;
        var framePosition = owner.worldCenterOfMass;
        var frameRotation = transform.rotation;
        var friction = PhysicsMaterial.Default.dynamicFriction;
        var bounce = PhysicsMaterial.Default.bounciness;
        var colliders = world.shapeColliders;
        owner.sceneObject.GetComponentsInChildren(colliders);
        shapes.EnsureCapacity(colliders.Count);
        foreach (var collider in colliders)
        {
            if (collider.world != world || collider.body != owner || collider.isTrigger)
            {
                continue;
            }
            world.SyncCollider(collider);
            var first = shapes.Count;
            if (!JitterShapes.Create(collider, framePosition, frameRotation, shapes))
            {
                continue;
            }
            if (MainCollider == null)
            {
                MainCollider = collider;
                friction = collider.material.dynamicFriction;
                bounce = collider.material.bounciness;
            }
            // One collider may add many shapes, as a mesh does per triangle, so every index from
            // first on is linked to it.
            for (var i = first; i < shapes.Count; i++)
            {
                world.RememberShape(shapes[i], collider);
            }
        }
        colliders.Clear();
        if (shapes.Count > 0)
        {
            // Mass is left alone here because ApplyMass sets it below.
            body.AddShapes(shapes, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        }
        body.Friction = friction;
        body.Restitution = bounce;
        ApplyMass();
    }
}
