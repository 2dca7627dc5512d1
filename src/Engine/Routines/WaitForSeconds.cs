namespace Siege.Engine;

/// <summary>Yield to resume after this many seconds of scaled time. Holds no state, so one instance may be shared.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in scaled seconds.</summary>
    public float seconds { get; } = seconds;
}
