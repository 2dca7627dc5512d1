namespace Siege.Game.Core;

public static partial class Log
{
    /// <summary>Nesting depth of the error lock, changed only by its owner.</summary>
    public static int errorLockCount;

    /// <summary>Process-wide re-entrant error lock.</summary>
    public static readonly object errorLockMutex;

    static Log()
    {
        errorLockMutex = new object();
    }

    /// <summary>
    /// Waits up to <paramref name="timeoutMillis"/> (negative: without limit) for the error lock. A count of 1
    /// means the caller is the outermost holder; more means a nested call on the owning thread.
    /// </summary>
    public static bool GetLockTimeout(out int lockCount, int timeoutMillis)
    {
        var taken = Monitor.TryEnter(errorLockMutex, timeoutMillis < 0 ? Timeout.Infinite : timeoutMillis);
        if (taken)
        {
            errorLockCount++;
        }
        lockCount = errorLockCount;
        return taken;
    }

    public static bool GetLock(out int lockCount) => GetLockTimeout(out lockCount, 0);

    public static void ReleaseLock()
    {
        errorLockCount--;
        Monitor.Exit(errorLockMutex);
    }

    public static bool IsLockHeld() => errorLockCount != 0;
}
