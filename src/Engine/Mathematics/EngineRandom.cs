using System.Numerics;
using Siege.Engine.Hosting;

namespace Siege.Engine;

/// <summary>
/// The engine's shared random generator (MT19937 underneath), deterministic per seed.
/// Each host has its own, started at seed 0.
/// </summary>
public static class EngineRandom
{
    private static readonly HostLocal<Mt19937> generators = new(static () => new Mt19937(0));

    private static Mt19937 generator
    {
        get => generators.Value;
        set => generators.Value = value;
    }

    /// <summary>Where the generator stands: its seed and how many outputs it has given.</summary>
    public readonly record struct State(uint Seed, long Draws);

    /// <summary>The generator's position; setting it replays the sequence from the seed to that point.</summary>
    public static State state
    {
        get => new(generator.Seed, generator.Draws);
        set
        {
            var restored = new Mt19937(value.Seed);
            for (var i = 0L; i < value.Draws; i++)
            {
                restored.NextUInt32();
            }
            generator = restored;
        }
    }

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void InitState(int seed) => generator = new Mt19937(unchecked((uint)seed));

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public static float value => (float)generator.NextClosed();

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : generator.NextInclusive(min, maxExclusive - 1);

    /// <summary>A float in [min, maxInclusive], both ends possible.</summary>
    public static float Range(float min, float maxInclusive) => min + (maxInclusive - min) * value;

    /// <summary>A point inside (or on) the unit sphere, uniformly spread.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A point inside (or on) the unit circle, uniformly spread.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }
}
