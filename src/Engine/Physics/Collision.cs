using System.Numerics;

namespace Siege.Engine;

/// <summary>
/// What a collision callback receives: the other collider and where the two touch. The physics world reuses the
/// object and its contacts for later contacts once the callbacks of its step have returned, so a receiver copies
/// what it keeps.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider other, ContactPoint[] contacts, Vector3 relativeVelocity) => Set(other, contacts, relativeVelocity);

    internal void Set(Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        collider = other;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>The other collider's scene object.</summary>
    public SceneObject sceneObject => collider.sceneObject;

    /// <summary>The other collider's rigid body, or null.</summary>
    public RigidBody? rigidBody => collider.attachedRigidBody;

    /// <summary>The touching points, at least one.</summary>
    public ContactPoint[] contacts { get; private set; } = [];

    /// <summary>Velocity of the other body relative to this one at the moment of impact.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>The first contact's normal, or straight up when there is none.</summary>
    public Vector3 FirstNormal => contacts.Length > 0 ? contacts[0].normal : Vector3.UnitY;
}
