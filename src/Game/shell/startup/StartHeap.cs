using System.Runtime;

namespace Siege.Game.Shell;

/// <summary>
/// The windowed start allocates some 75 MB before the menu, on the main thread, the read-ahead workers and the
/// local services, nearly all of it garbage by then: left alone, the collector stops every thread for it seven or
/// eight times, 45-75 ms in all. The start holds collections off until its own first collection (or until it has
/// allocated <see cref="HeldBytes"/>), which then frees it all at once.
/// </summary>
public static class StartHeap
{
    /// <summary>What the start may allocate before the collector runs anyway; the start's first collection comes well before.</summary>
    public const long HeldBytes = 120_000_000;

    /// <summary>Holds collections off; a runtime that cannot set so much aside collects as usual.</summary>
    public static void HoldCollections()
    {
        try
        {
            GC.TryStartNoGCRegion(HeldBytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // too much for this runtime's heap, or held already: the start collects as usual
        }
    }

    /// <summary>Lets the collector run again; nothing when collections were not held or the hold ran out.</summary>
    public static void Release()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // the hold ran out just now
        }
    }
}
