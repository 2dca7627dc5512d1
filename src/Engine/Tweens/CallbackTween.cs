namespace Siege.Engine.Tweens;

/// <summary>A zero-length tween that calls an action once, for sequences.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action callback;

    public CallbackTween(Action callback) => this.callback = callback;

    /// <inheritdoc/>
    protected override void Begin() => callback();

    /// <inheritdoc/>
    protected override void Apply(float eased, float fraction)
    {
    }
}
