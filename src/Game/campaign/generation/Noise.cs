/*
 * Builds a height field by summing several layers of Perlin noise, each with its own seeded
 * offset. The first pass fills the map and tracks its extremes; Local mode then needs a second
 * pass, since the extremes are known only at the end. The settings should already be within the
 * ranges that ValidateValues enforces, as scale is a divisor and octaves an array size.
 */
using System.Numerics;

namespace MapGeneration;

/// <summary>Octave noise maps.</summary>
public static class Noise
{
    public enum NormalizeMode
    {
        /// <summary>
        /// Stretches each map to its own extremes, so equal values in two maps need not mean equal
        /// heights.
        /// </summary>
        Local = 0,
        /// <summary>
        /// Scales by the octave weights alone, so maps made with the same weights stay comparable.
        /// </summary>
        Global = 1,
    }

    public static float[,] GenerateNoiseMap(int mapWidth, int mapHeight, NoiseSettings settings, Vector2 sampleCentre)
    {
        var result = new float[mapWidth, mapHeight];
        var random = new Random(settings.seed);
        var offsets = new Vector2[settings.octaves];
        var maxPossibleHeight = 0f;
        var weight = 1f;
        for (var i = 0; i < settings.octaves; i++)
        {
            // The order of draws fixes the offsets for a seed; another draw in between would
            // change the maps.
            float ox = random.Next(-100000, 100000);
            float oy = random.Next(-100000, 100000);
            offsets[i] = new Vector2(ox + settings.offset.X + sampleCentre.X, oy - settings.offset.Y - sampleCentre.Y);
            maxPossibleHeight += weight;
            weight *= settings.persistance;
        }
        var halfWidth = mapWidth / 2f;
        var halfHeight = mapHeight / 2f;
        var maxLocal = float.MinValue;
        var minLocal = float.MaxValue;
        for (var y = 0; y < mapHeight; y++)
        {
            for (var x = 0; x < mapWidth; x++)
            {
                weight = 1;
                var frequency = 1f;
                var h = 0f;
                for (var i = 0; i < settings.octaves; i++)
                {
                    var sx = (x - halfWidth + offsets[i].X) / settings.scale * frequency;
                    var sy = (y - halfHeight + offsets[i].Y) / settings.scale * frequency;
                    // Perlin values of about 0 to 1 are spread to about -1 to 1, so an octave can
                    // lower the sum as well as raise it.
                    h += (Perlin.Noise(sx, sy) * 2 - 1) * weight;
                    weight *= settings.persistance;
                    frequency *= settings.lacunarity;
                }
                maxLocal = Math.Max(maxLocal, h);
                minLocal = Math.Min(minLocal, h);
                // With weights 1, 0.5 and 0.25 the possible height is 1.75, so a sum of 0 becomes
                // 1 / 1.944, about 0.51. High sums can pass 1.
                result[x, y] = settings.normalizeMode == NormalizeMode.Global
                    ? Math.Clamp((h + 1) / (maxPossibleHeight / 0.9f), 0, 2147483648f)
                    : h;
            }
        }
        if (settings.normalizeMode == NormalizeMode.Local)
        {
            for (var y = 0; y < mapHeight; y++)
            {
                for (var x = 0; x < mapWidth; x++)
                {
                    result[x, y] = InverseLerp(minLocal, maxLocal, result[x, y]);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// A flat map has equal extremes and becomes 0 instead of dividing by zero.
    /// </summary>
    private static float InverseLerp(float a, float b, float value) => a == b ? 0 : Math.Clamp((value - a) / (b - a), 0, 1);
}
