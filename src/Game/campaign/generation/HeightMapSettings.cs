using Siege.Engine;

namespace MapGeneration;

/// <summary>Noise, falloff and height curve of the map generator's height field; every value comes from the asset.</summary>
public sealed class HeightMapSettings
{
    public enum FalloffType
    {
        Square = 0,
        Circle = 1,
    }

    public NoiseSettings noiseSettings = new();

    /// <summary>Subtract a falloff map so the land forms an island.</summary>
    public bool useFalloff;

    public float heightMultiplier;

    /// <summary>Height factor as a function of the noise value.</summary>
    public AnimationCurve heightCurve = new();

    /// <summary>Falloff by normalised distance from the centre (circle falloff only).</summary>
    public AnimationCurve falloffCurve = new();

    public FalloffType falloffType;

    public float minHeight => heightMultiplier * heightCurve.Evaluate(0);

    public float maxHeight => heightMultiplier * heightCurve.Evaluate(1);
}
