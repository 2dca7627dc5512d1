/*
 * Builds a square grid that HeightMapGenerator subtracts from its noise before applying the height
 * curve. Both shapes start from a normalised distance, 0 at the centre and 1 at the border; the
 * circle passes it through the caller's curve, the square through Evaluate.
 */
using Siege.Engine;

namespace MapGeneration;

/// <summary>Maps that lower the height towards the plot's border, so the land forms an island.</summary>
public static class FalloffGenerator
{
    public static float[,] GenerateFalloffMap(int size, HeightMapSettings.FalloffType falloffType, AnimationCurve falloffCurve)
    {
        var map = new float[size, size];
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size; j++)
            {
                // With size 100, cell (0, 50) gives 1, while corner (0, 0) gives 1.41 and is
                // clamped.
                map[i, j] = falloffType switch
                {
                    HeightMapSettings.FalloffType.Circle =>
                        falloffCurve.Evaluate(Math.Clamp(Distance(i, j, size * 0.5f) / size * 2, 0, 1)),
                    HeightMapSettings.FalloffType.Square =>
                        Evaluate(Math.Max(Math.Abs(i / (float)size * 2 - 1), Math.Abs(j / (float)size * 2 - 1))),
                    _ => 0,
                };
            }
        }
        return map;
    }

    /// <summary>The square falloff's shaping function.</summary>
    public static float Evaluate(float value)
    {
        // Rises slowly at first: 0.5 gives 0.125 / (0.125 + 1.331), about 0.09, and 1 gives 1.
        var a = value * value * value;
        var b = 2.2f - 2.2f * value;
        return a / (a + b * b * b);
    }

    private static float Distance(float x, float y, float centre) => MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
}
