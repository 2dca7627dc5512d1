namespace Siege.Engine.Diagnostics;

/// <summary>Reads of what the calling thread allocates, for tests that hold a path to zero bytes.</summary>
public static class ThreadAllocations
{
    /// <summary>
    /// The thread's allocated-bytes count, taken once the thread holds no allocation buffer. A background collection
    /// started anywhere in the process retires every thread's buffer, and the runtime then counts the unused rest of
    /// it (up to a buffer's 8 KB) as allocated by that thread, though nothing was. A blocking collection here hands
    /// the buffer back first, so a span that allocates nothing reads zero whatever collects beside it, and anything
    /// the span does allocate still counts in full.
    /// </summary>
    public static long Begin()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
