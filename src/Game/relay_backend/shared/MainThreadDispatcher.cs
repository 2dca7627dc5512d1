using Siege.Engine;
using Siege.Game.Core;

namespace MultiplayerEngine;

/// <summary>Runs actions posted from any thread on the main thread, once per frame, in the order they were posted.</summary>
public sealed class MainThreadDispatcher : SceneSingleton<MainThreadDispatcher>
{
    private readonly Queue<Action?> actions = new();

    /// <summary>Posts to the registered dispatcher; without one the post fails in the caller.</summary>
    public static void RunOnMainThread(Action action, int delayMs = 0)
    {
        var dispatcher = Instance ?? throw new InvalidOperationException("No MainThreadDispatcher is registered");
        dispatcher.AddAction(action, delayMs);
    }

    /// <summary>
    /// A zero delay appends at once under the lock, so two posts from one thread keep their order; a pool task
    /// would let them overtake each other. A longer delay waits on the pool, then appends.
    /// </summary>
    public void AddAction(Action action, int delayMs)
    {
        if (delayMs <= 0)
        {
            Append(action);
            return;
        }
        _ = Task.Delay(delayMs).ContinueWith(_ => Append(action), TaskScheduler.Default);
    }

    public static void LogError(string message, SceneObject context) =>
        RunOnMainThread(() => Log.WriteError(context, message));

    public static void LogError(string message, object? context) =>
        RunOnMainThread(() => Log.WriteError(context == null ? message : context.GetType().LogName() + ": " + message, null));

    public static void LogException(Exception exception, SceneObject context) =>
        RunOnMainThread(() => Log.WriteError(context, exception.Message));

    public static void LogInfo(string message) => RunOnMainThread(static () => { });

    protected override void OnStart()
    {
    }

    // Only what was queued when the run began: a post made by a running action waits for a later frame, and one
    // from another thread waits for the lock.
    protected override void Update()
    {
        lock (actions)
        {
            for (var n = actions.Count; n > 0; n--)
            {
                actions.Dequeue()?.Invoke();
            }
        }
    }

    private void Append(Action action)
    {
        lock (actions)
        {
            actions.Enqueue(action);
        }
    }
}
