namespace Siege.Engine;

/// <summary>Base of waits with their own end condition: the routine resumes in the first frame where <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYield
{
    /// <summary>True while the routine must keep waiting; asked once per frame.</summary>
    public abstract bool keepWaiting { get; }
}
