using System.Numerics;

namespace MapGeneration;

/// <summary>The octave noise behind the map's height field.</summary>
public sealed class NoiseSettings
{
    public Noise.NormalizeMode normalizeMode = Noise.NormalizeMode.Local;

    /// <summary>Sampling scale: larger values stretch the noise.</summary>
    public float scale = 50;

    public int octaves = 6;

    /// <summary>Weight factor from one octave to the next.</summary>
    public float persistance = 0.6f;

    /// <summary>Frequency factor from one octave to the next.</summary>
    public float lacunarity = 2;

    /// <summary>Seed of the generator that draws the octave offsets.</summary>
    public int seed;

    /// <summary>Shift of the sampled window.</summary>
    public Vector2 offset;

    /// <summary>Brings edited values into range.</summary>
    public void ValidateValues()
    {
        scale = Math.Max(scale, 0.01f);
        octaves = Math.Max(octaves, 1);
        lacunarity = Math.Max(lacunarity, 1);
        persistance = Math.Clamp(persistance, 0, 1);
    }
}
