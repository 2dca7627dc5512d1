namespace Siege.Engine.Audio;

/// <summary>One sound playing from a source: the main clip or a one-shot. A source reuses its finished voices.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioClip clip, float volumeScale, bool oneShot) => Start(clip, volumeScale, oneShot);

    public AudioClip Clip { get; private set; } = null!;

    public float VolumeScale { get; private set; }

    public bool OneShot { get; private set; }

    /// <summary>Plays <paramref name="clip"/> from its start, as a new voice would.</summary>
    public void Start(AudioClip clip, float volumeScale, bool oneShot)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        OneShot = oneShot;
        Frame = 0;
        Finished = false;
    }

    /// <summary>Position in the clip's frames.</summary>
    public double Frame { get; set; }

    public bool Finished { get; private set; }

    /// <summary>Moves on by <paramref name="frames"/> of the clip; past the end it wraps when looping, else finishes.</summary>
    public void Advance(double frames, bool loop)
    {
        Frame += frames;
        var count = Clip.sampleCount;
        if (Frame < count)
        {
            return;
        }
        if (loop && count > 0)
        {
            Frame %= count;
        }
        else
        {
            Frame = count;
            Finished = true;
        }
    }

    /// <summary>Adds the voice into <paramref name="stereo"/> at <paramref name="gain"/>, stepping <paramref name="step"/> clip frames per output frame.</summary>
    public void MixInto(Span<float> stereo, float gain, double step, bool loop)
    {
        var samples = Clip.samples;
        var channels = Clip.channels;
        var count = Clip.sampleCount;
        for (var i = 0; i + 1 < stereo.Length && !Finished; i += 2)
        {
            var index = (int)Frame;
            var left = samples[index * channels];
            var right = channels > 1 ? samples[index * channels + 1] : left;
            stereo[i] += left * gain;
            stereo[i + 1] += right * gain;
            Advance(step, loop);
            if (index >= count)
            {
                break;
            }
        }
    }
}
