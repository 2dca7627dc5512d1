/*
 * Checks the Mersenne Twister generator against known output, and the static EngineRandom for
 * repeatable draws and for its bounds. EngineRandom keeps one state that all its draws advance, so
 * each test that uses it seeds it first, and the order of the draws matters.
 */
using Siege.Engine;

namespace Engine.Tests.Mathematics;

public sealed class EngineRandomTests
{
    [Fact]
    public void Mt19937_matches_the_reference_sequence()
    {
        // 5489 is the customary default seed of MT19937, so the first outputs are widely known.
        var generator = new Mt19937(5489);
        Assert.Equal(3499211612u, generator.NextUInt32());
        Assert.Equal(581869302u, generator.NextUInt32());
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_a_saved_state_replays_them()
    {
        EngineRandom.InitState(42);
        var first = Draw(10);
        EngineRandom.InitState(42);
        Assert.Equal(first, Draw(10));

        EngineRandom.InitState(42);
        Draw(3);
        // Saved after three draws, so the next five are draws 4 to 8. Seeding with 7 then moves
        // the state elsewhere, and only a real restore can repeat them.
        var saved = EngineRandom.state;
        var after = Draw(5);
        EngineRandom.InitState(7);
        EngineRandom.state = saved;
        Assert.Equal(after, Draw(5));
        Assert.NotEqual(first, DrawWithSeed(43));
    }

    [Fact]
    public void Ranges_keep_their_bounds()
    {
        EngineRandom.InitState(1);
        var ints = Enumerable.Range(0, 2000).Select(_ => EngineRandom.Range(-2, 3)).ToArray();
        Assert.All(ints, v => Assert.InRange(v, -2, 2));
        // The upper bound is excluded for whole numbers: -2 to 2 makes five values.
        Assert.Equal(5, ints.Distinct().Count());
        // An empty range gives its lower bound.
        Assert.Equal(4, EngineRandom.Range(4, 4));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => EngineRandom.Range(1.5f, 2.5f)), v => Assert.InRange(v, 1.5f, 2.5f));
        Assert.All(Enumerable.Range(0, 500).Select(_ => EngineRandom.value), v => Assert.InRange(v, 0f, 1f));
        Assert.All(Enumerable.Range(0, 500).Select(_ => EngineRandom.insideUnitSphere.Length()), v => Assert.InRange(v, 0f, 1f));
        Assert.All(Enumerable.Range(0, 500).Select(_ => EngineRandom.insideUnitCircle.Length()), v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void Inclusive_draws_reach_both_ends()
    {
        var generator = new Mt19937(3);
        var draws = Enumerable.Range(0, 1000).Select(_ => generator.NextInclusive(0, 3)).ToArray();
        Assert.Equal([0, 1, 2, 3], draws.Distinct().Order());
    }

    private static float[] DrawWithSeed(int seed)
    {
        EngineRandom.InitState(seed);
        return Draw(10);
    }

    /// <summary>
    /// The spread runs the query at once, so the draws happen during the call and not when the
    /// array is read.
    /// </summary>
    private static float[] Draw(int count) => [.. Enumerable.Range(0, count).Select(_ => EngineRandom.value)];
}
