namespace Siege.Engine;

/// <summary>Decoded sound: interleaved float samples in [-1, 1], a channel count and a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int channels, int frequency, bool preloadAudioData = true)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        this.preloadAudioData = preloadAudioData;
        loadState = preloadAudioData ? AudioDataLoadState.Loaded : AudioDataLoadState.Unloaded;
    }

    public string name { get; set; }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samplesCount => samples.Length / Math.Max(1, channels);

    /// <summary>Duration in seconds.</summary>
    public float length => frequency == 0 ? 0f : (float)samplesCount / frequency;

    /// <summary>Whether the clip holds its audio data from the moment it is loaded.</summary>
    public bool preloadAudioData { get; }

    public AudioDataLoadState loadState { get; private set; }

    /// <summary>Makes the audio data available; true once it is.</summary>
    public bool LoadAudioData()
    {
        loadState = AudioDataLoadState.Loaded;
        return true;
    }

    /// <summary>Copies samples from <paramref name="offsetSamples"/> frames on into <paramref name="data"/>.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        var start = offsetSamples * channels;
        if (start < 0 || start > samples.Length)
        {
            return false;
        }
        var count = Math.Min(data.Length, samples.Length - start);
        Array.Copy(samples, start, data, 0, count);
        return true;
    }
}
