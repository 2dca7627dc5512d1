using MathNet.Numerics.Random;

namespace Siege.Engine;

/// <summary>The MT19937 Mersenne Twister: one 32-bit output per draw, the same sequence for a seed on every machine.</summary>
public sealed class Mt19937
{
    private const double TwoPow32 = 4294967296.0;
    private readonly MersenneTwister generator;

    /// <summary>Seeds the generator (the reference initialisation, init_genrand).</summary>
    public Mt19937(uint seed)
    {
        Seed = seed;
        generator = new MersenneTwister(unchecked((int)seed), threadSafe: false);
    }

    /// <summary>The seed it started from.</summary>
    public uint Seed { get; }

    /// <summary>Number of 32-bit outputs drawn so far.</summary>
    public long Draws { get; private set; }

    /// <summary>The next raw 32-bit output.</summary>
    public uint NextUInt32()
    {
        Draws++;
        // the library scales each raw output by 2^-32; multiplying back recovers it exactly
        return (uint)(generator.NextDouble() * TwoPow32);
    }

    /// <summary>A real in [0, 1] with both ends possible.</summary>
    public double NextClosed() => NextUInt32() * (1.0 / 4294967295.0);

    /// <summary>A real in [0, 1).</summary>
    public double NextDouble() => NextUInt32() * (1.0 / TwoPow32);

    /// <summary>An integer in [min, max], both ends possible; min when max is below it.</summary>
    public int NextInclusive(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        var span = (ulong)((long)max - min + 1);
        return (int)(min + (long)((NextUInt32() * span) >> 32));
    }
}
