using Siege.Engine.Hosting;

namespace Siege.Game.Core;

public static partial class Log
{
    private static readonly HostLocal<ErrorLock> errorLock = new(static () => new ErrorLock());

    // The locks this thread holds, innermost last: a release must free the lock it took even when the current host
    // changed in between (a worker logging while the game disposes its host), or Monitor.Exit throws on that worker.
    [ThreadStatic]
    private static Stack<ErrorLock>? heldByThread;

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
            (heldByThread ??= new Stack<ErrorLock>()).Push(held);
        }
        lockCount = held.depth;
        return taken;
    }

    public static bool GetLock(out int lockCount) => GetLockTimeout(out lockCount, 0);

    public static void ReleaseLock()
    {
        if (heldByThread is not { Count: > 0 })
        {
            return;
        }
        var held = heldByThread.Pop();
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
