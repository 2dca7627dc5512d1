/*
 * Builds the audio object graph in one pass: a clip loader over the streaming assets path, one
 * looping music source and a row of effect sources routed to separate mixer groups, then the
 * AudioSystem that is handed all of these.
 */
using Siege.Engine;
using Siege.Engine.Audio;
using Siege.Engine.Hosting;

namespace Siege.Game.Shell;

public static partial class BootScene
{
    public const int EffectSourceCount = 6;
    public const float MusicVolume = 0.5f;
    public const float MusicFadeSeconds = 0.5f;

    /// <summary>The audio object: music through the mixer's music group, a pool of effect sources through its effect group.</summary>
    private static void BuildAudio()
    {
        AudioClipLoader.instance = new AudioClipLoader(Application.streamingAssetsPath);
        var mixer = new AudioMixer();
        var audioObject = new SceneObject("AudioSystem");
        var music = audioObject.AddComponent<AudioSource>();
        music.volume = MusicVolume;
        music.loop = true;
        music.outputAudioMixerGroup = mixer.music;
        var effects = SceneParts.Child(audioObject.transform, "EffectSources");
        for (var i = 0; i < EffectSourceCount; i++)
        {
            // Each source sits on its own child, Effect0 to Effect5, because AudioSystem is given
            // only their parent; a source put elsewhere would not reach it through this wiring.
            SceneParts.Child(effects.transform, "Effect" + i).AddComponent<AudioSource>().outputAudioMixerGroup = mixer.effects;
        }
        var audio = audioObject.AddComponent<AudioSystem>();
        audio.musicSource = music;
        audio.effectSourcesParent = effects.transform;
        audio.mixer = mixer;
        audio.fadeTime = MusicFadeSeconds;
        audioObject.AddComponent<AudioHandler>();
    }
}
