/*
 * Filters one sample per call and carries ic1 and ic2 over to the next, so each sound needs its
 * own instance, fed its samples in order.
 */
namespace Siege.ArtKit.Audio;

/// <summary>Trapezoidal state-variable filter: stays stable while its cut-off sweeps, which noise voices rely on.</summary>
internal struct StateVariableFilter
{
    private double ic1;
    private double ic2;

    public double Process(double input, double cutoff, double q, FilterMode mode, int sampleRate)
    {
        // The tangent blows up at half the sample rate, so the cut-off stops at 0.45 of it.
        var g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10, sampleRate * 0.45) / sampleRate);
        var k = 1 / q;
        var a1 = 1 / (1 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => input - k * v1 - v2,
        };
    }
}
