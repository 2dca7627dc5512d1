using Siege.Engine.Rendering;

namespace Siege.Engine.Audio;

/// <summary>
/// Advances every playing source once per frame by real (unscaled) time. When the window host has an audio
/// device, the same frame's span is mixed (music through the low-pass of its mixer) and queued to the device.
/// </summary>
internal sealed class AudioPlayback : IHostService
{
    public const int OutputRate = 44100;

    private readonly List<AudioSource> sources = [];
    private readonly Dictionary<AudioMixerGroup, (LowPassFilter Filter, float[] Buffer)> groups = [];
    private AudioOutput? output;
    private float[] mixBuffer = [];
    private double pendingFrames;

    public static AudioPlayback? Current => HostService<AudioPlayback>.Current;

    public AudioPlayback()
    {
        // the device does not wait for a window still opening beside the first scene's build
        if (Hosting.Host.Current is Hosting.WindowHost { IsOpen: true } or Hosting.WindowHost { Opening: true })
        {
            output = AudioOutput.TryOpen(OutputRate);
        }
    }

    public void Register(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    public void Step()
    {
        sources.RemoveAll(static s => !s.IsAlive || s.voices.Count == 0);
        if (output == null)
        {
            foreach (var source in sources)
            {
                source.Advance(Time.unscaledDeltaTime);
            }
            return;
        }
        pendingFrames += Time.unscaledDeltaTime * OutputRate;
        var frames = (int)pendingFrames;
        pendingFrames -= frames;
        if (mixBuffer.Length < frames * 2)
        {
            mixBuffer = new float[frames * 2];
        }
        var span = mixBuffer.AsSpan(0, frames * 2);
        Mix(span);
        output.Queue(span);
    }

    /// <summary>Mixes the next frames of every source into <paramref name="stereo"/> (cleared first).</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        foreach (var (_, bus) in groups)
        {
            Array.Clear(bus.Buffer);
        }
        foreach (var source in sources)
        {
            var group = source.outputAudioMixerGroup;
            if (group is { HasLowPass: true })
            {
                source.MixInto(GroupBuffer(group, stereo.Length), OutputRate);
            }
            else
            {
                source.MixInto(stereo, OutputRate);
            }
        }
        foreach (var (group, bus) in groups)
        {
            var span = bus.Buffer.AsSpan(0, stereo.Length);
            bus.Filter.Process(span, group.audioMixer.LowPassCutoff, OutputRate);
            for (var i = 0; i < stereo.Length; i++)
            {
                stereo[i] += span[i];
            }
        }
    }

    public void Dispose()
    {
        output?.Dispose();
        output = null;
        sources.Clear();
    }

    private Span<float> GroupBuffer(AudioMixerGroup group, int length)
    {
        if (!groups.TryGetValue(group, out var bus) || bus.Buffer.Length < length)
        {
            bus = (bus.Filter ?? new LowPassFilter(), new float[length]);
            groups[group] = bus;
        }
        return bus.Buffer.AsSpan(0, length);
    }
}
