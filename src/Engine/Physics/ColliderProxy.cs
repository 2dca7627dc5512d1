using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siege.Engine;

/// <summary>The fixed or kinematic stand-in of a solid collider that free bodies bump into.</summary>
internal sealed class ColliderProxy(JBody body)
{
    public readonly JBody body = body;
    // nearly every collider makes one shape; a mesh's list grows to its triangles
    public readonly List<RigidBodyShape> shapes = new(1);
    public Vector3 scale;
}
