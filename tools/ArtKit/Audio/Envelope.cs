namespace Siege.ArtKit.Audio;

/// <summary>
/// Gain over a voice's life: a linear attack, then either an exponential decay (percussive) or a hold,
/// always closing with a short release so every voice ends at silence.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Release, bool Hold)
{
    /// <summary>Strikes: quick attack, exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Hit(double decay, double attack = 0.002) => new(attack, decay, 0.01, false);

    /// <summary>Sustained notes: attack, full level, release at the end.</summary>
    public static Envelope Sustain(double attack, double release) => new(attack, 0, release, true);

    public double Gain(double t, double duration)
    {
        if (t < 0 || t >= duration)
        {
            return 0;
        }
        var gain = t < Attack ? t / Attack : Hold ? 1 : Math.Exp(-(t - Attack) / Decay);
        var left = duration - t;
        if (left < Release)
        {
            gain *= left / Release;
        }
        return gain;
    }
}
