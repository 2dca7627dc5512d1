using Siege.Game.Core;

namespace Vornak.Base;

public abstract partial class MainBase
{
    private const int MaxQueuedCalls = 10_000;
    private const int CallsPerFrame = 6;

    /// <summary>Calls handed over from other threads; the list object is the lock.</summary>
    private List<(Action<object?>? action, object? data)> callOnMainThreadList = [];

    /// <summary>Queues a call for the main thread from any thread; dropped without a root or beyond 10,000 pending.</summary>
    public static void CallOnMainThread(Action<object?>? action, object? data) => _instance?.QueueMainThreadCall(action, data);

    /// <summary>
    /// Queues a call for this root's main thread; for a worker that must reach the world it was started from,
    /// whichever world is current when it calls.
    /// </summary>
    public void QueueMainThreadCall(Action<object?>? action, object? data)
    {
        var list = callOnMainThreadList;
        lock (list)
        {
            if (list.Count < MaxQueuedCalls)
            {
                list.Add((action, data));
            }
        }
    }

    /// <summary>Runs up to six queued calls in queue order; a failing call is logged and the rest still run.</summary>
    public void RunQueuedMainThreadCalls()
    {
        var list = callOnMainThreadList;
        for (var round = 0; round < CallsPerFrame; round++)
        {
            if (list.Count == 0)
            {
                return;
            }
            (Action<object?>? action, object? data) call;
            lock (list)
            {
                if (list.Count == 0)
                {
                    return;
                }
                call = list[0];
                list.RemoveAt(0);
            }
            if (call.action == null)
            {
                continue;
            }
            try
            {
                call.action(call.data);
            }
            catch (Exception e)
            {
                Log.WriteError("Call on main thread exception " + e.Message + "\n" + e.StackTrace, e.StackTrace);
            }
        }
    }
}
