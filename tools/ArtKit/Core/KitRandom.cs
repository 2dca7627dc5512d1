namespace Siege.ArtKit.Core;

/// <summary>Small seeded generator (xorshift64*), so every run of the kit draws the same numbers.</summary>
internal sealed class KitRandom
{
    private ulong state;

    public KitRandom(ulong seed)
    {
        state = seed * 0x9E3779B97F4A7C15UL + 1;
    }

    public ulong NextBits()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => (float)(min + (max - min) * NextDouble());

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>Uniform in [-1, 1).</summary>
    public double Signed() => NextDouble() * 2 - 1;
}
