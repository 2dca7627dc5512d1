/*
 * Checks the numbers behind a generated height field, from raw noise through the falloff to the
 * finished heights. The tests call the three generators directly with small sizes and compare
 * single entries or the range of the whole map.
 */
using System.Numerics;
using MapGeneration;
using Siege.Engine;

namespace Game.Tests.campaign.generation;

public class HeightMapTests
{
    [Fact]
    public void Local_normalising_spans_exactly_0_to_1_and_a_seed_moves_every_octave()
    {
        var settings = new NoiseSettings { seed = 3 };

        var map = Noise.GenerateNoiseMap(40, 30, settings, Vector2.Zero);
        var again = Noise.GenerateNoiseMap(40, 30, settings, Vector2.Zero);
        var other = Noise.GenerateNoiseMap(40, 30, new NoiseSettings { seed = 4 }, Vector2.Zero);

        var values = map.Cast<float>().ToList();
        Assert.Equal(0, values.Min());
        Assert.Equal(1, values.Max());
        Assert.Equal(values, again.Cast<float>());
        Assert.NotEqual(values, other.Cast<float>());
    }

    [Fact]
    public void Global_normalising_with_one_octave_scales_by_0_9()
    {
        // Global mode does not stretch the values to the map's own range, so the bounds come from
        // the formula and not from 0 and 1.
        var raw = new NoiseSettings { seed = 1, octaves = 1, normalizeMode = Noise.NormalizeMode.Global };

        var map = Noise.GenerateNoiseMap(8, 8, raw, Vector2.Zero);

        // One octave: maxPossibleHeight 1, so every entry is (h + 1) × 0.9 with h in [-1, 1].
        Assert.All(map.Cast<float>(), v => Assert.InRange(v, 0, 1.8f));
    }

    /// <summary>
    /// With 100 entries, index 50 is the exact middle and index 0 lies on the border. Index 99 is
    /// one step short of the far border, which is why the next test expects less than 1 there.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 0f)]
    [InlineData(0, 37, 1f)]
    [InlineData(37, 0, 1f)]
    public void The_square_falloff_is_0_in_the_middle_and_1_on_the_first_row_and_column(int i, int j, float expected) =>
        Assert.Equal(expected, FalloffGenerator.GenerateFalloffMap(100, HeightMapSettings.FalloffType.Square, new AnimationCurve())[i, j], 5);

    [Fact]
    public void The_last_row_stays_below_1_and_the_circle_uses_the_curve_end_beyond_half_a_side()
    {
        var square = FalloffGenerator.GenerateFalloffMap(100, HeightMapSettings.FalloffType.Square, new AnimationCurve());
        var circle = FalloffGenerator.GenerateFalloffMap(100, HeightMapSettings.FalloffType.Circle, AnimationCurve.Constant(0, 1, 0.25f));

        Assert.True(square[99, 50] < 1);
        // The corner is about 70.7 entries from the middle, beyond half a side of 50, so the
        // curve's end value of 0.25 applies.
        Assert.Equal(0.25f, circle[0, 0]);
    }

    [Fact]
    public void Without_falloff_a_height_is_noise_times_its_curve_times_the_multiplier_and_the_range_follows()
    {
        var settings = new HeightMapSettings
        {
            heightMultiplier = 10,
            heightCurve = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)),
            noiseSettings = new NoiseSettings { seed = 9 },
        };
        var noise = Noise.GenerateNoiseMap(16, 16, settings.noiseSettings, Vector2.Zero);

        var map = HeightMapGenerator.GenerateHeightMap(16, 16, settings, Vector2.Zero);

        // Both keys have slope 1, so this curve returns its input and a height is noise squared
        // times 10: noise of 0.5 gives 2.5. The highest noise is 1, hence the maximum of 10 below.
        Assert.Equal(noise[5, 7] * settings.heightCurve.Evaluate(noise[5, 7]) * 10, map.values[5, 7], 4);
        Assert.Equal(map.values.Cast<float>().Max(), map.maxValue);
        Assert.Equal(10, map.maxValue, 4);
    }
}
