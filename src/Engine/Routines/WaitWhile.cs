namespace Siege.Engine;

/// <summary>Yield to resume once the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYield
{
    /// <inheritdoc/>
    public override bool keepWaiting => condition();
}
