namespace Siege.Engine;

/// <summary>
/// Plays a timed sequence of a fixed <see cref="duration"/>: an optional clip sampled on this object, and a
/// stopped event at the end. Runs on unscaled time by default so it also plays while the game is paused.
/// </summary>
public sealed class TimelinePlayer : Component
{
    private bool playingValue;

    /// <summary>Length in seconds; the clip's length when 0 and a clip is set.</summary>
    public double duration;

    /// <summary>Optional clip sampled over the duration.</summary>
    public AnimationClip? clip;

    /// <summary>Which clock advances the player.</summary>
    public AnimatorUpdateMode timeUpdateMode = AnimatorUpdateMode.UnscaledTime;

    /// <summary>Whether the timeline starts when the component starts.</summary>
    public bool playOnAwake;

    /// <summary>Raised when playback starts.</summary>
    public event Action<TimelinePlayer>? played;

    /// <summary>Raised when playback reaches the end or is stopped.</summary>
    public event Action<TimelinePlayer>? stopped;

    /// <summary>Seconds into the timeline.</summary>
    public double time { get; set; }

    /// <summary>True while the timeline plays.</summary>
    public bool isPlaying => playingValue;

    /// <summary>The length played: <see cref="duration"/>, or the clip's length when that is 0.</summary>
    public double effectiveDuration => duration > 0 ? duration : clip?.length ?? 0;

    /// <summary>Plays from the start.</summary>
    public void Play()
    {
        time = 0;
        playingValue = true;
        clip?.SampleAnimation(transform, 0f);
        played?.Invoke(this);
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        if (!playingValue)
        {
            return;
        }
        playingValue = false;
        time = 0;
        stopped?.Invoke(this);
    }

    /// <summary>Applies the clip at the current time.</summary>
    public void Evaluate() => clip?.SampleAnimation(transform, (float)time);

    /// <inheritdoc/>
    protected override void Start()
    {
        if (playOnAwake && !playingValue)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!playingValue)
        {
            return;
        }
        time += timeUpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        var end = effectiveDuration;
        if (time >= end)
        {
            time = end;
            Evaluate();
            playingValue = false;
            stopped?.Invoke(this);
            return;
        }
        Evaluate();
    }
}
