using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Audio;
using Siege.Engine.Diagnostics;
using Siege.Game.Shell;

namespace Game.Tests.shell.audio;

/// <summary>
/// A core world with the app root and an audio system built as the first scene would build it: a music source (volume 0.5, looping,
/// through the mixer's music group), four effect sources under one parent, a 0.5 s fade time. Its clips come
/// from a temporary content folder of short tones; one effect clip is left out.
/// </summary>
public sealed class AudioWorld : IDisposable
{
    public const float MusicVolume = 0.5f;
    public const AudioEffectClips MissingEffect = AudioEffectClips.Mage_death;
    public const AudioEffectClips ShortEffect = AudioEffectClips.Click;

    /// <summary>A frame of 1/8 s: a 0.5 s fade moves the volume by exactly a quarter of the target per frame.</summary>
    public const float Frame = 0.125f;

    public readonly CoreWorld Core = new();
    public readonly string ContentFolder = Directory.CreateTempSubdirectory("siege-audio-content").FullName;
    public readonly AudioSystem Audio;
    public readonly AudioMixer Mixer = new();

    public AudioWorld(bool withLoader = true)
    {
        for (var clip = AudioEffectClips.Click; clip < AudioEffectClips.COUNT; clip++)
        {
            if (clip != MissingEffect)
            {
                WriteTone(AudioClipLoader.EffectFolder + clip + ".wav", clip == ShortEffect ? 0.05f : 1f);
            }
        }
        WriteTone("Audio/Music/Menu.wav", 2f);
        WriteTone("Audio/Music/Music_Battle.wav", 2f);
        if (withLoader)
        {
            AudioClipLoader.instance = new AudioClipLoader(ContentFolder);
        }
        // the audio system runs on the app root's frame clocks
        Core.CreateRoot();
        Audio = Create("Audio");
    }

    public AudioSource Music => Audio.musicSource!;

    public AudioSource[] Pool => Audio.effectSources;

    /// <summary>An audio system from scene data: fields are set before its creation step runs.</summary>
    public AudioSystem Create(string name)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var music = root.AddComponent<AudioSource>();
        music.volume = MusicVolume;
        music.loop = true;
        music.outputAudioMixerGroup = Mixer.music;
        var parent = new SceneObject("Effects");
        parent.transform.SetParent(root.transform);
        for (var i = 0; i < 4; i++)
        {
            var child = new SceneObject("Effect" + i);
            child.transform.SetParent(parent.transform);
            child.AddComponent<AudioSource>().outputAudioMixerGroup = Mixer.effects;
        }
        var audio = root.AddComponent<AudioSystem>();
        audio.musicSource = music;
        audio.effectSourcesParent = parent.transform;
        audio.mixer = Mixer;
        audio.fadeTime = 0.5f;
        root.SetActive(true);
        return audio;
    }

    /// <summary>Writes a 16-bit mono tone of <paramref name="seconds"/> under the content folder.</summary>
    public void WriteTone(string assetPath, float seconds)
    {
        const int rate = 8000;
        var count = (int)(rate * seconds);
        var file = Path.Combine(ContentFolder, assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var writer = new BinaryWriter(File.Create(file));
        writer.Write("RIFF"u8);
        writer.Write(36 + count * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(count * 2);
        for (var i = 0; i < count; i++)
        {
            writer.Write((short)(8000 * MathF.Sin(i * 0.3f)));
        }
    }

    public void Frames(int count) => Core.Host.RunFrames(count, Frame);

    /// <summary>Starts the menu track and runs until it plays at full volume.</summary>
    public void PlayMenuMusic()
    {
        Audio.playBackgroundMusic(BackgroundMusic.Menu, 0.5f, ".wav");
        Core.Host.RunUntil("menu music at full volume", () => Audio.BGMusicHandle is { IsRunning: false }, 20, Frame);
    }

    /// <summary>Which pool sources play, as a string of 0 and 1 in pool order.</summary>
    public string PlayingSlots => string.Concat(Pool.Select(s => s.isPlaying ? '1' : '0'));

    public IEnumerable<string> Errors => Core.Messages(LogType.Error);

    public int Logged(string text) => Errors.Count(m => m.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Core.Dispose();
        Directory.Delete(ContentFolder, recursive: true);
    }
}
