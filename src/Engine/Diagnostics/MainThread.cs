using Siege.Engine.Hosting;

namespace Siege.Engine.Diagnostics;

/// <summary>
/// Identity of the thread that owns the engine's state: the current host's main thread, or outside every host the
/// thread that claimed it last (the process's first thread until one does).
/// </summary>
public static class MainThread
{
    private static int withoutHost = Environment.CurrentManagedThreadId;

    /// <summary>Managed id of the main thread.</summary>
    public static int Id => Host.Current?.MainThreadId ?? withoutHost;

    /// <summary>True when called on the main thread.</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == Id;

    /// <summary>Makes the calling thread the main thread of the current host (or of code outside every host).</summary>
    public static void Claim()
    {
        if (Host.Current is { } host)
        {
            host.ClaimMainThread();
        }
        else
        {
            withoutHost = Environment.CurrentManagedThreadId;
        }
    }
}
