using Siege.Engine;
using Siege.Engine.Audio;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>
/// The game's sound: one music track at a time, changed with a fade-out and fade-in; one-shot effects spread
/// round-robin over a fixed pool of sources with a short guard against repeats; one looping effect that can lower
/// and muffle the music. Lives from the first scene to the end of the application.
/// </summary>
public partial class AudioSystem : Component
{
    /// <summary>How long the same effect is held back after it was accepted, in scaled seconds.</summary>
    public const float RepeatGuardSeconds = 0.1f;

    public static AudioSystem? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<AudioSystem?> instanceInHost = new();

    public AudioSource? musicSource;
    public Transform? effectSourcesParent;
    public AudioMixer? mixer;
    public float fadeTime;
    public AudioSource[] effectSources = [];
    public int effectSourcesCount;
    public bool effectSoundsEnabled;
    public int currentEffectSourceIndex;
    public float soundEffectDelay;
    public BackgroundMusic loadedOrLoadingMusicClip;
    public AudioEffectClips previousEffectClip;
    public bool changingMusic;
    public float fadeTimePassed;
    public float targetVolume;
    public float currentLowPassFilterFreq;
    public AudioSource? loopingEffectSound;
    public Routine? BGMusicHandle;
    public Routine? LoopingSoundLoadHandle;

    /// <summary>Replaces the static instance.</summary>
    public static void overrideInstance(AudioSystem audioSystem) => instance = audioSystem;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Log.WriteError("multiple instances of AudioSystem", null);
        }
        instance = this;
        CollectEffectSources();
        effectSoundsEnabled = true;
        targetVolume = musicSource?.volume ?? 0f;
        SceneObject.DontDestroyOnLoad(this);
        InputListener.PlayClick = PlayClick;
    }

    protected override void Update()
    {
        if (soundEffectDelay > 0f)
        {
            soundEffectDelay -= deltaTime;
        }
    }

    protected override void OnDestroy()
    {
        if (instance != this)
        {
            return;
        }
        instance = null;
        if (InputListener.PlayClick == PlayClick)
        {
            InputListener.PlayClick = null;
        }
    }

    private static void PlayClick() => instance?.playEffectClip(AudioEffectClips.Click, false);

    /// <summary>The pool is the audio source of each child of the parent, in child order.</summary>
    private void CollectEffectSources()
    {
        var sources = new List<AudioSource>();
        var parent = effectSourcesParent;
        for (var i = 0; parent != null && i < parent.childCount; i++)
        {
            var source = parent.GetChild(i).GetComponent<AudioSource>();
            if (source == null)
            {
                Log.WriteError("AudioSystem effect source child without an audio source " + Tools.getFullPath(parent.GetChild(i)), null);
                continue;
            }
            sources.Add(source);
        }
        if (sources.Count == 0)
        {
            Log.WriteError("AudioSystem has no effect sources; effects stay silent", null);
        }
        effectSources = [.. sources];
        effectSourcesCount = effectSources.Length;
    }
}
