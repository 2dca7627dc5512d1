using System.Numerics;

namespace Siege.Engine.Tweens;

/// <summary>
/// Shakes a vector around its start: <see cref="vibrato"/> shakes per second, each turned up to
/// <see cref="randomness"/> degrees from the last, fading out when asked, ending at the start value.
/// Uses its own random generator so visual shakes never disturb the game's shared one.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly bool fadeOut;
    private readonly bool planar;
    private Vector3 start;
    private Vector3[] points = [];

    /// <summary>A shake of <paramref name="strength"/> per axis over <paramref name="duration"/> seconds; <paramref name="planar"/> keeps z at 0.</summary>
    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool planar)
    {
        this.getter = getter;
        this.setter = setter;
        this.duration = Math.Max(0f, duration);
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        this.planar = planar;
        this.SetEase(Ease.Linear);
    }

    /// <summary>Largest offset per axis.</summary>
    public Vector3 strength { get; }

    /// <summary>Shakes per second.</summary>
    public int vibrato { get; }

    /// <summary>Largest turn between shakes in degrees.</summary>
    public float randomness { get; }

    /// <summary>How many points a shake of <paramref name="duration"/> seconds at <paramref name="vibrato"/> shakes a second runs through, its rests at both ends included.</summary>
    public static int PointCount(int vibrato, float duration) => Math.Max(2, (int)MathF.Ceiling(Math.Max(1, vibrato) * Math.Max(0f, duration))) + 1;

    /// <summary>
    /// Fills <paramref name="points"/> with a new shake's offsets: none at both ends, each one between turned up to
    /// <paramref name="randomness"/> degrees from the last, shrinking towards the end when <paramref name="fadeOut"/>.
    /// </summary>
    public static void Fill(Span<Vector3> points, Vector3 strength, float randomness, bool fadeOut, bool planar)
    {
        var count = points.Length - 1;
        if (count < 1)
        {
            return;
        }
        points[0] = points[count] = Vector3.Zero;
        var angle = (float)(Random.Shared.NextDouble() * 360.0);
        for (var i = 1; i < count; i++)
        {
            angle += (float)(Random.Shared.NextDouble() * 2.0 - 1.0) * randomness + 180f;
            var radians = angle * MathF.PI / 180f;
            var amplitude = fadeOut ? 1f - (float)i / count : 1f;
            var direction = planar
                ? new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f)
                : Vector3.Normalize(new Vector3(MathF.Cos(radians), MathF.Sin(radians), (float)(Random.Shared.NextDouble() * 2.0 - 1.0)));
            points[i] = direction * strength * amplitude;
        }
    }

    /// <summary>The offset of a shake through <paramref name="points"/> (two at least) at progress <paramref name="t"/> (0..1).</summary>
    public static Vector3 Offset(ReadOnlySpan<Vector3> points, float t)
    {
        var scaled = t * (points.Length - 1);
        var index = Math.Min((int)scaled, points.Length - 2);
        return Vector3.Lerp(points[index], points[index + 1], scaled - index);
    }

    /// <inheritdoc/>
    protected override void Begin()
    {
        start = getter();
        points = new Vector3[PointCount(vibrato, duration)];
        Fill(points, strength, randomness, fadeOut, planar);
    }

    /// <inheritdoc/>
    protected override void Apply(float eased, float fraction)
    {
        if (fraction >= 1f || points.Length < 2)
        {
            setter(start);
            return;
        }
        setter(start + Offset(points, eased));
    }
}
