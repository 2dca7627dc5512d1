namespace Siege.Engine;

/// <summary>Colour over 0..1 from separate colour and alpha keys, blended linearly (or stepped with <see cref="GradientMode.Fixed"/>).</summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeyArray = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] alphaKeyArray = [new(1f, 0f), new(1f, 1f)];

    /// <summary>How keys blend.</summary>
    public GradientMode mode = GradientMode.Blend;

    /// <summary>Colour keys, sorted by time on assignment.</summary>
    public GradientColorKey[] colorKeys
    {
        get => [.. colorKeyArray];
        set => colorKeyArray = [.. value.OrderBy(static k => k.time)];
    }

    /// <summary>Alpha keys, sorted by time on assignment.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => [.. alphaKeyArray];
        set => alphaKeyArray = [.. value.OrderBy(static k => k.time)];
    }

    /// <summary>Sets both key lists.</summary>
    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    /// <summary>A two-colour gradient from <paramref name="from"/> to <paramref name="to"/>, alpha included.</summary>
    public static Gradient Between(Color from, Color to)
    {
        var gradient = new Gradient();
        gradient.SetKeys([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);
        return gradient;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        time = Math.Clamp(time, 0f, 1f);
        var rgb = Sample(colorKeyArray, time, static k => k.time, static k => new System.Numerics.Vector3(k.color.r, k.color.g, k.color.b), System.Numerics.Vector3.Lerp, System.Numerics.Vector3.One);
        var alpha = Sample(alphaKeyArray, time, static k => k.time, static k => k.alpha, static (a, b, t) => a + (b - a) * t, 1f);
        return new Color(rgb.X, rgb.Y, rgb.Z, alpha);
    }

    private TValue Sample<TKey, TValue>(TKey[] keys, float time, Func<TKey, float> timeOf, Func<TKey, TValue> valueOf, Func<TValue, TValue, float, TValue> lerp, TValue fallback)
    {
        if (keys.Length == 0)
        {
            return fallback;
        }
        if (time <= timeOf(keys[0]))
        {
            return valueOf(keys[0]);
        }
        for (var i = 1; i < keys.Length; i++)
        {
            var end = timeOf(keys[i]);
            if (time <= end)
            {
                if (mode == GradientMode.Fixed)
                {
                    return valueOf(keys[i]);
                }
                var start = timeOf(keys[i - 1]);
                var t = end > start ? (time - start) / (end - start) : 1f;
                return lerp(valueOf(keys[i - 1]), valueOf(keys[i]), t);
            }
        }
        return valueOf(keys[^1]);
    }
}
