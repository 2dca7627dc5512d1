using Siege.Engine.Hosting;

namespace Siege.Game.Core;

public static partial class Log
{
    private static readonly HostLocal<ErrorLock> errorLock = new(static () => new ErrorLock());

    /// <summary>
    /// Waits up to <paramref name="timeoutMillis"/> (negative: without limit) for the error lock. A count of 1
    /// means the caller is the outermost holder; more means a nested call on the owning thread.
    /// </summary>
    public static bool GetLockTimeout(out int lockCount, int timeoutMillis)
    {
        var held = errorLock.Value;
        var taken = Monitor.TryEnter(held.mutex, timeoutMillis < 0 ? Timeout.Infinite : timeoutMillis);
        if (taken)
        {
            held.depth++;
        }
        lockCount = held.depth;
        return taken;
    }

    public static bool GetLock(out int lockCount) => GetLockTimeout(out lockCount, 0);

    public static void ReleaseLock()
    {
        var held = errorLock.Value;
        held.depth--;
        Monitor.Exit(held.mutex);
    }

    public static bool IsLockHeld() => errorLock.Value.depth != 0;

    /// <summary>The game's re-entrant error lock and its nesting depth, changed only by its owner.</summary>
    private sealed class ErrorLock
    {
        public readonly object mutex = new();
        public int depth;
    }
}
