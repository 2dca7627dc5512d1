using System.Numerics;

namespace Siege.Engine.Tweens;

/// <summary>
/// Kicks a vector towards start + punch and springs it back to the start. <see cref="vibrato"/> adds swings;
/// <see cref="elasticity"/> (0..1) sets how far the swings go past the start. Ends exactly at the start value.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private Vector3 start;

    /// <summary>A punch of <paramref name="punch"/> over <paramref name="duration"/> seconds.</summary>
    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.vibrato = Math.Max(0, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        this.duration = Math.Max(0f, duration);
        this.SetEase(Ease.Linear);
    }

    /// <summary>The strongest offset.</summary>
    public Vector3 punch { get; }

    /// <summary>Extra swings after the first kick.</summary>
    public int vibrato { get; }

    /// <summary>How far the swings go past the start (0: never, 1: as far as the kick).</summary>
    public float elasticity { get; }

    /// <summary>The offset as a fraction of <see cref="punch"/> at progress <paramref name="t"/>: 0 at both ends.</summary>
    public static float Offset(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }
        var wave = MathF.Sin(MathF.PI * t * (vibrato + 1));
        if (wave < 0f)
        {
            wave *= elasticity;
        }
        return vibrato == 0 ? wave : wave * (1f - t);
    }

    /// <inheritdoc/>
    protected override void Begin() => start = getter();

    /// <inheritdoc/>
    protected override void Apply(float eased, float fraction) =>
        setter(fraction >= 1f ? start : start + punch * Offset(eased, vibrato, elasticity));
}
