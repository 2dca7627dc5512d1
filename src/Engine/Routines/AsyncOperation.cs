namespace Siege.Engine;

/// <summary>
/// A piece of work that finishes over several frames (scene loads, asset loads). Yield it from a routine
/// to wait until it is done.
/// </summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completedHandlers;

    /// <summary>Progress from 0 to 1.</summary>
    public float progress { get; protected set; }

    /// <summary>True once the work has finished.</summary>
    public bool isDone { get; private set; }

    /// <summary>For scene loads: while false, the load holds at progress 0.9 and the scene is not activated.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Load priority hint; higher first where the loader supports it.</summary>
    public int priority { get; set; }

    /// <summary>Raised once when the operation finishes; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperation>? completed
    {
        add
        {
            if (isDone)
            {
                value?.Invoke(this);
            }
            else
            {
                completedHandlers += value;
            }
        }
        remove => completedHandlers -= value;
    }

    /// <summary>Marks the operation done at progress 1 and raises <see cref="completed"/>.</summary>
    protected void Complete()
    {
        if (isDone)
        {
            return;
        }
        progress = 1f;
        isDone = true;
        var handlers = completedHandlers;
        completedHandlers = null;
        handlers?.Invoke(this);
    }
}
