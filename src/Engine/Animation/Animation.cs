namespace Siege.Engine;

/// <summary>Plays one clip at a time from a named list, without a state machine.</summary>
public sealed class Animation : Component
{
    private AnimationClip? playing;
    private float playTime;

    /// <summary>The clip played automatically when the component starts, and by <see cref="Play()"/>.</summary>
    public AnimationClip? clip;

    /// <summary>Clips that can be played by name.</summary>
    public List<AnimationClip> clips = [];

    /// <summary>Whether <see cref="clip"/> starts on its own.</summary>
    public bool playAutomatically = true;

    /// <summary>Which clock advances playback.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>True while a clip plays (a looping clip always; a clip played once until its end).</summary>
    public bool isPlaying => playing != null;

    /// <summary>Seconds into the playing clip; setting it jumps there.</summary>
    public float time
    {
        get => playTime;
        set => playTime = MathF.Max(0f, value);
    }

    /// <summary>The frame rate of the playing (or default) clip.</summary>
    public float frameRate => (playing ?? clip)?.frameRate ?? 60f;

    /// <summary>Plays the default clip from the start; false when there is none.</summary>
    public bool Play() => clip != null && Start(clip);

    /// <summary>Plays the clip named <paramref name="animationName"/> from the start; false when no such clip.</summary>
    public bool Play(string animationName)
    {
        var found = clips.Find(c => c.name == animationName) ?? (clip?.name == animationName ? clip : null);
        if (found == null)
        {
            Diagnostics.EngineLog.Warning("Animation: no clip named \"" + animationName + "\" on " + name, this);
            return false;
        }
        return Start(found);
    }

    /// <summary>True while the clip named <paramref name="animationName"/> plays.</summary>
    public bool IsPlaying(string animationName) => playing?.name == animationName;

    /// <summary>Stops playback where it is.</summary>
    public void Stop() => playing = null;

    /// <summary>Applies the playing clip at the current time without advancing.</summary>
    public void Sample() => playing?.SampleAnimation(transform, playTime);

    /// <inheritdoc/>
    protected override void Start()
    {
        if (playAutomatically && playing == null)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (playing == null)
        {
            return;
        }
        var delta = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        var from = playTime;
        playTime += delta;
        var length = playing.length;
        if (playing.wrapMode == WrapMode.Loop && length > 0f)
        {
            if (playTime >= length)
            {
                AnimationEventDispatcher.FireBetween(sceneObject, playing, from, length);
                playTime %= length;
                from = -1f;
            }
        }
        else if (playTime >= length)
        {
            playTime = length;
        }
        var current = playing;
        AnimationEventDispatcher.FireBetween(sceneObject, current, from, playTime);
        current.SampleAnimation(transform, playTime);
        if (playTime >= length && current.wrapMode == WrapMode.Once && playing == current)
        {
            playing = null;
        }
    }

    private bool Start(AnimationClip target)
    {
        playing = target;
        playTime = 0f;
        AnimationEventDispatcher.FireBetween(sceneObject, target, -1f, 0f);
        target.SampleAnimation(transform, 0f);
        return true;
    }
}
