using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siege.Engine;

/// <summary>Builds the simulation shapes of a collider, placed relative to a body's frame.</summary>
internal static class JitterShapes
{
    /// <summary>How far a ground plane's stand-in box reaches to each side and below.</summary>
    private const float GroundHalfWidth = 1000f;
    private const float GroundHalfDepth = 5f;

    /// <summary>Adds the collider's shapes in the frame (position, rotation) to <paramref name="output"/>; false when it has none.</summary>
    public static bool Create(Collider collider, Vector3 framePosition, Quaternion frameRotation, List<RigidBodyShape> output)
    {
        var inverse = Quaternion.Inverse(frameRotation);
        Vector3 Local(Vector3 world) => Vector3.Transform(world - framePosition, inverse);
        switch (collider)
        {
            case SphereCollider sphere:
                output.Add(Place(new SphereShape(MathF.Max(sphere.WorldRadius, 1e-3f)), Local(sphere.WorldCenter), Quaternion.Identity));
                return true;
            case BoxCollider box:
                var b = box.WorldBox;
                output.Add(Place(new BoxShape(Vector3.Max(b.half * 2f, new Vector3(1e-3f)).ToJitter()), Local(b.center), inverse * b.rotation));
                return true;
            case CapsuleCollider capsule:
                var axis = capsule.PointB - capsule.PointA;
                var length = axis.Length();
                var turn = length > 1e-6f ? FromTo(Vector3.UnitY, axis / length) : Quaternion.Identity;
                output.Add(Place(new CapsuleShape(MathF.Max(capsule.WorldRadius, 1e-3f), length), Local((capsule.PointA + capsule.PointB) * 0.5f), inverse * turn));
                return true;
            case PlaneCollider plane:
                var up = FromTo(Vector3.UnitY, plane.WorldNormal);
                var groundCenter = plane.WorldPoint - plane.WorldNormal * GroundHalfDepth;
                output.Add(Place(new BoxShape(GroundHalfWidth * 2f, GroundHalfDepth * 2f, GroundHalfWidth * 2f), Local(groundCenter), inverse * up));
                return true;
            case MeshCollider mesh when mesh.TriangleCount > 0:
                var triangles = new JTriangle[mesh.TriangleCount];
                for (var i = 0; i < triangles.Length; i++)
                {
                    mesh.Triangle(i, out var p, out var q, out var r);
                    triangles[i] = new JTriangle(Local(p).ToJitter(), Local(q).ToJitter(), Local(r).ToJitter());
                }
                output.AddRange(TriangleShape.CreateAllShapes(new TriangleMesh(triangles, false)));
                return true;
            default:
                return false;
        }
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        var turned = MathF.Abs(rotation.W) < 0.99999f;
        if (offset.LengthSquared() < 1e-12f && !turned)
        {
            return shape;
        }
        return new TransformedShape(shape, offset.ToJitter(), JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation).ToJitter()));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
