using System.Numerics;

namespace Siege.Engine.Tweens;

/// <summary>Tweens of a transform's pose; each has the transform as its target.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tweening.To(() => transform.position, v => transform.position = v, end, duration).SetTarget(transform);

    /// <summary>Moves to a local position.</summary>
    public static ValueTween<Vector3> TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tweening.To(() => transform.localPosition, v => transform.localPosition = v, end, duration).SetTarget(transform);

    /// <summary>Turns to a world rotation given as Euler angles in degrees, the short way.</summary>
    public static ValueTween<Quaternion> TweenRotate(this Transform transform, Vector3 endEuler, float duration) =>
        new ValueTween<Quaternion>(() => transform.rotation, q => transform.rotation = q, Rotation.Euler(endEuler), duration, Quaternion.Slerp)
            .Register<ValueTween<Quaternion>>().SetTarget(transform);

    /// <summary>Scales to a local scale.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweening.To(() => transform.localScale, v => transform.localScale = v, end, duration).SetTarget(transform);

    /// <summary>Scales uniformly to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float end, float duration) => transform.TweenScale(new Vector3(end), duration);

    /// <summary>Punches the local scale and springs back to it.</summary>
    public static PunchTween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweening.Punch(() => transform.localScale, v => transform.localScale = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Punches the local position and springs back to it.</summary>
    public static PunchTween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweening.Punch(() => transform.localPosition, v => transform.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Shakes the local position around where it is.</summary>
    public static ShakeTween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweening.Shake(() => transform.localPosition, v => transform.localPosition = v, duration, new Vector3(strength), vibrato, randomness, fadeOut).SetTarget(transform);

    /// <summary>Shakes the local scale around where it is.</summary>
    public static ShakeTween TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweening.Shake(() => transform.localScale, v => transform.localScale = v, duration, new Vector3(strength), vibrato, randomness, fadeOut).SetTarget(transform);
}
