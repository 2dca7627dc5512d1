using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siege.Engine;

/// <summary>
/// The fixed or kinematic stand-in of a solid collider that free bodies bump into. It is made as the collider comes
/// into the world and kept while it is away (a pooled object comes back with it), but free bodies meet it only once
/// it has entered the simulation, when a stand-in made at that moment would be.
/// </summary>
internal sealed class ColliderProxy(PhysicsWorld world, JBody body)
{
    public readonly PhysicsWorld world = world;
    public readonly JBody body = body;
    // nearly every collider makes one shape; a mesh's list grows to its triangles
    public readonly List<RigidBodyShape> shapes = new(1);
    /// <summary>A primitive's other form, bare or placed, out of use: a box whose centre moves off its origin swaps them.</summary>
    public RigidBodyShape? spare;
    public Vector3 scale;
    /// <summary>Its shapes are in the bounding-box tree (while its collider is in the world).</summary>
    public bool placed;
    /// <summary>Free bodies meet it: its shapes took their numbers and are known to the broad-phase filter.</summary>
    public bool entered;
    /// <summary>Its shapes are the collider's as they are now (false once the collider changed or left).</summary>
    public bool current;
}
