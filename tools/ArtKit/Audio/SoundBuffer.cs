namespace Siege.ArtKit.Audio;

/// <summary>A mono float buffer that synth voices mix into; turned into 16-bit PCM at the end.</summary>
internal sealed class SoundBuffer
{
    public SoundBuffer(double seconds, int sampleRate)
    {
        SampleRate = sampleRate;
        Samples = new float[(int)Math.Ceiling(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public double Duration => Samples.Length / (double)SampleRate;

    /// <summary>Mixes a value in; <paramref name="wrap"/> folds samples past the end back to the start (loops).</summary>
    public void Add(int index, double value, bool wrap = false)
    {
        if (wrap)
        {
            index = ((index % Samples.Length) + Samples.Length) % Samples.Length;
        }
        if ((uint)index < (uint)Samples.Length)
        {
            Samples[index] += (float)value;
        }
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>.</summary>
    public void Normalize(double peak)
    {
        var max = 0f;
        foreach (var s in Samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max <= 0)
        {
            return;
        }
        var gain = (float)(peak / max);
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }
    }

    /// <summary>Short linear fades at both ends so a one-shot never starts or stops with a click.</summary>
    public void FadeEdges(double fadeIn, double fadeOut)
    {
        var inCount = Math.Min(Samples.Length, (int)(fadeIn * SampleRate));
        for (var i = 0; i < inCount; i++)
        {
            Samples[i] *= i / (float)inCount;
        }
        var outCount = Math.Min(Samples.Length, (int)(fadeOut * SampleRate));
        for (var i = 0; i < outCount; i++)
        {
            Samples[Samples.Length - 1 - i] *= i / (float)outCount;
        }
    }
}
