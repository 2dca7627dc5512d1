using Siege.Engine.Diagnostics;

namespace Siege.Engine;

/// <summary>
/// The frame clocks, advanced by the running host once per frame. Inside a fixed step,
/// <see cref="deltaTime"/> and <see cref="time"/> answer the fixed-step values.
/// </summary>
public static class Time
{
    private static float scale = 1f;
    private static float frameDelta;
    private static double frameTime;
    private static Func<double>? realtimeSource;

    /// <summary>Scaled seconds since the previous frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDelta;

    /// <summary>Unscaled seconds since the previous frame, capped by <see cref="maximumDeltaTime"/>.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started (the fixed-step clock inside FixedUpdate).</summary>
    public static float time => (float)(inFixedTimeStep ? fixedTimeAsDouble : frameTime);

    /// <summary>Scaled time as a double, for long sessions.</summary>
    public static double timeAsDouble => inFixedTimeStep ? fixedTimeAsDouble : frameTime;

    /// <summary>Unscaled seconds since the host started, summed from capped frame deltas.</summary>
    public static float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Unscaled time as a double.</summary>
    public static double unscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled time at the current (or last) fixed step.</summary>
    public static float fixedTime => (float)fixedTimeAsDouble;

    /// <summary>Fixed-step time as a double.</summary>
    public static double fixedTimeAsDouble { get; private set; }

    /// <summary>How fast scaled time runs; 0 stops it (and the fixed steps). Negative values are refused.</summary>
    public static float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                EngineLog.Error("Time scale must not be negative: " + value);
                return;
            }
            scale = value;
        }
    }

    /// <summary>Length of a fixed physics step in scaled seconds (default 0.02).</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Cap on one frame's delta, which also bounds the fixed steps per frame (default 1/3 s).</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Cap on the delta one particle simulation step takes (default 1/3 s).</summary>
    public static float maximumParticleDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Number of frames begun since the host started; the first frame is 1.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Real seconds since the host started (the headless host's own clock when headless).</summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    /// <summary>Real time since start-up as a double.</summary>
    public static double realtimeSinceStartupAsDouble => realtimeSource?.Invoke() ?? 0d;

    /// <summary>Frame rate the window host aims for; -1 means the host's default.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Vertical sync interval the window host uses (0 off); it wins over <see cref="targetFrameRate"/>.</summary>
    public static int vSyncCount { get; set; }

    /// <summary>True while FixedUpdate hooks of a fixed step run.</summary>
    public static bool inFixedTimeStep { get; private set; }

    /// <summary>Starts a frame: caps the raw delta, applies the time scale and advances the clocks.</summary>
    internal static void BeginFrame(float rawDelta)
    {
        frameCount++;
        unscaledDeltaTime = Math.Clamp(rawDelta, 0f, maximumDeltaTime);
        frameDelta = unscaledDeltaTime * scale;
        frameTime += frameDelta;
        unscaledTimeAsDouble += unscaledDeltaTime;
    }

    /// <summary>Enters or leaves a fixed step, advancing the fixed clock on entry.</summary>
    internal static void SetFixedStep(bool inside)
    {
        if (inside)
        {
            fixedTimeAsDouble += fixedDeltaTime;
        }
        inFixedTimeStep = inside;
    }

    /// <summary>Restores every clock and setting to its start value and binds the real-time source.</summary>
    internal static void Reset(Func<double>? realtime)
    {
        scale = 1f;
        frameDelta = 0f;
        frameTime = 0d;
        unscaledDeltaTime = 0f;
        unscaledTimeAsDouble = 0d;
        fixedTimeAsDouble = 0d;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        maximumParticleDeltaTime = 1f / 3f;
        frameCount = 0;
        targetFrameRate = -1;
        vSyncCount = 0;
        inFixedTimeStep = false;
        realtimeSource = realtime;
    }
}
