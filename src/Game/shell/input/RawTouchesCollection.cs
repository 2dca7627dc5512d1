using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Input;
using Siege.Game.Core;

namespace Siege.Game.Shell;

/// <summary>
/// The wrapper around the native raw touch source: starts and stops it and turns its millisecond stamps into
/// seconds since the start. The pipeline reads the records straight from the source's own ring buffer.
/// </summary>
public sealed class RawTouchesCollection
{
    public const int UnassignedPointerId = int.MinValue;

    public static RawTouchesCollection? Instance
    {
        get => instanceInHost.Value;
        set
        {
            if (instanceInHost.Value is { } previous && previous != value)
            {
                previous.isInstance = false;
            }
            instanceInHost.Value = value;
            if (value != null)
            {
                value.isInstance = true;
            }
        }
    }
    private static readonly HostLocal<RawTouchesCollection?> instanceInHost = new();

    /// <summary>The source's time at the start, seconds.</summary>
    public static double ReferenceTimestampSeconds { get => referenceTimestampSecondsInHost.Value; set => referenceTimestampSecondsInHost.Value = value; }
    private static readonly HostLocal<double> referenceTimestampSecondsInHost = new();

    private readonly NativeTouchSource? source;

    // The finaliser thread has no host to read Instance from, so whether this is its host's instance is kept here.
    private volatile bool isInstance;

    public RawTouchesCollection(NativeTouchSource? source)
    {
        this.source = source;
        Instance = this;
    }

    // on the finaliser thread an exception would end the process
    ~RawTouchesCollection() => Workers.Guard("touch source clean-up", () =>
    {
        if (isInstance)
        {
            Log.WriteError("RawTouchesCollection Stop() not called", null);
            source?.Stop();
        }
    });

    /// <summary>The native source this wrapper drives; null without a host.</summary>
    public NativeTouchSource? Source => source;

    public void Start()
    {
        ResetTimestmap();
        source?.Start();
    }

    public void ResetTimestmap() => ReferenceTimestampSeconds = (source?.CurrentTimeMilliseconds ?? 0d) / 1000d;

    public static float GetTimeFromTimestamp(double milliseconds) => (float)(milliseconds / 1000d - ReferenceTimestampSeconds);

    public void Stop()
    {
        source?.Stop();
        if (Instance == this)
        {
            Instance = null;
        }
        GC.SuppressFinalize(this);
    }
}
