using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siege.Engine;

/// <summary>The fixed or kinematic stand-in of a solid collider that free bodies bump into.</summary>
internal sealed class ColliderProxy(JBody body)
{
    public readonly JBody body = body;
    public readonly List<RigidBodyShape> shapes = [];
    public Vector3 scale;
}
