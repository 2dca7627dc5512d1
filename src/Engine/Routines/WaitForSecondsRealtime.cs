namespace Siege.Engine;

/// <summary>Yield to resume after this many real seconds, whatever the time scale. Holds no state, so one instance may be shared.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait in real seconds.</summary>
    public float seconds { get; } = seconds;
}
