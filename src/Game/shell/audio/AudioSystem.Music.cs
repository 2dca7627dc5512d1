using System.Collections;
using Siege.Engine.Audio;
using Siege.Game.Core;

namespace Siege.Game.Shell;

public partial class AudioSystem
{
    /// <summary>Folder of the music tracks.</summary>
    public const string MusicFolder = "Audio/Music/";

    /// <summary>
    /// Changes the track with a fade-out and fade-in of <paramref name="fadeOverrideTime"/> seconds each way
    /// (<see cref="fadeTime"/> when 0 or less). The track already playing or loading is not restarted.
    /// </summary>
    public void playBackgroundMusic(BackgroundMusic music, float fadeOverrideTime, string extension)
    {
        ClearLoopingEffectSound();
        if (music == loadedOrLoadingMusicClip || musicSource == null || !musicSource.enabled)
        {
            return;
        }
        StopRoutine(BGMusicHandle);
        var seconds = fadeOverrideTime > 0f ? fadeOverrideTime : fadeTime;
        // without a fade time the change is immediate; float.MaxValue keeps the volume steps finite
        var rate = seconds > 0f ? 1f / seconds : float.MaxValue;
        BGMusicHandle = StartRoutine(ChangeMusic(music, rate, extension));
    }

    /// <summary>Stops the music at once.</summary>
    public void stopBackgroundMusic() => musicSource?.Stop();

    /// <summary>Turns the music on (starting the menu track) or off; once off, the next start plays again.</summary>
    public void enableMusic(bool enable, float fadeOverrideTime, string extension)
    {
        if (musicSource == null)
        {
            return;
        }
        musicSource.enabled = enable;
        if (enable)
        {
            playBackgroundMusic(BackgroundMusic.Menu, fadeOverrideTime, extension);
        }
        else
        {
            loadedOrLoadingMusicClip = BackgroundMusic.None;
        }
    }

    /// <summary>Toggles the music; answers the new state.</summary>
    public bool setMusicOnOff()
    {
        var enable = musicSource is { enabled: false };
        enableMusic(enable, -1f, ".wav");
        return enable;
    }

    /// <summary>Sets the music source's volume.</summary>
    public void ChangeMusicVolume(float volume)
    {
        if (musicSource != null)
        {
            musicSource.volume = volume;
        }
    }

    /// <summary>Loads the track, fades the playing one out and the new one in, both on unscaled time.</summary>
    private IEnumerator ChangeMusic(BackgroundMusic music, float rate, string extension)
    {
        loadedOrLoadingMusicClip = music;
        var path = MusicFolder + music + extension;
        var loader = AudioClipLoader.instance;
        AudioClip? clip = null;
        if (loader != null && extension == ".wav")
        {
            var load = loader.LoadAudioClipAsync(path);
            while (!load.isDone)
            {
                yield return null;
            }
            clip = load.clip;
        }
        else if (loader != null && extension == ".mp3")
        {
            clip = loader.LoadAudioClip(path);
        }
        var source = musicSource;
        if (clip == null || source == null)
        {
            Log.WriteError("Could not load audio clip " + music, null);
            yield break;
        }
        if (source.clip != null && source.isPlaying)
        {
            while (source.volume > 0f)
            {
                source.volume -= rate * unscaledDeltaTime * targetVolume;
                yield return null;
            }
            source.Stop();
            source.volume = 0f;
        }
        source.clip = clip;
        source.volume = 0f;
        source.Play();
        while (source.volume < targetVolume)
        {
            source.volume += rate * unscaledDeltaTime * targetVolume;
            yield return null;
        }
        source.volume = targetVolume;
    }
}
