namespace Siege.Engine.Audio;

/// <summary>
/// The game's mixer: a "Music" group with a low-pass filter and an "Effects" group, and exposed float parameters
/// that can be set, read and reset to the mixer's own value. "LowPassFilterFreq" is the music filter's cut-off in Hz.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Name of the exposed cut-off parameter.</summary>
    public const string LowPassParameter = "LowPassFilterFreq";

    /// <summary>The cut-off the mixer itself holds: wide open.</summary>
    public const float OpenCutoff = 22000f;

    private readonly Dictionary<string, float> defaults = new() { [LowPassParameter] = OpenCutoff };
    private readonly Dictionary<string, float> overrides = [];

    /// <summary>A mixer named <paramref name="name"/>.</summary>
    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        music = new AudioMixerGroup(this, "Music", lowPass: true);
        effects = new AudioMixerGroup(this, "Effects", lowPass: false);
    }

    /// <summary>The mixer's name.</summary>
    public string name { get; }

    /// <summary>The music group, filtered by the low-pass.</summary>
    public AudioMixerGroup music { get; }

    /// <summary>The effects group.</summary>
    public AudioMixerGroup effects { get; }

    /// <summary>The groups by name ("Music", "Effects").</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        [.. new[] { music, effects }.Where(g => g.name.StartsWith(subPath, StringComparison.Ordinal))];

    /// <summary>Sets an exposed parameter; false for a name the mixer does not expose or a value that is not finite.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!defaults.ContainsKey(parameter) || !float.IsFinite(value))
        {
            return false;
        }
        overrides[parameter] = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false for a name the mixer does not expose.</summary>
    public bool GetFloat(string parameter, out float value)
    {
        if (overrides.TryGetValue(parameter, out value))
        {
            return true;
        }
        return defaults.TryGetValue(parameter, out value);
    }

    /// <summary>Returns a parameter to the mixer's own value; false for a name the mixer does not expose.</summary>
    public bool ClearFloat(string parameter)
    {
        overrides.Remove(parameter);
        return defaults.ContainsKey(parameter);
    }

    /// <summary>The music filter's cut-off in Hz.</summary>
    internal float LowPassCutoff => GetFloat(LowPassParameter, out var value) ? value : OpenCutoff;
}
