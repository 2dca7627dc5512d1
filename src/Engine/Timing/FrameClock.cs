/*
 * Plain storage without checks: Time advances these values each frame and fixed step, and
 * Time.Reset swaps in a new instance to restore the defaults.
 */
namespace Siege.Engine;

/// <summary>The clocks and time settings of one host, read through <see cref="Time"/>.</summary>
internal sealed class FrameClock
{
    public float scale = 1f;
    public float frameDelta;
    public double frameTime;
    /// <summary>
    /// While null, real time reads as 0.
    /// </summary>
    public Func<double>? realtimeSource;
    public float unscaledDeltaTime;
    public double unscaledTime;
    public double fixedTime;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public float maximumParticleDeltaTime = 1f / 3f;
    public int frameCount;
    public int targetFrameRate = -1;
    public int vSyncCount;
    public float drawGap;
    public bool inFixedTimeStep;
}
