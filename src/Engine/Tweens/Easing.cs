/*
 * Turns a tween's raw progress into eased progress through Evaluate, which keeps no state and is
 * called by the base Tween.Shape. Most curves are computed inline in its switch; the piecewise
 * back and bounce curves have helpers that rely on t already being clamped. Back and elastic
 * curves leave 0..1 on the way, so setters can receive values beyond the end points.
 */
namespace Siege.Engine.Tweens;

/// <summary>The easing functions: progress 0..1 in, shaped progress out (0 at 0 and 1 at 1).</summary>
public static class Easing
{
    /// <summary>
    /// InBack stays below 0 until t passes 1.70158 / 2.70158, about 0.63.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>Shaped progress of <paramref name="t"/> for <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The exponential curves need exact end cases: at 0 the InExpo formula alone gives 2^-10,
        // about 0.001.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
            Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t == 0f ? 0f : t == 1f ? 1f : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * MathF.Pow(t - 1f, 3f) + BackOvershoot * MathF.Pow(t - 1f, 2f),
            Ease.InOutBack => InOutBack(t),
            Ease.OutElastic => t == 0f ? 0f : t == 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f,
            Ease.OutBounce => OutBounce(t),
            _ => t,
        };
    }

    private static float InOutBack(float t)
    {
        const float c = BackOvershoot * 1.525f;
        // Both halves meet at 0.5; t = 0.25 gives about -0.1.
        return t < 0.5f
            ? MathF.Pow(2f * t, 2f) * ((c + 1f) * 2f * t - c) / 2f
            : (MathF.Pow(2f * t - 2f, 2f) * ((c + 1f) * (t * 2f - 2f) + c) + 2f) / 2f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        // Centring t on the arc makes it dip to 0.75 mid-way and touch 1 at both edges, where n *
        // t * t is 0.25.
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        // At t = 1 the square adds 0.015625, landing on 1.
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
