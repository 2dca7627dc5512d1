/*
 * Answers geometric questions about spheres, boxes, capsules, triangles and segments from its
 * arguments alone, keeping no state. The larger tests are built from the smaller: a capsule ray
 * uses two sphere rays, and the sphere sweeps cast a plain ray at the shape grown by the radius,
 * taking the nearest hit among its boxes or faces and its edge capsules. The overlap tests look
 * for an axis on which the two shapes' projections lie apart. Ray directions must have unit
 * length, since results are distances and the sphere test leaves the direction's length out of its
 * quadratic.
 */
using System.Numerics;

namespace Siege.Engine;

/// <summary>Distance, ray and overlap tests between the primitive shapes of the query layer.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with plain lengths in some tests and squared lengths in others; as a squared length
    /// it stands for about 0.001 units.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>Ray against a solid sphere; a ray starting inside misses.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, float maxDistance, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        // Negative inside the sphere, zero on its surface and positive outside.
        var c = Vector3.Dot(m, m) - radius * radius;
        if (c < 0f)
        {
            return false;
        }
        var b = Vector3.Dot(m, direction);
        // The origin is outside here, so a ray heading away from the center cannot meet the
        // sphere.
        if (b > 0f)
        {
            return false;
        }
        var discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }
        // The smaller root is the entry point: from 5 units away, aimed at the center of a radius
        // 1 sphere, b is -5, c is 24 and the discriminant 1, giving 4. The value stays set even
        // when it exceeds maxDistance and the result is false.
        distance = -b - MathF.Sqrt(discriminant);
        return distance <= maxDistance;
    }

    /// <summary>Ray against a solid box; a ray starting inside misses. The normal is the face met.</summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, in OrientedBox box, float maxDistance, out float distance, out Vector3 normal)
    {
        // In the box's own frame its faces are axis-aligned, so each axis can be clipped as a pair
        // of parallel planes.
        var o = box.ToLocal(origin);
        var d = box.ToLocalDirection(direction);
        distance = 0f;
        normal = default;
        // The stretch of the ray inside the slabs handled so far; it starts as the whole line and
        // shrinks with each axis.
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var nearAxis = -1;
        var nearSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(o, i);
            var di = Component(d, i);
            var hi = Component(box.half, i);
            // A ray parallel to this pair of faces never crosses them: it misses if it runs
            // outside them, otherwise the axis sets no limit. Dividing by di would be meaningless
            // here.
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var sign = -1f;
            // After the swap t1 is the entry. With half size 1, origin 5 and direction -1 the
            // planes give 6 and 4, so the ray enters at 4 through the positive face and the sign
            // becomes 1.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            // The box is entered only once the last slab is entered, so the latest entry gives
            // both the distance and the face.
            if (t1 > near)
            {
                near = t1;
                nearAxis = i;
                nearSign = sign;
            }
            far = MathF.Min(far, t2);
            // Leaving one slab before entering another means the ray passes the box by.
            if (near > far)
            {
                return false;
            }
        }
        // No axis was recorded if the direction is zero on all three; a negative entry means the
        // ray starts inside the box or has it behind.
        if (nearAxis < 0 || near < 0f || near > maxDistance)
        {
            return false;
        }
        distance = near;
        normal = box.Axis(nearAxis) * nearSign;
        return true;
    }

    /// <summary>Ray against a solid capsule (segment a-b grown by the radius); a ray starting inside misses.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // Checked first for the whole capsule, because the side and cap tests below each see only
        // a part of it.
        if (SegmentPointDistanceSquared(a, b, origin) < radius * radius)
        {
            return false;
        }
        var best = float.PositiveInfinity;
        var axis = b - a;
        var length = axis.Length();
        // A segment too short to have a direction skips the side test and is met as a sphere
        // through its ends.
        if (length > Epsilon)
        {
            var u = axis / length;
            // infinite cylinder about the axis, then kept where it lies between the caps
            var m = origin - a;
            // Removing the parts along the axis leaves a ray against a circle in the plane across
            // it.
            var dPerp = direction - u * Vector3.Dot(direction, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            var qa = Vector3.Dot(dPerp, dPerp);
            var qb = Vector3.Dot(mPerp, dPerp);
            var qc = Vector3.Dot(mPerp, mPerp) - radius * radius;
            // A ray running along the axis never crosses the side, so only the caps can be met.
            if (qa > Epsilon)
            {
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / qa;
                    // Where the hit falls along the axis, from 0 at a to the length at b; a hit
                    // beyond either end belongs to a cap.
                    var along = Vector3.Dot(m + direction * t, u);
                    if (t >= 0f && along >= 0f && along <= length)
                    {
                        best = t;
                    }
                }
            }
        }
        // A cap sphere also reaches into the cylinder, but the side is met sooner there, so
        // keeping the smallest distance picks the outer surface.
        if (RaySphere(origin, direction, a, radius, maxDistance, out var ta) && ta < best)
        {
            best = ta;
        }
        if (RaySphere(origin, direction, b, radius, maxDistance, out var tb) && tb < best)
        {
            best = tb;
        }
        if (best > maxDistance)
        {
            return false;
        }
        distance = best;
        var point = origin + direction * best;
        // Points from the nearest spot on the segment out to the hit. With a radius of zero the
        // two coincide, and the normal falls back to facing the ray.
        normal = SafeNormalize(point - ClosestOnSegment(a, b, point), -direction);
        return true;
    }

    /// <summary>Ray against a triangle, from either side; the normal faces the ray.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // Near zero when the ray runs parallel to the triangle or the triangle has no area; the
        // division below needs it non-zero.
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }
        var inv = 1f / det;
        var s = origin - a;
        // The weight of b at the hit, as v below is that of c; the hit is inside while both are at
        // least 0 and their sum is at most 1. For a (0,0,0), b (1,0,0), c (0,0,1) and a ray down
        // from (0.25, 2, 0.25), both are 0.25 and t is 2.
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }
        var t = Vector3.Dot(e2, q) * inv;
        if (t < 0f || t > maxDistance)
        {
            return false;
        }
        distance = t;
        normal = SafeNormalize(Vector3.Cross(e1, e2), Vector3.UnitY);
        // The cross product's side depends on the winding of a, b and c, so it is turned against
        // the ray.
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }
        return true;
    }

    /// <summary>
    /// A sphere swept along a ray against a box: the ray against the box grown by the radius
    /// (three face-grown boxes and twelve edge capsules).
    /// </summary>
    public static bool SweepSphereBox(Vector3 origin, Vector3 direction, float radius, in OrientedBox box, float maxDistance, out float distance, out Vector3 normal)
    {
        var best = float.PositiveInfinity;
        normal = default;
        for (var i = 0; i < 3; i++)
        {
            var grown = box.half;
            // Growing one axis at a time keeps the corners round: half size (1, 1, 1) with radius
            // 0.5 gives (1.5, 1, 1), (1, 1.5, 1) and (1, 1, 1.5), while growing all axes together
            // would add square corners the sphere never touches.
            SetComponent(ref grown, i, Component(grown, i) + radius);
            var slab = new OrientedBox(box.center, box.rotation, grown);
            if (RayBox(origin, direction, slab, maxDistance, out var t, out var n) && t < best)
            {
                best = t;
                normal = n;
            }
        }
        for (var axis = 0; axis < 3; axis++)
        {
            for (var corner = 0; corner < 4; corner++)
            {
                // The two bits of corner run through the four sign pairs, which pick the four
                // edges parallel to this axis.
                var s1 = (corner & 1) == 0 ? -1f : 1f;
                var s2 = (corner & 2) == 0 ? -1f : 1f;
                var start = EdgeCorner(box, axis, s1, s2, -1f);
                var end = EdgeCorner(box, axis, s1, s2, 1f);
                if (RayCapsule(origin, direction, start, end, radius, maxDistance, out var t, out var n) && t < best)
                {
                    best = t;
                    normal = n;
                }
            }
        }
        // Infinity when no part was met, so the distance means something only when the result is
        // true.
        distance = best;
        return best <= maxDistance;
    }

    /// <summary>A sphere swept along a ray against a triangle (its faces pushed out by the radius and its edges as capsules).</summary>
    public static bool SweepSphereTriangle(Vector3 origin, Vector3 direction, float radius, Vector3 a, Vector3 b, Vector3 c, float maxDistance, out float distance, out Vector3 normal)
    {
        var best = float.PositiveInfinity;
        normal = default;
        var faceNormal = SafeNormalize(Vector3.Cross(b - a, c - a), Vector3.UnitY);
        // Both sides are tried since the sphere may come from either; the nearer copy of the face
        // is the one it touches first.
        for (var side = -1; side <= 1; side += 2)
        {
            var offset = faceNormal * (radius * side);
            if (RayTriangle(origin, direction, a + offset, b + offset, c + offset, maxDistance, out var t, out var n) && t < best)
            {
                best = t;
                normal = n;
            }
        }
        // The edge capsules share their round ends, which covers the three corners as well.
        Edge(origin, direction, a, b, radius, maxDistance, ref best, ref normal);
        Edge(origin, direction, b, c, radius, maxDistance, ref best, ref normal);
        Edge(origin, direction, c, a, radius, maxDistance, ref best, ref normal);
        distance = best;
        return best <= maxDistance;
    }

    /// <summary>
    /// Lowers best and replaces normal only for a strictly nearer hit, so on a tie the earlier part
    /// keeps its normal.
    /// </summary>
    private static void Edge(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, float maxDistance, ref float best, ref Vector3 normal)
    {
        if (RayCapsule(origin, direction, a, b, radius, maxDistance, out var t, out var n) && t < best)
        {
            best = t;
            normal = n;
        }
    }

    /// <summary>
    /// One end of a box edge parallel to the axis: along picks the end, s1 and s2 the sides on the
    /// other two axes in X, Y, Z order. Axis 1 with s1 -1, s2 1 and along 1 gives (-X, +Y, +Z).
    /// </summary>
    private static Vector3 EdgeCorner(in OrientedBox box, int axis, float s1, float s2, float along)
    {
        var local = axis switch
        {
            0 => new Vector3(along * box.half.X, s1 * box.half.Y, s2 * box.half.Z),
            1 => new Vector3(s1 * box.half.X, along * box.half.Y, s2 * box.half.Z),
            _ => new Vector3(s1 * box.half.X, s2 * box.half.Y, along * box.half.Z),
        };
        return box.ToWorld(local);
    }

    /// <summary>The point of segment a-b nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = Vector3.Dot(ab, ab);
        if (lengthSquared < Epsilon)
        {
            return a;
        }
        // The clamp keeps the result on the segment: from (0,0,0) to (4,0,0), the point (6,3,0)
        // gives 24 / 16 = 1.5, held at 1, which is b.
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    public static float SegmentPointDistanceSquared(Vector3 a, Vector3 b, Vector3 point) =>
        Vector3.DistanceSquared(ClosestOnSegment(a, b, point), point);

    /// <summary>The point of triangle a-b-c nearest to <paramref name="p"/> (by its Voronoi regions).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        // d1 to d6 measure p along ab and ac as seen from a, b and c in turn; their signs tell
        // which region p is in. Corners and edges are tried first, so the inside formula at the
        // end is reached only when they are ruled out.
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        // vc, vb and va are the unscaled weights of c, b and a; one that is not positive puts p on
        // or beyond the edge opposite that corner.
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            // With ab 4 long and p 1 unit along it, d1 is 4 and d3 is -12, so the share is 4 / 16
            // = 0.25.
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        // Dividing by the sum makes the weights add up to 1, so that of a need not be written out.
        var denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>Separating-axis test of two boxes (15 axes).</summary>
    public static bool BoxesOverlap(in OrientedBox a, in OrientedBox b)
    {
        var d = b.center - a.center;
        for (var i = 0; i < 3; i++)
        {
            // The face directions of both boxes give the first six axes, the edge pairs below the
            // other nine.
            if (Separated(a.Axis(i), d, a, b) || Separated(b.Axis(i), d, a, b))
            {
                return false;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                // Nearly parallel edges give no usable cross product, and the face axes already
                // cover that case.
                if (axis.LengthSquared() > Epsilon && Separated(Vector3.Normalize(axis), d, a, b))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// The strict comparison makes touching boxes overlap: with radii of 1 and 1 on the axis,
    /// centers 2.5 apart are separated and 2 apart are not.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 d, in OrientedBox a, in OrientedBox b) =>
        MathF.Abs(Vector3.Dot(d, axis)) > a.ProjectedRadius(axis) + b.ProjectedRadius(axis);

    /// <summary>Separating-axis test of a triangle and a box (13 axes).</summary>
    public static bool TriangleOverlapsBox(Vector3 a, Vector3 b, Vector3 c, in OrientedBox box)
    {
        // In the box's frame it is centered on the origin with its faces along X, Y and Z, so its
        // face axes reduce to comparing coordinates with the half size.
        var v0 = box.ToLocal(a);
        var v1 = box.ToLocal(b);
        var v2 = box.ToLocal(c);
        var h = box.half;
        for (var i = 0; i < 3; i++)
        {
            var min = MathF.Min(Component(v0, i), MathF.Min(Component(v1, i), Component(v2, i)));
            var max = MathF.Max(Component(v0, i), MathF.Max(Component(v1, i), Component(v2, i)));
            if (min > Component(h, i) || max < -Component(h, i))
            {
                return false;
            }
        }
        var e0 = v1 - v0;
        var e1 = v2 - v1;
        var e2 = v0 - v2;
        var n = Vector3.Cross(e0, e1);
        if (n.LengthSquared() > Epsilon && TriangleSeparated(n, v0, v1, v2, h))
        {
            return false;
        }
        for (var i = 0; i < 3; i++)
        {
            var unit = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            // The nine cross products of box edges and triangle edges find gaps where an edge
            // passes an edge, which neither shape's faces reveal.
            if (TriangleSeparated(Vector3.Cross(unit, e0), v0, v1, v2, h)
                || TriangleSeparated(Vector3.Cross(unit, e1), v0, v1, v2, h)
                || TriangleSeparated(Vector3.Cross(unit, e2), v0, v1, v2, h))
            {
                return false;
            }
        }
        return true;
    }

    private static bool TriangleSeparated(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        // An axis of almost no length shows nothing, so it counts as not separating and the other
        // axes decide.
        if (axis.LengthSquared() < Epsilon)
        {
            return false;
        }
        var p0 = Vector3.Dot(v0, axis);
        var p1 = Vector3.Dot(v1, axis);
        var p2 = Vector3.Dot(v2, axis);
        // Half the length of the box's projection. The axis need not be unit length, as both sides
        // scale with it: half size (1, 1, 1) on axis (1, 1, 0) gives 2, so a triangle projecting
        // to 3, 3 and 6 is apart.
        var r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return MathF.Max(p0, MathF.Max(p1, p2)) < -r || MathF.Min(p0, MathF.Min(p1, p2)) > r;
    }

    /// <summary>Squared distance between two segments.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        // s and t are the shares along the first and second segment. Segments too short to have a
        // direction are treated as points first, since the divisions below need a and e above
        // zero.
        if (a <= Epsilon && e <= Epsilon)
        {
            return Vector3.DistanceSquared(p1, p2);
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // Parallel segments have no single nearest pair, so s starts at 0 and t is worked
                // out to match.
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end. For (0,0,0)-(4,0,0) and (6,1,0)-(6,5,0), t is -0.25 and becomes 0, s
                // is held at 1, and the squared distance is 5.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// The fallback is returned as given, so it should have unit length where the caller needs a
    /// unit vector.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : fallback;
    }

    /// <summary>
    /// An index other than 0 or 1 reads Z, and SetComponent writes by the same rule.
    /// </summary>
    public static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static void SetComponent(ref Vector3 v, int i, float value)
    {
        if (i == 0)
        {
            v.X = value;
        }
        else if (i == 1)
        {
            v.Y = value;
        }
        else
        {
            v.Z = value;
        }
    }
}
