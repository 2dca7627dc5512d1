using System.Numerics;

namespace Siege.Engine;

/// <summary>One point where two colliders touch.</summary>
/// <param name="point">Where they touch, in world space.</param>
/// <param name="normal">The unit direction pushing this collider away from the other.</param>
/// <param name="thisCollider">The collider whose callback receives the contact.</param>
/// <param name="otherCollider">The collider it touched.</param>
/// <param name="separation">Distance between the surfaces; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation);
