using Siege.Engine;
using Siege.Engine.Audio;

namespace Siege.Game.Shell;

public partial class AudioSystem
{
    /// <summary>Custom volumes at or below this use the source's own volume.</summary>
    public const float MinimumCustomVolume = 0.001f;

    /// <summary>Plays an effect once on the next pool source, at the source's own volume and pitch.</summary>
    public void playEffectClip(AudioEffectClips clip, bool force)
    {
        var loader = AudioClipLoader.instance;
        if (loader == null || quitting || IsHeldBack(clip, force))
        {
            return;
        }
        if (effectSoundsEnabled)
        {
            var source = TakeEffectSource(clip);
            if (source != null)
            {
                PlayOnSlot(source, loader.getAudioEffectClip(clip), 1f);
            }
        }
        soundEffectDelay = RepeatGuardSeconds;
    }

    /// <summary>
    /// Plays an effect once at <paramref name="customVolume"/> (the source's own volume when at or below 0.001); with
    /// <paramref name="randomPitch"/> pitch and volume vary a little, scaled by the game's time scale. The pitch stays
    /// on the source for later plays.
    /// </summary>
    public void playEffectClip(AudioEffectClips clip, bool force, float customVolume, bool randomPitch)
    {
        if (quitting || IsHeldBack(clip, force))
        {
            return;
        }
        if (effectSoundsEnabled)
        {
            var source = TakeEffectSource(clip);
            if (source != null)
            {
                var (pitch, volume) = EffectPitchAndVolume(source.volume, customVolume, randomPitch, timeScale);
                source.pitch = pitch;
                PlayOnSlot(source, AudioClipLoader.instance?.getAudioEffectClip(clip), OneShotScale(source, volume));
            }
        }
        soundEffectDelay = RepeatGuardSeconds;
    }

    /// <summary>The pitch and volume of a long-form play; the random parts are drawn from the engine's generator.</summary>
    internal static (float pitch, float volume) EffectPitchAndVolume(float sourceVolume, float customVolume, bool randomPitch, float timeScale)
    {
        var volume = customVolume <= MinimumCustomVolume ? sourceVolume : customVolume;
        if (!randomPitch)
        {
            return (1f, volume);
        }
        var pitch = EngineRandom.Range(0.95f, 1.05f) * timeScale;
        volume += EngineRandom.Range(-0.05f, 0.05f) * timeScale;
        return (pitch, volume);
    }

    /// <summary>Stops every active and enabled pool source.</summary>
    public void StopAllEffectSources()
    {
        foreach (var source in effectSources)
        {
            if (source.isActiveAndEnabled)
            {
                source.Stop();
            }
        }
    }

    /// <summary>Turns effect sounds on or off, enabling or disabling every pool source.</summary>
    public void enabledSounds(bool enable)
    {
        effectSoundsEnabled = enable;
        foreach (var source in effectSources)
        {
            source.enabled = enable;
        }
    }

    /// <summary>Toggles effect sounds; answers the new state.</summary>
    public bool setSoundsOnOff()
    {
        enabledSounds(!effectSoundsEnabled);
        return effectSoundsEnabled;
    }

    /// <summary>Sets the volume of every pool source.</summary>
    public void ChangeEffectsVolume(float volume)
    {
        foreach (var source in effectSources)
        {
            source.volume = volume;
        }
    }

    /// <summary>Pauses the music source and every active and enabled pool source (around ads).</summary>
    public void pauseSounds() => SetPaused(true);

    /// <summary>Resumes what <see cref="pauseSounds"/> paused.</summary>
    public void unpauseSounds() => SetPaused(false);

    private void SetPaused(bool pause)
    {
        if (musicSource != null)
        {
            SetPaused(musicSource, pause);
        }
        foreach (var source in effectSources)
        {
            SetPaused(source, pause);
        }
    }

    private static void SetPaused(AudioSource source, bool pause)
    {
        if (!source.isActiveAndEnabled)
        {
            return;
        }
        if (pause)
        {
            source.Pause();
        }
        else
        {
            source.UnPause();
        }
    }

    /// <summary>A repeat of the last accepted effect is dropped while the guard runs, unless forced; a drop does not restart the guard.</summary>
    private bool IsHeldBack(AudioEffectClips clip, bool force) => soundEffectDelay > 0f && clip == previousEffectClip && !force;

    /// <summary>The source on the current slot; the effect counts as accepted and the slot moves on, clip or not.</summary>
    private AudioSource? TakeEffectSource(AudioEffectClips clip)
    {
        if (effectSourcesCount == 0)
        {
            return null;
        }
        var source = effectSources[currentEffectSourceIndex];
        previousEffectClip = clip;
        currentEffectSourceIndex = (currentEffectSourceIndex + 1) % effectSourcesCount;
        return source;
    }

    /// <summary>The newest effect on a slot cuts the one before it, so no more effects overlap than the pool has sources.</summary>
    private static void PlayOnSlot(AudioSource source, AudioClip? clip, float volumeScale)
    {
        if (clip == null)
        {
            return;
        }
        source.Stop();
        source.PlayOneShot(clip, volumeScale);
    }

    /// <summary>The engine scales a one-shot by its source's volume; this undoes that so the clip plays at <paramref name="volume"/>.</summary>
    private static float OneShotScale(AudioSource source, float volume) =>
        source.volume > 0f ? Math.Max(0f, volume) / source.volume : 0f;
}
