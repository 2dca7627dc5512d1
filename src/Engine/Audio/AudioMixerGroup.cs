namespace Siege.Engine.Audio;

/// <summary>A bus of an <see cref="AudioMixer"/> that sources play into; the music group carries the low-pass filter.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, bool lowPass)
    {
        audioMixer = mixer;
        this.name = name;
        HasLowPass = lowPass;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer audioMixer { get; }

    /// <summary>The group's name.</summary>
    public string name { get; }

    /// <summary>Group volume, 0 to 1.</summary>
    public float volume { get; set; } = 1f;

    internal bool HasLowPass { get; }
}
