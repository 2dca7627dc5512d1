/*
 * Low-passes interleaved stereo in place: Process has Configure recompute the coefficients when
 * cut-off or rate changes, then runs each sample through the difference equation. Each channel's
 * last two inputs and outputs stay in the instance between calls, so an instance should be fed the
 * consecutive blocks of one stream.
 */
namespace Siege.Engine.Audio;

/// <summary>A second-order low-pass on interleaved stereo (biquad, Butterworth Q).</summary>
internal sealed class LowPassFilter
{
    private const float Q = 0.70710678f;
    /// <summary>
    /// No positive cut-off equals -1, so the first filtered block configures the coefficients.
    /// </summary>
    private float cutoff = -1f;
    private int rate;
    private float b0, b1, b2, a1, a2;
    private readonly float[] x1 = new float[2], x2 = new float[2], y1 = new float[2], y2 = new float[2];

    /// <summary>Filters <paramref name="frames"/> stereo frames in place; a cut-off at or above half the rate passes everything.</summary>
    public void Process(Span<float> stereo, float cutoffHz, int sampleRate)
    {
        if (cutoffHz >= sampleRate * 0.49f)
        {
            return;
        }
        if (cutoffHz != cutoff || sampleRate != rate)
        {
            Configure(MathF.Max(10f, cutoffHz), sampleRate);
        }
        for (var i = 0; i < stereo.Length; i++)
        {
            // Even indices are left and odd ones right, so the span must begin on a left sample.
            var c = i & 1;
            var x = stereo[i];
            var y = b0 * x + b1 * x1[c] + b2 * x2[c] - a1 * y1[c] - a2 * y2[c];
            x2[c] = x1[c];
            x1[c] = x;
            y2[c] = y1[c];
            y1[c] = y;
            stereo[i] = y;
        }
    }

    private void Configure(float hz, int sampleRate)
    {
        cutoff = hz;
        rate = sampleRate;
        var w = 2f * MathF.PI * hz / sampleRate;
        var alpha = MathF.Sin(w) / (2f * Q);
        var cos = MathF.Cos(w);
        var a0 = 1f + alpha;
        // Dividing by a0 here spares Process a division per sample.
        b0 = (1f - cos) / 2f / a0;
        b1 = (1f - cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }
}
