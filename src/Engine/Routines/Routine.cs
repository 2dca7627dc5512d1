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
    private IEnumerator?[] stack = new IEnumerator?[4];
    private int depth;
    private object? wait;
    private WaitKind kind;
    private double resumeAt;
    private int lastStepFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        stack[0] = body;
        depth = 1;
        IsRunning = true;
        if (owner != null)
        {
            owner.routineCount++;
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

    /// <summary>Stops the routine; it does not run again.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        Array.Clear(stack);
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
            var top = stack[depth - 1]!;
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
                stack[--depth] = null;
                if (depth == 0)
                {
                    Stop();
                    return;
                }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                Push(nested);
                continue;
            }
            SetWait(yielded);
            return;
        }
    }

    private void Push(IEnumerator nested)
    {
        if (depth == stack.Length)
        {
            Array.Resize(ref stack, depth * 2);
        }
        stack[depth++] = nested;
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
