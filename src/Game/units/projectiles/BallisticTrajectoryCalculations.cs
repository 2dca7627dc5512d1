/*
 * Turns a launch point, a target and a speed into launch velocities, with all state held in
 * arguments and out parameters. The polynomial solvers build on each other: SolveQuartic needs one
 * root from SolveCubic and then two calls of SolveQuadric. The fixed-speed solver for a moving
 * target finds its flight times through SolveQuartic, while the lateral solver for a moving target
 * needs just SolveQuadric, because its flight time depends on ground distance alone. Both lateral
 * solvers set the horizontal velocity first and leave the vertical part and the gravity to
 * PeakThrough. Gravity is positive downward throughout.
 */
using System.Numerics;

namespace Siege.Game.Units;

/// <summary>
/// Closed-form polynomial roots and launch solvers for parabolic flights. Missing roots are NaN; the counts say how
/// many outputs are valid.
/// </summary>
public static class BallisticTrajectoryCalculations
{
    /// <summary>
    /// An absolute tolerance, not scaled to the coefficients, so very small inputs can be taken for
    /// zero.
    /// </summary>
    private const double Epsilon = 1e-9;
    private const float Cos45 = 0.70710677f;

    /// <summary>
    /// Both bounds are exclusive, and NaN gives false, so a NaN discriminant is not treated as a
    /// double root.
    /// </summary>
    public static bool IsZero(double d) => d > -Epsilon && d < Epsilon;

    /// <summary>
    /// Math.Pow gives NaN for a negative base with a fractional exponent, so the sign is taken out
    /// first: -8 becomes -(8^(1/3)) = -2.
    /// </summary>
    public static double GetCubicRoot(double value) => value > 0.0 ? Math.Pow(value, 1.0 / 3.0) : value < 0.0 ? -Math.Pow(-value, 1.0 / 3.0) : 0.0;

    /// <summary>Real roots of c0·x² + c1·x + c2, the larger-offset root first.</summary>
    public static int SolveQuadric(double c0, double c1, double c2, out double s0, out double s1)
    {
        s0 = double.NaN;
        s1 = double.NaN;
        // Works on x² + 2p·x + q, so c0 must not be zero. For 1, -5, 6: p = -2.5, q = 6, d = 0.25,
        // giving s0 = 3 and s1 = 2.
        double p = c1 / (2.0 * c0);
        double q = c2 / c0;
        double d = p * p - q;
        // A double root is reported once, with s1 left NaN.
        if (IsZero(d))
        {
            s0 = -p;
            return 1;
        }
        if (d < 0.0)
        {
            return 0;
        }
        double root = Math.Sqrt(d);
        s0 = root - p;
        s1 = -root - p;
        return 2;
    }

    /// <summary>Real roots of c0·x³ + c1·x² + c2·x + c3 by Cardano's method.</summary>
    public static int SolveCubic(double c0, double c1, double c2, double c3, out double s0, out double s1, out double s2)
    {
        s0 = s1 = s2 = double.NaN;
        double a = c1 / c0;
        double b = c2 / c0;
        double c = c3 / c0;
        double sqA = a * a;
        // Substituting x = y - a/3 removes the square term and leaves y³ + 3p·y + 2q = 0. The sign
        // of d = q² + p³ then tells how many real roots there are.
        double p = (1.0 / 3.0) * (-(1.0 / 3.0) * sqA + b);
        double q = 0.5 * ((2.0 / 27.0) * a * sqA - (1.0 / 3.0) * a * b + c);
        double cbP = p * p * p;
        double d = q * q + cbP;
        int num;
        if (IsZero(d))
        {
            if (IsZero(q))
            {
                s0 = 0.0;
                num = 1;
            }
            else
            {
                // One simple and one double root. For x³ - 3x + 2, q = 1 and u = -1, so s0 = -2
                // and s1 = 1; the outputs are therefore not in a fixed order.
                double u = GetCubicRoot(-q);
                s0 = 2.0 * u;
                s1 = -u;
                num = 2;
            }
        }
        else if (d < 0.0)
        {
            // Three real roots, found by trigonometry because the cube-root form would need
            // complex numbers. Here q² < -p³, which keeps the Acos argument within -1 to 1. For x³
            // - 6x² + 11x - 6, phi is π/6 and the roots 1, 0, -1 become 3, 2, 1 after the shift of
            // -2.
            double phi = (1.0 / 3.0) * Math.Acos(-q / Math.Sqrt(-cbP));
            double t = 2.0 * Math.Sqrt(-p);
            s0 = t * Math.Cos(phi);
            s1 = -t * Math.Cos(phi + Math.PI / 3.0);
            s2 = -t * Math.Cos(phi - Math.PI / 3.0);
            num = 3;
        }
        else
        {
            double root = Math.Sqrt(d);
            s0 = GetCubicRoot(root - q) - GetCubicRoot(root + q);
            num = 1;
        }
        // Undoes the substitution, for the outputs that hold a root.
        double shift = (1.0 / 3.0) * a;
        if (num > 0)
        {
            s0 -= shift;
        }
        if (num > 1)
        {
            s1 -= shift;
        }
        if (num > 2)
        {
            s2 -= shift;
        }
        return num;
    }

    /// <summary>Real roots of c0·x⁴ + c1·x³ + c2·x² + c3·x + c4 by Ferrari's method.</summary>
    public static int SolveQuartic(double c0, double c1, double c2, double c3, double c4, out double s0, out double s1, out double s2, out double s3)
    {
        s0 = s1 = s2 = s3 = double.NaN;
        double a = c1 / c0;
        double b = c2 / c0;
        double c = c3 / c0;
        double d = c4 / c0;
        double sqA = a * a;
        // Substituting x = y - a/4 removes the cubic term and leaves y⁴ + p·y² + q·y + r = 0.
        double p = -3.0 / 8.0 * sqA + b;
        double q = 1.0 / 8.0 * sqA * a - 1.0 / 2.0 * a * b + c;
        double r = -3.0 / 256.0 * sqA * sqA + 1.0 / 16.0 * sqA * b - 1.0 / 4.0 * a * c + d;
        int num;
        if (IsZero(r))
        {
            num = SolveCubic(1.0, 0.0, p, q, out s0, out s1, out s2);
        }
        else
        {
            // A real cubic has at least one real root, so z can be taken from the first output
            // alone. It splits the quartic into (y² + v·y + z - u)(y² - v·y + z + u), with u² = z²
            // - r and v² = 2z - p.
            SolveCubic(1.0, -1.0 / 2.0 * p, -r, 1.0 / 2.0 * r * p - 1.0 / 8.0 * q * q, out double z, out _, out _);
            double u = z * z - r;
            double v = 2.0 * z - p;
            // Rounding can leave a tiny negative number where zero is meant, so near-zero values
            // are set to 0 before the square root. A clearly negative u or v ends with no roots.
            if (IsZero(u))
            {
                u = 0.0;
            }
            else if (u > 0.0)
            {
                u = Math.Sqrt(u);
            }
            else
            {
                return 0;
            }
            if (IsZero(v))
            {
                v = 0.0;
            }
            else if (v > 0.0)
            {
                v = Math.Sqrt(v);
            }
            else
            {
                return 0;
            }
            // The two factors multiply back to the right linear term only if 2·u·v = q. As u is
            // not negative, v has to carry the sign of q.
            if (q < 0.0)
            {
                v = -v;
            }
            // For y⁴ - 5y² + 4, z = 2, u = 0 and v = 3, so this factor gives -1 and -2 and the
            // next one gives 2 and 1. The roots come out unsorted.
            num = SolveQuadric(1.0, v, z - u, out s0, out s1);
            double t0;
            double t1;
            int second = SolveQuadric(1.0, -v, z + u, out t0, out t1);
            // Packs the second factor's roots right behind the first's, so that the first num
            // outputs are the valid ones.
            if (num == 0)
            {
                s0 = t0;
                s1 = t1;
            }
            else if (num == 1)
            {
                s1 = t0;
                s2 = t1;
            }
            else
            {
                s2 = t0;
                s3 = t1;
            }
            num += second;
        }
        double shift = 1.0 / 4.0 * a;
        if (num > 0)
        {
            s0 -= shift;
        }
        if (num > 1)
        {
            s1 -= shift;
        }
        if (num > 2)
        {
            s2 -= shift;
        }
        if (num > 3)
        {
            s3 -= shift;
        }
        return num;
    }

    /// <summary>The greatest range over flat ground of a 45-degree launch from <paramref name="initial_height"/>.</summary>
    public static float ballistic_range(float speed, float gravity, float initial_height) =>
        speed * Cos45 / gravity * (speed * Cos45 + MathF.Sqrt(speed * speed * Cos45 * Cos45 + 2f * gravity * initial_height));

    /// <summary>Launch velocities at a fixed speed to a fixed target, the low angle first; gravity is positive.</summary>
    public static int solve_ballistic_arc(Vector3 proj_pos, float proj_speed, Vector3 target, float gravity, out Vector3 sLowAngle, out Vector3 sHighAngle)
    {
        sLowAngle = Vector3.Zero;
        sHighAngle = Vector3.Zero;
        var diff = target - proj_pos;
        var diffXZ = new Vector3(diff.X, 0f, diff.Z);
        float groundDist = diffXZ.Length();
        float speed2 = proj_speed * proj_speed;
        float speed4 = speed2 * speed2;
        float y = diff.Y;
        float x = groundDist;
        float gx = gravity * x;
        // The discriminant of the launch angle; negative means the target is out of reach at this
        // speed. With speed 10, gravity 10 and a level target 8 away, it is 10000 - 6400 = 3600,
        // its root is 60, and the angles are about 26.6 and 63.4 degrees.
        float root = speed4 - gravity * (gravity * x * x + 2f * y * speed2);
        if (root < 0f)
        {
            return 0;
        }
        root = MathF.Sqrt(root);
        // Atan2 accepts gx = 0, so a target straight above or below needs no division by the
        // ground distance.
        float lowAng = MathF.Atan2(speed2 - root, gx);
        float highAng = MathF.Atan2(speed2 + root, gx);
        // Without this check a vertical shot would divide by zero and fill both velocities with
        // NaN.
        var groundDir = groundDist > 0f ? diffXZ / groundDist : Vector3.Zero;
        sLowAngle = groundDir * MathF.Cos(lowAng) * proj_speed + Vector3.UnitY * MathF.Sin(lowAng) * proj_speed;
        sHighAngle = groundDir * MathF.Cos(highAng) * proj_speed + Vector3.UnitY * MathF.Sin(highAng) * proj_speed;
        // At the very edge of the range both angles meet; the count is 1 and both outputs hold the
        // same velocity.
        return lowAng != highAng ? 2 : 1;
    }

    /// <summary>Launch velocities at a fixed speed to a moving target, the sooner flight first; gravity is positive.</summary>
    public static int solve_ballistic_arc(Vector3 proj_pos, float proj_speed, Vector3 target_pos, Vector3 target_velocity, float gravity,
        out Vector3 s0, out Vector3 s1)
    {
        s0 = Vector3.Zero;
        s1 = Vector3.Zero;
        double g = gravity;
        double ax = target_pos.X - proj_pos.X, ay = target_pos.Y - proj_pos.Y, az = target_pos.Z - proj_pos.Z;
        double bx = target_velocity.X, by = target_velocity.Y, bz = target_velocity.Z;
        double v = proj_speed;
        // |D + w·t + ½·g·t²·up|² − v²·t² = 0, expanded in powers of t
        double c0 = 0.25 * g * g;
        double c1 = g * by;
        double c2 = by * by + g * ay + bx * bx + bz * bz - v * v;
        double c3 = 2.0 * (ax * bx + ay * by + az * bz);
        double c4 = ax * ax + ay * ay + az * az;
        Span<double> times = stackalloc double[4];
        int n = SolveQuartic(c0, c1, c2, c3, c4, out times[0], out times[1], out times[2], out times[3]);
        // SolveQuartic returns roots in no fixed order, and the sooner flight must come first. The
        // slice keeps the NaN entries out of the sort.
        times[..n].Sort();
        Span<Vector3> solutions = stackalloc Vector3[2];
        int found = 0;
        for (int i = 0; i < n && found < 2; i++)
        {
            double t = times[i];
            // Negative times lie in the past, and zero would divide by zero below.
            if (t <= 0.0 || double.IsNaN(t))
            {
                continue;
            }
            // The average velocity needed to reach the target's place at t, with ½·g·t² added
            // upward to make up for the fall. Because t solves the quartic, its length equals
            // proj_speed apart from rounding.
            solutions[found++] = new Vector3(
                (float)((ax + bx * t) / t),
                (float)((ay + by * t + 0.5 * g * t * t) / t),
                (float)((az + bz * t) / t));
        }
        if (found > 0)
        {
            s0 = solutions[0];
        }
        if (found > 1)
        {
            s1 = solutions[1];
        }
        return found;
    }

    /// <summary>A fixed target at a fixed lateral speed through the absolute peak height <paramref name="max_height"/>.</summary>
    public static bool solve_ballistic_arc_lateral(Vector3 proj_pos, float lateral_speed, Vector3 target_pos, float max_height,
        out Vector3 fire_velocity, out float gravity)
    {
        fire_velocity = Vector3.Zero;
        gravity = float.NaN;
        var diffXZ = new Vector3(target_pos.X - proj_pos.X, 0f, target_pos.Z - proj_pos.Z);
        float lateralDist = diffXZ.Length();
        // With no ground distance there is no flight time to derive; gravity stays NaN on this
        // path.
        if (lateralDist == 0f)
        {
            return false;
        }
        float time = lateralDist / lateral_speed;
        fire_velocity = Vector3.Normalize(diffXZ) * lateral_speed;
        PeakThrough(proj_pos.Y, max_height, target_pos.Y, time, ref fire_velocity, out gravity);
        return true;
    }

    /// <summary>
    /// The solver in use: a fixed lateral speed, a peak <paramref name="max_height_offset"/> above the higher end
    /// (above a base flattened toward the ground for shots shorter in x than
    /// <paramref name="flattenTrajectoryWhenCloserDistance"/>) and the impact where the moving target will be.
    /// Gravity comes out positive for a falling arc. False with zero outputs when no positive flight time exists.
    /// </summary>
    public static bool solve_ballistic_arc_lateral(Vector3 proj_pos, float lateral_speed, Vector3 target, Vector3 target_velocity,
        float max_height_offset, out Vector3 fire_velocity, out float gravity, out Vector3 impact_point, float flattenTrajectoryWhenCloserDistance)
    {
        fire_velocity = Vector3.Zero;
        gravity = 0f;
        impact_point = Vector3.Zero;
        var d = new Vector3(target.X - proj_pos.X, 0f, target.Z - proj_pos.Z);
        var w = new Vector3(target_velocity.X, 0f, target_velocity.Z);
        // The time t solves |d + w·t| = lateral_speed·t on the ground plane. For a target 30 away
        // fleeing at 5 from a shot at 15, the coefficients are -200, 300 and 900, the roots are 3
        // and -1.5, and the hit comes at t = 3, 45 away.
        float c0 = Vector3.Dot(w, w) - lateral_speed * lateral_speed;
        float c1 = 2f * Vector3.Dot(d, w);
        float c2 = Vector3.Dot(d, d);
        int n = SolveQuadric(c0, c1, c2, out double t0, out double t1);
        bool valid0 = n > 0 && t0 > 0.0;
        bool valid1 = n > 1 && t1 > 0.0;
        if (!valid0 && !valid1)
        {
            return false;
        }
        // With two positive roots the earlier interception is taken.
        float time = (float)(valid0 && valid1 ? Math.Min(t0, t1) : valid0 ? t0 : t1);
        // The target's vertical velocity moves the impact point although it played no part in
        // finding the time.
        impact_point = target + target_velocity * time;
        var dir = new Vector3(impact_point.X - proj_pos.X, 0f, impact_point.Z - proj_pos.Z);
        fire_velocity = Vector3.Normalize(dir) * lateral_speed;
        float xDistance = MathF.Abs(impact_point.X - proj_pos.X);
        // The flattened base is the launch height scaled by xDistance over the flatten distance,
        // with ground at y = 0. Launched from 4 with xDistance 5 and a flatten distance of 20, the
        // base is 4 - 4·0.75 = 1. Zero or less turns flattening off.
        float peakBase = flattenTrajectoryWhenCloserDistance > 0f && xDistance < flattenTrajectoryWhenCloserDistance
            ? proj_pos.Y + (0f - proj_pos.Y) * (1f - xDistance / flattenTrajectoryWhenCloserDistance)
            : MathF.Max(proj_pos.Y, impact_point.Y);
        // Writes just the Y of the velocity, so the horizontal part has to be set before this
        // call.
        PeakThrough(proj_pos.Y, peakBase + max_height_offset, impact_point.Y, time, ref fire_velocity, out gravity);
        return true;
    }

    // Through a at t = 0, b at T/2 and c at T.
    private static void PeakThrough(float a, float b, float c, float time, ref Vector3 fireVelocity, out float gravity)
    {
        // Fits height = a + vy·t - ½·gravity·t² to the three heights. With a = 0, b = 5, c = 0 and
        // time 2, gravity is 10 and vy is 10. As b is the height at half the time, it is the top
        // of the arc only when a equals c: with c = 4 the arc tops out near 5.33.
        gravity = -4f * (a - 2f * b + c) / (time * time);
        fireVelocity.Y = -(3f * a - 4f * b + c) / time;
    }
}
