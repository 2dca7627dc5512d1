/*
 * Checks the polynomial solvers and the ballistic arc solver of BallisticTrajectoryCalculations
 * against known roots, known peaks and flown paths. The arc tests take the velocity and gravity
 * the solver returns, put them into a ProjectileEquations record and compare the record's curve,
 * or a step-by-step integration, with the expected point. No battle world is needed, since the
 * calls work on plain numbers and vectors.
 */
using System.Numerics;
using Siege.Game.Units;

namespace Game.Tests.units.projectiles;

public sealed class BallisticArcTests
{
    // (x - 1)(x - 2)(x - 3), (x - 2)²(x + 1), (x + 1)³ and x³ + x + 1 (one real root)
    [Theory]
    [InlineData(1, -6, 11, -6, new[] { 1.0, 2.0, 3.0 })]
    [InlineData(1, -3, 0, 4, new[] { -1.0, 2.0 })]
    [InlineData(1, 3, 3, 1, new[] { -1.0 })]
    [InlineData(1, 0, 1, 1, new[] { -0.6823278038 })]
    [InlineData(2, -12, 22, -12, new[] { 1.0, 2.0, 3.0 })]
    public void Cubic_roots(double c0, double c1, double c2, double c3, double[] expected)
    {
        // The return value says how many of the outputs hold a root, and a repeated root counts
        // once: (x - 2)²(x + 1) gives 2, not 3.
        int n = BallisticTrajectoryCalculations.SolveCubic(c0, c1, c2, c3, out var s0, out var s1, out var s2);

        // Only the first n outputs are compared, sorted first so that the solver's own order does
        // not matter. Rounding to six digits turns -0.6823278038 into -0.682328, which is
        // 0.0000002 off and inside the tolerance.
        Assert.Equal(expected, new[] { s0, s1, s2 }.Take(n).Order().Select(r => Math.Round(r, 6)).ToArray(), new ToleranceComparer(1e-6));
        // Outputs past the count must be NaN, so a caller that ignores the count cannot mistake a
        // leftover for a root.
        Assert.All(new[] { s0, s1, s2 }.Skip(n), r => Assert.True(double.IsNaN(r)));
    }

    // (x² - 1)(x² - 4), (x - 1)(x - 2)(x - 3)(x - 4), x⁴ - 5x² (r = 0: the cubic's roots only, 0 not added twice) and x⁴ + 1 (none)
    [Theory]
    [InlineData(1, 0, -5, 0, 4, new[] { -2.0, -1.0, 1.0, 2.0 })]
    [InlineData(1, -10, 35, -50, 24, new[] { 1.0, 2.0, 3.0, 4.0 })]
    [InlineData(1, 0, -5, 0, 0, new[] { -2.2360680, 0.0, 2.2360680 })]
    [InlineData(1, 0, 0, 0, 1, new double[0])]
    public void Quartic_roots(double c0, double c1, double c2, double c3, double c4, double[] expected)
    {
        int n = BallisticTrajectoryCalculations.SolveQuartic(c0, c1, c2, c3, c4, out var s0, out var s1, out var s2, out var s3);

        Assert.Equal(expected, new[] { s0, s1, s2, s3 }.Take(n).Order().ToArray(), new ToleranceComparer(1e-6));
    }

    /// <summary>
    /// The second case, x² - 5e-10, has two real roots near ±0.0000224, yet it must count as one
    /// because it lies within the tolerance of a double root at 0.
    /// </summary>
    [Theory]
    [InlineData(1, -2, 1, 1)]
    [InlineData(1, 0, -5e-10, 1)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(1, 0, -4, 2)]
    public void Quadric_root_counts_with_a_tolerance_of_one_billionth(double c0, double c1, double c2, int count) =>
        Assert.Equal(count, BallisticTrajectoryCalculations.SolveQuadric(c0, c1, c2, out _, out _));

    [Fact]
    public void A_target_straight_above_the_start_has_no_lateral_solution_and_zero_outputs()
    {
        // Start and target share x = 1 and z = 2, so the lateral distance is zero and no flight
        // time follows from a lateral speed.
        bool solved = BallisticTrajectoryCalculations.solve_ballistic_arc_lateral(new Vector3(1f, 0f, 2f), 14f, new Vector3(1f, 5f, 2f), Vector3.Zero, 2f,
            out var velocity, out var gravity, out var impact, 0f);

        Assert.False(solved);
        Assert.Equal((Vector3.Zero, 0f, Vector3.Zero), (velocity, gravity, impact));
    }

    // Beyond the flatten distance the peak is the offset above the higher end; inside it the base sinks toward the
    // ground by the x distance alone, down to the ground itself for a shot straight along z.
    [Theory]
    [InlineData(10f, 0f, 0f, 5f)]
    [InlineData(10f, 0f, 20f, 3f)]
    [InlineData(0f, 10f, 20f, 1f)]
    public void The_arc_peaks_halfway_at_the_offset_above_its_base(float targetX, float targetZ, float flatten, float expectedPeak)
    {
        // With a start height of 4, a target height of 0 and an offset of 1, the unflattened peak
        // is 4 + 1 = 5. A flatten distance of 20 with an x distance of 10 halves the base, giving
        // 2 + 1 = 3; an x distance of 0 leaves just the offset, 1.
        var start = new Vector3(0f, 4f, 0f);
        BallisticTrajectoryCalculations.solve_ballistic_arc_lateral(start, 14f, new Vector3(targetX, 0f, targetZ), Vector3.Zero, 1f,
            out var velocity, out var gravity, out var impact, flatten);
        // The solver returns gravity as a positive downward strength, while the record adds it as
        // a signed acceleration, hence the minus.
        var record = new ProjectileEquations { startPoint = start, startVelocity = velocity, gravity = -gravity };
        // Lateral speed is constant, so time is lateral distance over speed: 10 / 14 / 2 is about
        // 0.357 at the middle.
        float half = new Vector2(impact.X - start.X, impact.Z - start.Z).Length() / 14f / 2f;

        Assert.Equal(expectedPeak, record.getY(half), 3);
        Assert.Equal(14f, new Vector2(velocity.X, velocity.Z).Length(), 3);
    }

    /// <summary>Flown step by step as a projectile flies it, every solved arc lands on its target.</summary>
    [Fact]
    public void A_thousand_seeded_arcs_land_within_a_hundredth_of_their_targets_when_flown_in_physics_steps()
    {
        var random = new Random(1234);
        const float step = 0.02f;
        for (int i = 0; i < 1000; i++)
        {
            // Start x stays at or below -10 and target x at or above -8, so the two are at least
            // about 2 apart laterally and the unsolvable vertical case cannot come up.
            var start = new Vector3(Range(random, -15f, -10f), Range(random, 0f, 5f), Range(random, -5f, 5f));
            var target = new Vector3(Range(random, -8f, 15f), Range(random, 0f, 4f), Range(random, -8f, 8f));
            float speed = Range(random, 8f, 25f);
            float offset = Range(random, 0f, 6f);
            float flatten = random.Next(2) == 0 ? 0f : Range(random, 5f, 30f);
            Assert.True(BallisticTrajectoryCalculations.solve_ballistic_arc_lateral(start, speed, target, Vector3.Zero, offset,
                out var velocity, out var gravity, out var impact, flatten));
            var record = new ProjectileEquations { startPoint = start, startVelocity = velocity, gravity = -gravity, calculatedSpeedOfProjectile = speed };
            // explicit integration of velocity under gravity, at the projectile's clock rate
            float t = 0f;
            var position = start;
            var v = velocity;
            float flightTime = new Vector2(impact.X - start.X, impact.Z - start.Z).Length() / speed;
            float dt = step * speed / 60f;
            while (t + dt <= flightTime)
            {
                // The half-gravity term makes each step exact under constant acceleration, so step
                // size adds only rounding error. Position must move before the velocity is
                // updated, because the formula uses the velocity at the start of the step.
                position += v * dt + new Vector3(0f, 0.5f * record.gravity * dt * dt, 0f);
                v.Y += record.gravity * dt;
                t += dt;
            }
            // Whole steps seldom add up to the flight time, so the remainder is flown as one
            // shorter step to end exactly at impact.
            float rest = flightTime - t;
            position += v * rest + new Vector3(0f, 0.5f * record.gravity * rest * rest, 0f);

            Assert.True(Vector3.Distance(position, target) < 0.01f, $"arc {i} landed at {position}, aimed at {target}");
            Assert.True(Vector3.Distance(record.GetVector3Position(flightTime), target) < 0.01f);
        }
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal, and equal values must share a hash code; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(double value) => 0;
    }
}
