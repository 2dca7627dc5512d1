namespace Siege.Engine.Tweens;

/// <summary>
/// Tweens placed on one timeline and run as one: appended one after another, joined to run with the previous
/// one (a group), or inserted at a time. Tweens added here are driven by the sequence, not on their own.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween Tween, float Start)> entries = [];
    private float lastStart;

    /// <summary>An empty sequence, with a linear ease of its timeline.</summary>
    public Sequence()
    {
        this.SetEase(Ease.Linear);
    }

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Adds a tween starting together with the previously added one.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds a tween starting at <paramref name="atTime"/> seconds.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        tween.inSequence = true;
        entries.Add((tween, atTime));
        lastStart = atTime;
        duration = MathF.Max(duration, atTime + tween.delay + (float.IsInfinity(tween.fullDuration) ? 0f : tween.fullDuration));
        return this;
    }

    /// <summary>Adds a pause after everything added so far.</summary>
    public Sequence AppendInterval(float interval)
    {
        lastStart = duration;
        duration += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Adds a callback after everything added so far.</summary>
    public Sequence AppendCallback(Action callback) => Insert(duration, new CallbackTween(callback));

    /// <inheritdoc/>
    protected override float Shape(float fraction) => fraction;

    /// <inheritdoc/>
    protected override void OnLoopStarted()
    {
        foreach (var (tween, _) in entries)
        {
            tween.ResetForReplay();
        }
    }

    /// <inheritdoc/>
    protected override void Apply(float eased, float fraction)
    {
        var local = eased * duration;
        foreach (var (tween, start) in entries)
        {
            if (!tween.isKilled)
            {
                tween.Evaluate(local - start - tween.delay, forceComplete: fraction >= 1f);
            }
        }
    }
}
