/*
 * Evaluates a colour ramp by running the same key search, EvaluateKeys, once over the colour keys
 * and once over the alpha keys, so the two sets may differ in number and times but share one mode.
 */
namespace Siege.Engine;

/// <summary>A colour ramp over 0..1 from separate colour and alpha keys (keys in time order).</summary>
public sealed class Gradient
{
    public GradientColorKey[] colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];
    public GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];
    public GradientMode mode = GradientMode.Blend;

    /// <summary>The colour at <paramref name="time"/>: colour keys give r, g, b and alpha keys give a.</summary>
    public Color Evaluate(float time)
    {
        var (r, g, b) = EvaluateKeys(colorKeys.Length, i => colorKeys[i].time, i => (colorKeys[i].color.r, colorKeys[i].color.g, colorKeys[i].color.b), time, (1f, 1f, 1f));
        var (a, _, _) = EvaluateKeys(alphaKeys.Length, i => alphaKeys[i].time, i => (alphaKeys[i].alpha, 0f, 0f), time, (1f, 0f, 0f));
        return new Color(r, g, b, a);
    }

    /// <summary>
    /// Times outside the keys take the nearest end key's value. Without keys, the result is the
    /// caller's fallback, which makes a missing set white or opaque.
    /// </summary>
    private (float, float, float) EvaluateKeys(int count, Func<int, float> timeOf, Func<int, (float, float, float)> valueOf, float time, (float, float, float) none)
    {
        if (count == 0)
        {
            return none;
        }
        if (time <= timeOf(0))
        {
            return valueOf(0);
        }
        for (var i = 1; i < count; i++)
        {
            if (time <= timeOf(i))
            {
                if (mode == GradientMode.Fixed)
                {
                    return valueOf(i);
                }
                var (t0, t1) = (timeOf(i - 1), timeOf(i));
                // Here time lies after key i - 1 and no later than key i, so f is above 0 and at
                // most 1. Keys at 0.2 and 0.6 with time 0.3 give 0.25.
                var f = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
                var (a0, b0, c0) = valueOf(i - 1);
                var (a1, b1, c1) = valueOf(i);
                return (a0 + ((a1 - a0) * f), b0 + ((b1 - b0) * f), c0 + ((c1 - c0) * f));
            }
        }
        return valueOf(count - 1);
    }
}
