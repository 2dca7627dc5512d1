using System.Numerics;

namespace Siege.Engine;

/// <summary>
/// Moves its object and the colliders on and below it as one body. A kinematic body goes where it is moved
/// (<see cref="MovePosition"/> on the physics step) and reads back the velocity of its last move; a free body
/// is simulated: it falls, bounces and rolls against the ground, castles and other bodies.
/// </summary>
public sealed partial class RigidBody : Component
{
    [Serialized] private float massValue = 1f;
    [Serialized] private float dragValue;
    [Serialized] private float angularDragValue = 0.05f;
    [Serialized] private Vector3 centerOfMassValue;
    [Serialized] private bool useGravityValue = true;
    [Serialized] private bool isKinematicValue;

    private PhysicsWorld? world;
    private Vector3 kinematicVelocity;
    private Vector3 kinematicAngularVelocity;
    private Vector3? pendingPosition;
    private Quaternion? pendingRotation;
    private bool sleeping;

    /// <summary>The simulated side while the body is free, else null.</summary>
    internal FreeBody? free;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(value, 1e-4f);
            free?.ApplyMass();
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second.</summary>
    public float drag
    {
        get => dragValue;
        set => dragValue = MathF.Max(value, 0f);
    }

    /// <summary>Angular drag: the share of angular velocity lost per second.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set => angularDragValue = MathF.Max(value, 0f);
    }

    /// <summary>The centre of mass in the object's local space; a free body turns about it.</summary>
    public Vector3 centerOfMass
    {
        get => centerOfMassValue;
        set
        {
            centerOfMassValue = value;
            free?.MarkShapesChanged();
        }
    }

    /// <summary>Whether gravity pulls the body while it is free.</summary>
    public bool useGravity
    {
        get => useGravityValue;
        set
        {
            useGravityValue = value;
            free?.ApplyGravity();
        }
    }

    /// <summary>A kinematic body is moved by code; clearing this hands the body to the simulation at its current pose.</summary>
    public bool isKinematic
    {
        get => isKinematicValue;
        set
        {
            if (isKinematicValue == value)
            {
                return;
            }
            isKinematicValue = value;
            kinematicVelocity = Vector3.Zero;
            kinematicAngularVelocity = Vector3.Zero;
            world?.OnBodyModeChanged(this);
        }
    }

    /// <summary>World velocity: the last move ÷ the step while kinematic, the simulated one while free.</summary>
    public Vector3 velocity
    {
        get => free?.Velocity ?? kinematicVelocity;
        set
        {
            if (free != null)
            {
                free.Velocity = value;
            }
            else
            {
                kinematicVelocity = value;
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => free?.AngularVelocity ?? kinematicAngularVelocity;
        set
        {
            if (free != null)
            {
                free.AngularVelocity = value;
            }
            else
            {
                kinematicAngularVelocity = value;
            }
        }
    }

    /// <summary>The body's world position; setting it moves the object at once.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            free?.Teleport();
        }
    }

    /// <summary>The body's world rotation; setting it turns the object at once.</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            free?.Teleport();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMassValue);

    /// <summary>Moves the body to <paramref name="target"/> on the next physics step.</summary>
    public void MovePosition(Vector3 target)
    {
        pendingPosition = target;
        sleeping = false;
    }

    /// <summary>Turns the body to <paramref name="target"/> on the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        pendingRotation = Quaternion.Normalize(target);
        sleeping = false;
    }

    /// <summary>Puts the body to sleep: a free one stops being simulated until something wakes it.</summary>
    public void Sleep()
    {
        sleeping = true;
        free?.SetAwake(false);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        sleeping = false;
        free?.SetAwake(true);
    }

    /// <summary>True while the body sleeps.</summary>
    public bool IsSleeping() => free?.IsSleeping ?? sleeping;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        world = PhysicsWorld.ForCurrentHost();
        world.AddBody(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        world?.RemoveBody(this);
        world = null;
    }

    /// <summary>Applies a pending kinematic move and works out the velocity it implies.</summary>
    internal void ApplyMove(float step)
    {
        if (pendingPosition == null && pendingRotation == null)
        {
            if (free == null)
            {
                kinematicVelocity = Vector3.Zero;
                kinematicAngularVelocity = Vector3.Zero;
            }
            return;
        }
        var before = transform.position;
        var beforeRotation = transform.rotation;
        if (pendingPosition is { } target)
        {
            transform.position = target;
        }
        if (pendingRotation is { } turn)
        {
            transform.rotation = turn;
        }
        pendingPosition = null;
        pendingRotation = null;
        if (free != null)
        {
            free.Teleport();
            return;
        }
        if (step > 0f)
        {
            kinematicVelocity = (transform.position - before) / step;
            kinematicAngularVelocity = AngularVelocityBetween(beforeRotation, transform.rotation, step);
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float step)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
    }
}
