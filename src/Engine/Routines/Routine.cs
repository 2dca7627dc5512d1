using System.Collections;
using Siege.Engine.Diagnostics;

namespace Siege.Engine;

/// <summary>
/// Handle of a running routine. A routine yields null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, a <see cref="CustomYield"/>, an <see cref="AsyncOperation"/>,
/// another <see cref="Routine"/> (waits for it to end) or a nested IEnumerator (runs it in place).
/// Anything else waits one frame.
/// </summary>
public sealed class Routine
{
    // the routine's own body at depth 1; what it runs in place from depth 2 on, in an array made only once it nests
    private IEnumerator? body;
    private IEnumerator?[] nested = [];
    private int depth;
    private object? wait;
    private WaitKind kind;
    private double resumeAt;
    private int lastStepFrame;

    // A handle with nothing run in it yet: released, so the owner's first start runs in it.
    internal Routine(Component owner) => Owner = owner;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Begin(body);
    }

    // Runs a new body in this handle from its start, as a new handle would.
    internal void Begin(IEnumerator body)
    {
        this.body = body;
        depth = 1;
        wait = null;
        kind = WaitKind.Frame;
        resumeAt = 0;
        lastStepFrame = 0;
        IsRunning = true;
        if (Owner != null)
        {
            Owner.routineCount++;
        }
    }

    private enum WaitKind
    {
        Frame,
        ScaledSeconds,
        RealSeconds,
        Poll,
    }

    /// <summary>True until the routine ends, throws or is stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The component that owns it (its routines stop with it), or null for a scheduler's own routine.</summary>
    public Component? Owner { get; }

    /// <summary>True while its scheduler still lists it: from its start until the tick after it ended.</summary>
    internal bool Listed { get; set; }

    /// <summary>True once it has ended and its scheduler let it go: no step of it is under way or to come.</summary>
    public bool IsReleased => !IsRunning && !Listed;

    /// <summary>Stops the routine; it does not run again.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        body = null;
        Array.Clear(nested);
        depth = 0;
        wait = null;
        if (Owner != null)
        {
            Owner.routineCount--;
        }
    }

    /// <summary>True when the current wait is over and the routine has not run yet in this frame.</summary>
    internal bool IsReady(int frame)
    {
        if (frame <= lastStepFrame)
        {
            return false;
        }
        return kind switch
        {
            WaitKind.Frame => true,
            WaitKind.ScaledSeconds => Time.timeAsDouble >= resumeAt,
            WaitKind.RealSeconds => Time.realtimeSinceStartupAsDouble >= resumeAt,
            _ => wait switch
            {
                CustomYield custom => !custom.keepWaiting,
                AsyncOperation operation => operation.isDone,
                Routine other => !other.IsRunning,
                _ => true,
            },
        };
    }

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Step(int frame)
    {
        lastStepFrame = frame;
        while (IsRunning)
        {
            var top = depth == 1 ? body! : nested[depth - 2]!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, Owner);
                Stop();
                return;
            }
            if (!IsRunning)
            {
                return; // stopped from inside its own step
            }
            if (!moved)
            {
                if (--depth == 0)
                {
                    body = null;
                    Stop();
                    return;
                }
                nested[depth - 1] = null;
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator inner)
            {
                Push(inner);
                continue;
            }
            SetWait(yielded);
            return;
        }
    }

    private void Push(IEnumerator inner)
    {
        if (depth > nested.Length)
        {
            Array.Resize(ref nested, Math.Max(4, nested.Length * 2));
        }
        nested[depth - 1] = inner;
        depth++;
    }

    private void SetWait(object? yielded)
    {
        wait = yielded;
        switch (yielded)
        {
            case WaitForSeconds seconds:
                kind = WaitKind.ScaledSeconds;
                resumeAt = Time.timeAsDouble + seconds.seconds;
                break;
            case WaitForSecondsRealtime realtime:
                kind = WaitKind.RealSeconds;
                resumeAt = Time.realtimeSinceStartupAsDouble + realtime.seconds;
                break;
            case CustomYield or AsyncOperation or Routine:
                kind = WaitKind.Poll;
                break;
            default:
                kind = WaitKind.Frame;
                break;
        }
    }
}
