using System.Numerics;
using Siege.Engine.Rendering;

namespace Siege.Engine.Tweens;

/// <summary>Makes tweens of any value and manages the running ones.</summary>
public static class Tweening
{
    /// <summary>Tweens a float from its current value to <paramref name="end"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new ValueTween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t).Register<ValueTween<float>>();

    /// <summary>Tweens a vector from its current value to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new ValueTween<Vector3>(getter, setter, end, duration, Vector3.Lerp).Register<ValueTween<Vector3>>();

    /// <summary>Tweens a 2-D vector from its current value to <paramref name="end"/>.</summary>
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new ValueTween<Vector2>(getter, setter, end, duration, Vector2.Lerp).Register<ValueTween<Vector2>>();

    /// <summary>Tweens a colour (alpha included) from its current value to <paramref name="end"/>.</summary>
    public static ValueTween<Color> Color(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ValueTween<Color>(getter, setter, end, duration, static (a, b, t) => Rendering.ColorMath.Lerp(a, b, t)).Register<ValueTween<Color>>();

    /// <summary>Tweens only the alpha of a colour to <paramref name="alpha"/>.</summary>
    public static ValueTween<float> Fade(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        To(() => getter().a, a => setter(getter() with { a = a }), alpha, duration);

    /// <summary>Counts a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        var current = from;
        return To(() => current, v =>
        {
            current = v;
            onValue(v);
        }, to, duration).From(from);
    }

    /// <summary>A punch of a vector that ends at its start value.</summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(getter, setter, punch, duration, vibrato, elasticity).Register<PunchTween>();

    /// <summary>A shake of a vector that ends at its start value.</summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool planar = false) =>
        new ShakeTween(getter, setter, duration, strength, vibrato, randomness, fadeOut, planar).Register<ShakeTween>();

    /// <summary>A new, empty sequence (also serves as a group: <see cref="Sequence.Join"/> runs tweens together).</summary>
    public static Sequence Sequence() => new Sequence().Register<Sequence>();

    /// <summary>Kills every running tween of <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var runner = HostService<TweenRunner>.Existing;
        if (runner == null)
        {
            return 0;
        }
        var killed = 0;
        foreach (var tween in runner.Active.ToArray())
        {
            if (!tween.isKilled && Equals(tween.target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>True while some tween of <paramref name="target"/> runs.</summary>
    public static bool IsTweening(object target)
    {
        var runner = HostService<TweenRunner>.Existing;
        if (runner == null)
        {
            return false;
        }
        foreach (var tween in runner.Active)
        {
            if (!tween.isKilled && !tween.inSequence && Equals(tween.target, target))
            {
                return true;
            }
        }
        return false;
    }
}
