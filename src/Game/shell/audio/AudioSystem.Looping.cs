using System.Collections;
using Siege.Engine;
using Siege.Engine.Audio;
using Siege.Game.Core;

namespace Siege.Game.Shell;

public partial class AudioSystem
{
    /// <summary>Folder of the looping effects.</summary>
    public const string LoopingFolder = "Audio/EffectLooping/";

    /// <summary>
    /// Starts loading a looping effect that can lower the music and muffle it through the mixer's low-pass;
    /// false when one exists or loads already, or when effect sounds are off.
    /// </summary>
    public bool CreateLoopingEffectSound(AudioEffectLoopingClips sound, float soundStartingVolumeMultipler, float musicVolumeMultiplier, bool muffleMusic, float startingMuffleFreq)
    {
        if (loopingEffectSound != null || LoopingSoundLoadHandle is { IsRunning: true })
        {
            Log.WriteError("Tried to create another looping effect sound when old was still alive", null);
            return false;
        }
        if (!effectSoundsEnabled)
        {
            return false;
        }
        var load = StartRoutine(LoadLoopingEffect(sound, soundStartingVolumeMultipler, musicVolumeMultiplier, muffleMusic, startingMuffleFreq));
        // a load with no loader ends at once and has already cleared the handle
        LoopingSoundLoadHandle = load.IsRunning ? load : null;
        return true;
    }

    /// <summary>Sets the looping effect's volume and opens the low-pass up to the target (it never closes it).</summary>
    public void SetLoopingSoundVolume(float targetVolumeMultipler, float muffleMultiplier, float muffleTargetFreq)
    {
        if (loopingEffectSound == null || !loopingEffectSound.isPlaying)
        {
            return;
        }
        loopingEffectSound.volume = targetVolume * targetVolumeMultipler;
        var cutoff = muffleMultiplier * muffleTargetFreq;
        if (muffleMultiplier > 0f && currentLowPassFilterFreq < cutoff)
        {
            SetLowPass(cutoff);
        }
    }

    /// <summary>Stops and removes the looping effect, resets the low-pass and puts the music back to its volume.</summary>
    public void ClearLoopingEffectSound()
    {
        StopRoutine(LoopingSoundLoadHandle);
        LoopingSoundLoadHandle = null;
        if (loopingEffectSound != null)
        {
            loopingEffectSound.Stop();
            SceneObject.Destroy(loopingEffectSound);
            loopingEffectSound = null;
            if (mixer != null)
            {
                mixer.ClearFloat(AudioMixer.LowPassParameter);
                mixer.GetFloat(AudioMixer.LowPassParameter, out currentLowPassFilterFreq);
            }
        }
        if (musicSource != null)
        {
            musicSource.volume = targetVolume;
        }
    }

    private IEnumerator LoadLoopingEffect(AudioEffectLoopingClips sound, float soundStartingVolumeMultipler, float musicVolumeMultiplier, bool muffleMusic, float startingMuffleFreq)
    {
        var loader = AudioClipLoader.instance;
        var load = loader?.LoadAudioClipAsync(LoopingFolder + sound + ".wav");
        while (load is { isDone: false })
        {
            yield return null;
        }
        var clip = load?.clip;
        if (clip != null)
        {
            var source = sceneObject.AddComponent<AudioSource>();
            source.clip = clip;
            source.loop = true;
            source.volume *= soundStartingVolumeMultipler;
            if (musicSource is { enabled: true })
            {
                musicSource.volume *= musicVolumeMultiplier;
                if (muffleMusic)
                {
                    SetLowPass(startingMuffleFreq);
                }
            }
            source.Play();
            loopingEffectSound = source;
        }
        LoopingSoundLoadHandle = null;
    }

    private void SetLowPass(float frequency)
    {
        mixer?.SetFloat(AudioMixer.LowPassParameter, frequency);
        currentLowPassFilterFreq = frequency;
    }
}
