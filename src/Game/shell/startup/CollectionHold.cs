using System.Runtime;

namespace Siege.Game.Shell;

/// <summary>
/// Holds the collector off while a stretch allocates what a collection then would have to move or sweep at a bad
/// moment. The windowed start allocates some 75 MB before the menu, nearly all of it garbage by then: left alone,
/// the collector stops every thread for it seven or eight times, 45-75 ms in all. A battle keeps nearly all it
/// spawns after its load (a young collection in play moved some 12 MB of new soldiers in one step, 25-45 ms).
/// A hold ends at the stretch's own collection, when it has allocated what it set aside, or when released.
/// </summary>
public static class CollectionHold
{
    /// <summary>What the start may allocate before the collector runs anyway; the start's first collection comes well before.</summary>
    public const long StartBytes = 120_000_000;

    /// <summary>What a battle may allocate after its load before the collector runs anyway.</summary>
    public const long BattleBytes = 64_000_000;

    /// <summary>Holds collections off; a runtime that cannot set so much aside, or a hold already on, collects as usual.</summary>
    public static void Hold(long bytes)
    {
        try
        {
            GC.TryStartNoGCRegion(bytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // too much for this runtime's heap, or held already: collections go on as usual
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
