using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;

namespace Siege.Engine;

/// <summary>
/// The frame clocks of the current host, advanced by it once per frame; each host has its own. Inside a fixed step,
/// <see cref="deltaTime"/> and <see cref="time"/> answer the fixed-step values.
/// </summary>
public static class Time
{
    private static readonly HostLocal<FrameClock> clocks = new(static () => new FrameClock());

    private static FrameClock Clock => clocks.Value;

    /// <summary>Scaled seconds since the previous frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => Clock.inFixedTimeStep ? Clock.fixedDeltaTime : Clock.frameDelta;

    /// <summary>Unscaled seconds since the previous frame, capped by <see cref="maximumDeltaTime"/>.</summary>
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    /// <summary>Scaled seconds since the host started (the fixed-step clock inside FixedUpdate).</summary>
    public static float time => (float)timeAsDouble;

    /// <summary>Scaled time as a double, for long sessions.</summary>
    public static double timeAsDouble => Clock.inFixedTimeStep ? Clock.fixedTime : Clock.frameTime;

    /// <summary>Unscaled seconds since the host started, summed from capped frame deltas.</summary>
    public static float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Unscaled time as a double.</summary>
    public static double unscaledTimeAsDouble => Clock.unscaledTime;

    /// <summary>Scaled time at the current (or last) fixed step.</summary>
    public static float fixedTime => (float)fixedTimeAsDouble;

    /// <summary>Fixed-step time as a double.</summary>
    public static double fixedTimeAsDouble => Clock.fixedTime;

    /// <summary>How fast scaled time runs; 0 stops it (and the fixed steps). Negative values are refused.</summary>
    public static float timeScale
    {
        get => Clock.scale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                EngineLog.Error("Time scale must not be negative: " + value);
                return;
            }
            Clock.scale = value;
        }
    }

    /// <summary>Length of a fixed physics step in scaled seconds (default 0.02).</summary>
    public static float fixedDeltaTime { get => Clock.fixedDeltaTime; set => Clock.fixedDeltaTime = value; }

    /// <summary>Cap on one frame's delta, which also bounds the fixed steps per frame (default 1/3 s).</summary>
    public static float maximumDeltaTime { get => Clock.maximumDeltaTime; set => Clock.maximumDeltaTime = value; }

    /// <summary>Cap on the delta one particle simulation step takes (default 1/3 s).</summary>
    public static float maximumParticleDeltaTime { get => Clock.maximumParticleDeltaTime; set => Clock.maximumParticleDeltaTime = value; }

    /// <summary>Number of frames begun since the host started; the first frame is 1.</summary>
    public static int frameCount => Clock.frameCount;

    /// <summary>Real seconds since the host started (the headless host's own clock when headless).</summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    /// <summary>Real time since start-up as a double.</summary>
    public static double realtimeSinceStartupAsDouble => Clock.realtimeSource?.Invoke() ?? 0d;

    /// <summary>Frame rate the window host aims for; -1 means the host's default.</summary>
    public static int targetFrameRate { get => Clock.targetFrameRate; set => Clock.targetFrameRate = value; }

    /// <summary>Vertical sync interval the window host uses (0 off); it wins over <see cref="targetFrameRate"/>.</summary>
    public static int vSyncCount { get => Clock.vSyncCount; set => Clock.vSyncCount = value; }

    /// <summary>
    /// Seconds after a drawn frame in which the window host steps frames without drawing them (0, the default:
    /// every frame is drawn). A screen that changes little while work goes on frame by frame sets it, so a slow
    /// renderer does not hold that work back; frames still come at <see cref="targetFrameRate"/>.
    /// </summary>
    public static float drawGap { get => Clock.drawGap; set => Clock.drawGap = Math.Max(0f, value); }

    /// <summary>True while FixedUpdate hooks of a fixed step run.</summary>
    public static bool inFixedTimeStep => Clock.inFixedTimeStep;

    /// <summary>Starts a frame: caps the raw delta, applies the time scale and advances the clocks.</summary>
    internal static void BeginFrame(float rawDelta)
    {
        var clock = Clock;
        clock.frameCount++;
        clock.unscaledDeltaTime = Math.Clamp(rawDelta, 0f, clock.maximumDeltaTime);
        clock.frameDelta = clock.unscaledDeltaTime * clock.scale;
        clock.frameTime += clock.frameDelta;
        clock.unscaledTime += clock.unscaledDeltaTime;
    }

    /// <summary>Enters or leaves a fixed step, advancing the fixed clock on entry.</summary>
    internal static void SetFixedStep(bool inside)
    {
        var clock = Clock;
        if (inside)
        {
            clock.fixedTime += clock.fixedDeltaTime;
        }
        clock.inFixedTimeStep = inside;
    }

    /// <summary>Gives the current host fresh clocks bound to its real-time source.</summary>
    internal static void Reset(Func<double>? realtime) => clocks.Value = new FrameClock { realtimeSource = realtime };
}
