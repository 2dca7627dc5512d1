using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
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
        if (collider is MeshCollider mesh)
        {
            if (mesh.TriangleCount == 0)
            {
                return false;
            }
            var inverse = Quaternion.Inverse(frameRotation);
            var triangles = new JTriangle[mesh.TriangleCount];
            for (var i = 0; i < triangles.Length; i++)
            {
                mesh.Triangle(i, out var p, out var q, out var r);
                triangles[i] = new JTriangle(Local(p, framePosition, inverse).ToJitter(), Local(q, framePosition, inverse).ToJitter(), Local(r, framePosition, inverse).ToJitter());
            }
            output.AddRange(TriangleShape.CreateAllShapes(new TriangleMesh(triangles, false)));
            return true;
        }
        if (!Describe(collider, framePosition, frameRotation, out var primitive))
        {
            return false;
        }
        var shape = primitive.Make();
        output.Add(Placed(primitive) ? new TransformedShape(shape, primitive.offset.ToJitter(), Turn(primitive.rotation)) : shape);
        return true;
    }

    /// <summary>
    /// Gives a stand-in of one bare primitive its placed form as the spare, made with it rather than in the step a
    /// refit first needs it (a squad's box moves off its body's origin as the squad's shape changes in play).
    /// </summary>
    public static void MakeSpare(ColliderProxy proxy)
    {
        if (proxy.spare == null && proxy.shapes.Count == 1 && proxy.shapes[0] is not (TransformedShape or TriangleShape))
        {
            proxy.spare = new TransformedShape(proxy.shapes[0], JVector.Zero, JMatrix.Identity);
        }
    }

    /// <summary>
    /// Sets a stand-in's shapes to the collider's geometry now, in place, as <see cref="Create"/> would make them;
    /// false when they cannot be (a mesh, or a primitive of another kind). A primitive that comes to need a
    /// placement, or no longer does, swaps its bare shape and its placed wrapper, each kept for the next swap.
    /// </summary>
    public static bool Refit(Collider collider, Vector3 framePosition, Quaternion frameRotation, ColliderProxy proxy)
    {
        var shapes = proxy.shapes;
        if (shapes.Count != 1 || collider is MeshCollider || !Describe(collider, framePosition, frameRotation, out var primitive))
        {
            return false;
        }
        var wrapper = shapes[0] as TransformedShape ?? proxy.spare as TransformedShape;
        var bare = shapes[0] is TransformedShape placed ? placed.OriginalShape : shapes[0];
        if (!primitive.Fit(bare))
        {
            return false;
        }
        if (!Placed(primitive))
        {
            proxy.spare = wrapper;
            shapes[0] = bare;
            return true;
        }
        if (wrapper == null)
        {
            wrapper = new TransformedShape(bare, primitive.offset.ToJitter(), Turn(primitive.rotation));
        }
        else
        {
            wrapper.Translation = primitive.offset.ToJitter();
            wrapper.Transformation = Turn(primitive.rotation);
        }
        proxy.spare = bare;
        shapes[0] = wrapper;
        return true;
    }

    /// <summary>
    /// True when a stand-in's shapes already are, to the bit, what <see cref="Refit"/> would make them for the
    /// collider now: a soldier's sphere stays as it was made when its squad's body comes or goes.
    /// </summary>
    public static bool AlreadyFits(Collider collider, Vector3 framePosition, Quaternion frameRotation, ColliderProxy proxy)
    {
        var shapes = proxy.shapes;
        if (shapes.Count != 1 || collider is MeshCollider || !Describe(collider, framePosition, frameRotation, out var primitive))
        {
            return false;
        }
        var wrapper = shapes[0] as TransformedShape;
        if (Placed(primitive) != (wrapper != null))
        {
            return false;
        }
        if (wrapper != null && !(FloatComparison.SameBits(wrapper.Translation, primitive.offset.ToJitter())
            && FloatComparison.SameBits(wrapper.Transformation, Turn(primitive.rotation))))
        {
            return false;
        }
        return primitive.Holds(wrapper?.OriginalShape ?? shapes[0]);
    }

    /// <summary>
    /// Gives a shape the next number, as if it were made now. The simulation orders each contact's two shapes, and
    /// the contacts it solves, by these numbers and keys nothing else by them, so this is sound while the shape is
    /// in no contact (out of every pair the broad-phase filter lets through).
    /// </summary>
    public static void Renumber(RigidBodyShape shape) => Unsafe.AsRef(in shape.ShapeId) = World.RequestId();

    private static Vector3 Local(Vector3 world, Vector3 framePosition, Quaternion inverse) => Vector3.Transform(world - framePosition, inverse);

    private static bool Describe(Collider collider, Vector3 framePosition, Quaternion frameRotation, out Primitive primitive)
    {
        var inverse = Quaternion.Inverse(frameRotation);
        switch (collider)
        {
            case SphereCollider sphere:
                primitive = new Primitive(ShapeKind.Sphere, default, MathF.Max(sphere.WorldRadius, 1e-3f), 0f,
                    Local(sphere.WorldCenter, framePosition, inverse), Quaternion.Identity);
                return true;
            case BoxCollider box:
                var b = box.WorldBox;
                primitive = new Primitive(ShapeKind.Box, Vector3.Max(b.half * 2f, new Vector3(1e-3f)), 0f, 0f,
                    Local(b.center, framePosition, inverse), inverse * b.rotation);
                return true;
            case CapsuleCollider capsule:
                var axis = capsule.PointB - capsule.PointA;
                var length = axis.Length();
                var turn = length > 1e-6f ? FromTo(Vector3.UnitY, axis / length) : Quaternion.Identity;
                primitive = new Primitive(ShapeKind.Capsule, default, MathF.Max(capsule.WorldRadius, 1e-3f), length,
                    Local((capsule.PointA + capsule.PointB) * 0.5f, framePosition, inverse), inverse * turn);
                return true;
            case PlaneCollider plane:
                var up = FromTo(Vector3.UnitY, plane.WorldNormal);
                var groundCenter = plane.WorldPoint - plane.WorldNormal * GroundHalfDepth;
                primitive = new Primitive(ShapeKind.Box, new Vector3(GroundHalfWidth * 2f, GroundHalfDepth * 2f, GroundHalfWidth * 2f), 0f, 0f,
                    Local(groundCenter, framePosition, inverse), inverse * up);
                return true;
            default:
                primitive = default;
                return false;
        }
    }

    /// <summary>A shape off the frame's origin or turned from it goes in wrapped with that placement.</summary>
    private static bool Placed(in Primitive primitive)
    {
        var turned = MathF.Abs(primitive.rotation.W) < 0.99999f;
        return !(primitive.offset.LengthSquared() < 1e-12f && !turned);
    }

    private static JMatrix Turn(Quaternion rotation) => JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation).ToJitter());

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

    /// <summary>One primitive shape's sizes and its placement in the frame.</summary>
    private readonly record struct Primitive(ShapeKind kind, Vector3 size, float radius, float length, Vector3 offset, Quaternion rotation)
    {
        public RigidBodyShape Make() => kind switch
        {
            ShapeKind.Sphere => new SphereShape(radius),
            ShapeKind.Capsule => new CapsuleShape(radius, length),
            _ => new BoxShape(size.ToJitter()),
        };

        /// <summary>The shape is of this kind and has these sizes, as <see cref="Fit"/> would set them.</summary>
        public bool Holds(RigidBodyShape shape) => shape switch
        {
            SphereShape sphere => kind == ShapeKind.Sphere && FloatComparison.SameBits(sphere.Radius, radius),
            CapsuleShape capsule => kind == ShapeKind.Capsule && FloatComparison.SameBits(capsule.Radius, radius)
                && FloatComparison.SameBits(capsule.Length, length),
            BoxShape box => kind == ShapeKind.Box && FloatComparison.SameBits(box.Size, size.ToJitter()),
            _ => false,
        };

        /// <summary>Sets a shape of the same kind to these sizes; false for a shape of another kind.</summary>
        public bool Fit(RigidBodyShape shape)
        {
            switch (shape)
            {
                case SphereShape sphere when kind == ShapeKind.Sphere:
                    sphere.Radius = radius;
                    return true;
                case CapsuleShape capsule when kind == ShapeKind.Capsule:
                    capsule.Radius = radius;
                    capsule.Length = length;
                    return true;
                case BoxShape box when kind == ShapeKind.Box:
                    box.Size = size.ToJitter();
                    return true;
                default:
                    return false;
            }
        }
    }
}
