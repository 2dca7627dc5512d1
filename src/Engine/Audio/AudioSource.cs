using Siege.Engine.Diagnostics;

namespace Siege.Engine.Audio;

/// <summary>
/// Plays a clip (looping or once) and any number of one-shots. Without an audio device, and in the headless host,
/// it keeps its state and timing exactly the same but makes no sound.
/// </summary>
public sealed class AudioSource : Component
{
    internal readonly List<AudioVoice> voices = [];
    // voices that finished or were stopped, played again by the next sounds so a sound allocates nothing
    private readonly Stack<AudioVoice> spareVoices = new();
    private AudioVoice? main;
    private bool paused;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip;

    /// <summary>Volume, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed (and pitch); 1 is normal.</summary>
    public float pitch = 1f;

    /// <summary>Whether the main clip repeats.</summary>
    public bool loop;

    /// <summary>Whether the clip starts when the component wakes.</summary>
    public bool playOnAwake;

    /// <summary>Silences the source; it keeps playing.</summary>
    public bool mute;

    /// <summary>The mixer group the source plays into; null is straight to the output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>True while the main clip or a one-shot plays and the source is not paused.</summary>
    public bool isPlaying => !paused && voices.Count > 0;

    /// <summary>Seconds into the main clip; setting it jumps there.</summary>
    public float time
    {
        get => main == null ? 0f : (float)(main.Frame / main.Clip.frequency);
        set
        {
            if (main != null)
            {
                main.Frame = Math.Clamp(value, 0f, main.Clip.length) * main.Clip.frequency;
            }
        }
    }

    /// <summary>Plays <see cref="clip"/> from its start.</summary>
    public void Play()
    {
        if (!CanPlay())
        {
            return;
        }
        if (clip == null)
        {
            return;
        }
        if (main != null && voices.Remove(main))
        {
            spareVoices.Push(main);
        }
        main = Voice(clip, 1f, oneShot: false);
        voices.Add(main);
        paused = false;
        AudioPlayback.Current?.Register(this);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || !CanPlay())
        {
            return;
        }
        voices.Add(Voice(oneShotClip, Math.Max(0f, volumeScale), oneShot: true));
        AudioPlayback.Current?.Register(this);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        foreach (var voice in voices)
        {
            spareVoices.Push(voice);
        }
        voices.Clear();
        main = null;
        paused = false;
    }

    /// <summary>Holds playback where it is.</summary>
    public void Pause() => paused = true;

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause() => paused = false;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    /// <summary>Moves every voice on by <paramref name="seconds"/> of real time, without sound.</summary>
    internal void Advance(double seconds)
    {
        if (paused)
        {
            return;
        }
        foreach (var voice in voices)
        {
            voice.Advance(seconds * pitch * voice.Clip.frequency, loop && !voice.OneShot);
        }
        DropFinished();
    }

    /// <summary>Adds the next <paramref name="stereo"/> frames of every voice at <paramref name="outputRate"/>.</summary>
    internal void MixInto(Span<float> stereo, int outputRate)
    {
        if (paused)
        {
            return;
        }
        var gain = mute ? 0f : Math.Clamp(volume, 0f, 1f) * (outputAudioMixerGroup?.volume ?? 1f);
        foreach (var voice in voices)
        {
            voice.MixInto(stereo, gain * voice.VolumeScale, (double)pitch * voice.Clip.frequency / outputRate, loop && !voice.OneShot);
        }
        DropFinished();
    }

    private void DropFinished()
    {
        var kept = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (voice.Finished)
            {
                spareVoices.Push(voice);
            }
            else
            {
                voices[kept++] = voice;
            }
        }
        voices.RemoveRange(kept, voices.Count - kept);
        if (main is { Finished: true })
        {
            main = null;
        }
    }

    private AudioVoice Voice(AudioClip sound, float volumeScale, bool oneShot)
    {
        if (!spareVoices.TryPop(out var voice))
        {
            return new AudioVoice(sound, volumeScale, oneShot);
        }
        voice.Start(sound, volumeScale, oneShot);
        return voice;
    }

    private bool CanPlay()
    {
        if (!isActiveAndEnabled)
        {
            EngineLog.Warning("Can not play a disabled audio source", this);
            return false;
        }
        return true;
    }
}
