namespace Siege.Engine;

/// <summary>Yield to resume once the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYield
{
    /// <inheritdoc/>
    public override bool keepWaiting => !condition();
}
