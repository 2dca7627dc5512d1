namespace Siege.Engine.Tweens;

/// <summary>Chained settings for every kind of tween.</summary>
public static class TweenSettings
{
    /// <summary>Sets the ease.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseInternal(ease);
        return tween;
    }

    /// <summary>Sets a delay before the tween begins.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.SetDelayInternal(delay);
        return tween;
    }

    /// <summary>Sets the number of loops (-1 forever) and how they repeat.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsInternal(loops, loopType);
        return tween;
    }

    /// <summary>Runs the tween on unscaled time when <paramref name="unscaledTime"/> is true.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.SetUpdateInternal(unscaledTime);
        return tween;
    }

    /// <summary>Sets the target the tween can be killed by.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.SetTargetInternal(target);
        return tween;
    }

    /// <summary>Adds a callback for when the tween begins.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.onStart += action;
        return tween;
    }

    /// <summary>Adds a callback for every update.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.onUpdate += action;
        return tween;
    }

    /// <summary>Adds a callback for when the last loop ends (or the tween is completed).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.onComplete += action;
        return tween;
    }

    /// <summary>Adds a callback for when the tween dies, completed or killed.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.onKill += action;
        return tween;
    }
}
