/*
 * Solves small geometry problems on plain vectors, without shared state. FirstOrderIntercept works
 * in the shooter's frame: it takes the relative velocity, gets the meeting time from
 * FirstOrderInterceptTime and moves the target along by that time.
 */
using System.Numerics;

namespace Siege.Game.Core;

/// <summary>Line intersection, closest points, normals, first-order intercept and direction helpers.</summary>
public static partial class Math3D
{
    /// <summary>
    /// Intersection of two infinite lines; false and (0, 0, 0) when they are skew or parallel.
    /// </summary>
    public static bool LineLineIntersection(out Vector3 intersection, Vector3 linePoint1, Vector3 lineVec1, Vector3 linePoint2, Vector3 lineVec2)
    {
        var w = linePoint2 - linePoint1;
        var c12 = Vector3.Cross(lineVec1, lineVec2);
        var c32 = Vector3.Cross(w, lineVec2);
        var planarFactor = Vector3.Dot(w, c12);
        var lengthSquared = c12.LengthSquared();
        // The first test asks that both lines lie in one plane, the second that they are not
        // parallel. Neither is normalised, so the lengths of the direction vectors affect how
        // strict they are.
        if (MathF.Abs(planarFactor) < 0.0001f && lengthSquared > 0.0001f)
        {
            // Example: a line from (0, 0, 0) along (1, 0, 0) and one from (2, -1, 0) along (0, 1,
            // 0) give c32 (0, 0, 2), c12 (0, 0, 1), s = 2 and the point (2, 0, 0).
            var s = Vector3.Dot(c32, c12) / lengthSquared;
            intersection = linePoint1 + (lineVec1 * s);
            return true;
        }
        intersection = Vector3.Zero;
        return false;
    }

    public static Vector3 calcNormal(Vector3 u, Vector3 v) => Vector3.Cross(u, v);

    /// <summary>
    /// The length is twice the triangle's area, not 1, and swapping b and c flips the direction.
    /// </summary>
    public static Vector3 calcNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    public static Vector3 GetClosestPointOnLine(Vector3 linePoint, Vector3 lineDirection, Vector3 point)
    {
        // With a unit direction the dot product below is a distance along the line; a zero
        // direction would give NaN.
        var d = Vector3.Normalize(lineDirection);
        return linePoint + (d * Vector3.Dot(point - linePoint, d));
    }

    /// <summary>Where to aim so that a shot of <paramref name="shotSpeed"/> meets a target moving straight on.</summary>
    public static Vector3 FirstOrderIntercept(Vector3 shooterPosition, Vector3 shooterVelocity, float shotSpeed, Vector3 targetPosition, Vector3 targetVelocity)
    {
        var v = targetVelocity - shooterVelocity;
        var t = FirstOrderInterceptTime(shotSpeed, targetPosition - shooterPosition, v);
        return targetPosition + (v * t);
    }

    /// <summary>The earliest non-negative meeting time; 0 when the shot can never catch up.</summary>
    public static float FirstOrderInterceptTime(float shotSpeed, Vector3 p, Vector3 v)
    {
        var vv = v.LengthSquared();
        if (vv < 0.001f)
        {
            return 0;
        }
        var a = vv - (shotSpeed * shotSpeed);
        // At nearly equal speeds the squared term vanishes and dividing by 2a would blow up, so
        // the remaining linear equation is solved.
        if (MathF.Abs(a) < 0.001f)
        {
            var t = -p.LengthSquared() / (2 * Vector3.Dot(v, p));
            return MathF.Max(t, 0);
        }
        var b = 2 * Vector3.Dot(v, p);
        // Roots of |p + v·t| = shotSpeed·t. Example: p (10, 0, 0), v (0, 3, 0) and speed 5 give a
        // = -16, b = 0, d = 6400, roots -2.5 and 2.5, so 2.5 is returned.
        var d = (b * b) - (4 * a * p.LengthSquared());
        if (d > 0)
        {
            var t1 = (-b + MathF.Sqrt(d)) / (2 * a);
            var t2 = (-b - MathF.Sqrt(d)) / (2 * a);
            if (t1 > 0)
            {
                return t2 > 0 ? MathF.Min(t1, t2) : t1;
            }
            return MathF.Max(t2, 0);
        }
        return d < 0 ? 0 : MathF.Max(-b / (2 * a), 0);
    }

    public static Vector3 GetVector3Direction(Vector3 source, Vector3 target) => Vector3.Normalize(target - source);
}
