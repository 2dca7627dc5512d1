using System.Numerics;
using Siege.Engine;

namespace MapGeneration;

/// <summary>The map generator's height field: noise, the optional falloff and the height curve.</summary>
public static class HeightMapGenerator
{
    public static HeightMap GenerateHeightMap(int width, int height, HeightMapSettings settings, Vector2 sampleCentre)
    {
        var values = Noise.GenerateNoiseMap(width, height, settings.noiseSettings, sampleCentre);
        var falloff = settings.useFalloff
            ? FalloffGenerator.GenerateFalloffMap(width, settings.falloffType, new AnimationCurve([.. settings.falloffCurve.keys]))
            : null;
        // Private copies of the curves: the asset's own objects are never evaluated here.
        var curve = new AnimationCurve([.. settings.heightCurve.keys]);
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < width; i++)
        {
            for (var j = 0; j < height; j++)
            {
                if (falloff != null)
                {
                    values[i, j] -= falloff[i, j];
                }
                var v = values[i, j];
                values[i, j] = v * (curve.Evaluate(v) * settings.heightMultiplier);
                max = Math.Max(max, values[i, j]);
                min = Math.Min(min, values[i, j]);
            }
        }
        return new HeightMap(values, min, max);
    }
}
