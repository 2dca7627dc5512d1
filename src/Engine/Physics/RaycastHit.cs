using System.Numerics;

namespace Siege.Engine;

/// <summary>Where a ray or cast met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The point met, in world space.</summary>
    public Vector3 point;

    /// <summary>The surface normal there.</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray's origin.</summary>
    public float distance;

    /// <summary>The collider met (null for an empty hit).</summary>
    public Collider collider;

    /// <summary>The collider's transform.</summary>
    public readonly Transform transform => collider.transform;

    /// <summary>The collider's scene object.</summary>
    public readonly SceneObject sceneObject => collider.sceneObject;

    /// <summary>The collider's rigid body, or null.</summary>
    public readonly RigidBody? rigidBody => collider.attachedRigidBody;
}
