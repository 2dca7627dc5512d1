using Siege.Engine.Diagnostics;

namespace Siege.Engine.Audio;

/// <summary>Decoded sound: interleaved float samples with a channel count and sample rate.</summary>
public sealed class AudioClip
{
    /// <summary>A clip over decoded samples.</summary>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = Math.Max(1, channels);
        this.frequency = Math.Max(1, frequency);
    }

    /// <summary>The clip's name.</summary>
    public string name { get; }

    /// <summary>Interleaved samples in -1..1.</summary>
    public float[] samples { get; }

    /// <summary>Channels per frame.</summary>
    public int channels { get; }

    /// <summary>Frames per second.</summary>
    public int frequency { get; }

    /// <summary>Number of frames.</summary>
    public int sampleCount => samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)sampleCount / frequency;

    /// <summary>A silent clip of the given length, for tests and placeholders.</summary>
    public static AudioClip Silent(string name, float seconds, int frequency = 44100) =>
        new(name, new float[Math.Max(1, (int)(seconds * frequency))], 1, frequency);

    /// <summary>Loads a WAV or OGG file; null with an error line when it is missing or cannot be read.</summary>
    public static AudioClip? Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Audio clip " + path + " could not be read: " + exception.Message);
            return null;
        }
        var name = Path.GetFileNameWithoutExtension(path);
        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".wav" => WavDecoder.Decode(name, bytes),
            ".ogg" => OggDecoder.Decode(name, bytes),
            _ => Refuse(path),
        };
    }

    private static AudioClip? Refuse(string path)
    {
        EngineLog.Error("Audio clip " + path + ": only .wav and .ogg files are read");
        return null;
    }
}
