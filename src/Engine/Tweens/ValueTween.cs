namespace Siege.Engine.Tweens;

/// <summary>Moves a value from where it is when the tween begins (or a given start) to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private T? fixedStart;
    private bool hasFixedStart;
    private T start = default!;

    /// <summary>A tween of the value read by <paramref name="getter"/> to <paramref name="end"/>.</summary>
    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        endValue = end;
        this.duration = Math.Max(0f, duration);
    }

    /// <summary>The value reached at the end.</summary>
    public T endValue { get; }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, applied at once.</summary>
    public ValueTween<T> From(T value)
    {
        fixedStart = value;
        hasFixedStart = true;
        setter(value);
        return this;
    }

    /// <inheritdoc/>
    protected override void Begin() => start = hasFixedStart ? fixedStart! : getter();

    /// <inheritdoc/>
    protected override void Apply(float eased, float fraction) => setter(lerp(start, endValue, eased));
}
