namespace Siege.Engine.Tweens;

/// <summary>
/// A change over time, run by the host's tween runner once created. Start values are read when the tween
/// begins (after its delay). Settings are chained: <c>tween.SetEase(Ease.OutCubic).OnComplete(done)</c>.
/// </summary>
public abstract class Tween
{
    private float position;
    private bool started;
    private bool completeRaised;
    private int lastLoop;

    /// <summary>Length of one loop in seconds.</summary>
    public float duration { get; protected set; }

    /// <summary>Seconds before the tween begins.</summary>
    public float delay { get; private set; }

    /// <summary>Shape of progress.</summary>
    public Ease ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 repeats forever.</summary>
    public int loops { get; private set; } = 1;

    /// <summary>How loops repeat.</summary>
    public LoopType loopType { get; private set; }

    /// <summary>True when the tween runs on unscaled time (also while the time scale is 0).</summary>
    public bool isUnscaled { get; private set; }

    /// <summary>What the tween animates; tweens can be killed by target.</summary>
    public object? target { get; private set; }

    /// <summary>True once killed or completed: it will not run again.</summary>
    public bool isKilled { get; private set; }

    /// <summary>True while paused.</summary>
    public bool isPaused { get; private set; }

    /// <summary>True when owned by a sequence, which drives it.</summary>
    internal bool inSequence { get; set; }

    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action? onKill;

    /// <summary>Total length of every loop (infinite with endless loops), without the delay.</summary>
    public float fullDuration => loops < 0 ? float.PositiveInfinity : duration * Math.Max(1, loops);

    /// <summary>True while alive and not paused.</summary>
    public bool IsPlaying() => !isKilled && !isPaused;

    /// <summary>True until killed or completed.</summary>
    public bool IsActive() => !isKilled;

    /// <summary>Number of loops finished so far.</summary>
    public int CompletedLoops() => duration > 0f ? (int)(Math.Max(0f, position - delay) / duration) : 0;

    /// <summary>Stops the tween where it is (or at its end when <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (isKilled)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        isKilled = true;
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end (of the last loop; of the current loop when endless), raises completion and kills the tween.</summary>
    public void Complete()
    {
        if (isKilled)
        {
            return;
        }
        var end = loops < 0 ? (CompletedLoops() + 1) * duration : fullDuration;
        Evaluate(end, forceComplete: true);
        isKilled = true;
        onKill?.Invoke();
    }

    /// <summary>Pauses the tween.</summary>
    public void Pause() => isPaused = true;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => isPaused = false;

    /// <summary>Advances by <paramref name="deltaTime"/>; the runner calls this for tweens not in a sequence.</summary>
    internal void Advance(float deltaTime)
    {
        if (isKilled || isPaused)
        {
            return;
        }
        position += deltaTime;
        var local = position - delay;
        Evaluate(local, forceComplete: false);
        if (local >= fullDuration && !isKilled)
        {
            isKilled = true;
            onKill?.Invoke();
        }
    }

    /// <summary>Shows the tween at <paramref name="local"/> seconds after its delay; used by sequences and by <see cref="Advance"/>.</summary>
    internal void Evaluate(float local, bool forceComplete)
    {
        if (local < 0f && !forceComplete)
        {
            return;
        }
        if (!started)
        {
            started = true;
            Begin();
            onStart?.Invoke();
        }
        var finished = forceComplete || local >= fullDuration;
        int loop;
        float fraction;
        if (duration <= 0f)
        {
            loop = Math.Max(0, loops - 1);
            fraction = 1f;
        }
        else if (finished)
        {
            loop = Math.Max(0, (int)MathF.Ceiling(MathF.Min(local, fullDuration) / duration) - 1);
            fraction = 1f;
        }
        else
        {
            loop = (int)(local / duration);
            fraction = (local - loop * duration) / duration;
        }
        if (loop != lastLoop)
        {
            lastLoop = loop;
            OnLoopStarted();
        }
        if (loopType == LoopType.Yoyo && loop % 2 == 1)
        {
            fraction = 1f - fraction;
        }
        Apply(Shape(fraction), fraction);
        onUpdate?.Invoke();
        if (finished && !completeRaised)
        {
            completeRaised = true;
            onComplete?.Invoke();
        }
    }

    /// <summary>Progress shaped by the ease; sequences stay linear.</summary>
    protected virtual float Shape(float fraction) => Easing.Evaluate(ease, fraction);

    /// <summary>Reads the start values.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Called when a new loop starts.</summary>
    protected virtual void OnLoopStarted()
    {
    }

    /// <summary>Applies the value at shaped progress <paramref name="eased"/> (raw progress <paramref name="fraction"/>).</summary>
    protected abstract void Apply(float eased, float fraction);

    /// <summary>Puts the tween on the running host's runner.</summary>
    internal T Register<T>() where T : Tween
    {
        var runner = Rendering.HostService<TweenRunner>.Current;
        if (runner == null)
        {
            Diagnostics.EngineLog.Error("A tween was created with no host running; it will not play");
            isKilled = true;
        }
        else
        {
            runner.Add(this);
        }
        return (T)this;
    }

    internal void SetEaseInternal(Ease value) => ease = value;

    internal void SetDelayInternal(float value) => delay = Math.Max(0f, value);

    internal void SetLoopsInternal(int count, LoopType type)
    {
        loops = count == 0 ? 1 : count;
        loopType = type;
    }

    internal void SetUpdateInternal(bool unscaled) => isUnscaled = unscaled;

    internal void SetTargetInternal(object? value) => target = value;

    /// <summary>Lets a sequence replay this tween from its start on its next loop.</summary>
    internal void ResetForReplay()
    {
        completeRaised = false;
        lastLoop = 0;
    }
}
