using Siege.Engine.Diagnostics;

namespace Siege.Engine.Input;

/// <summary>
/// Collects touch records between reads in a ring buffer; <see cref="TryRead"/> hands them out oldest first.
/// While stopped nothing is collected. A full buffer drops the oldest record (with one warning per overflow run).
/// </summary>
public sealed class NativeTouchSource
{
    private readonly RawTouch[] ring;
    private readonly Func<double> clockMilliseconds;
    private int head;
    private int count;
    private bool overflowReported;

    internal NativeTouchSource(Func<double> clockMilliseconds, int capacity = 256)
    {
        this.clockMilliseconds = clockMilliseconds;
        ring = new RawTouch[capacity];
    }

    /// <summary>True between <see cref="Start"/> and <see cref="Stop"/>.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Records collected and not yet read.</summary>
    public int PendingCount => count;

    /// <summary>The source's clock in milliseconds: the clock the records are stamped with.</summary>
    public double CurrentTimeMilliseconds => clockMilliseconds();

    /// <summary>Starts collecting; records from before the start are dropped.</summary>
    public void Start()
    {
        IsRunning = true;
        head = 0;
        count = 0;
    }

    /// <summary>Stops collecting and drops what was not read.</summary>
    public void Stop()
    {
        IsRunning = false;
        head = 0;
        count = 0;
    }

    /// <summary>Read-and-advance: the oldest record not read yet, or false when none is left.</summary>
    public bool TryRead(out RawTouch touch)
    {
        if (count == 0)
        {
            touch = default;
            return false;
        }
        touch = ring[head];
        head = (head + 1) % ring.Length;
        count--;
        return true;
    }

    /// <summary>Adds a record stamped with the source's clock.</summary>
    internal void Push(TouchPhase phase, int x, int y, int pointerId) => Push(new RawTouch(phase, x, y, CurrentTimeMilliseconds, pointerId));

    internal void Push(RawTouch touch)
    {
        if (!IsRunning)
        {
            return;
        }
        if (count == ring.Length)
        {
            if (!overflowReported)
            {
                EngineLog.Warning("Touch records were not read in time; the oldest are dropped");
                overflowReported = true;
            }
            head = (head + 1) % ring.Length;
            count--;
        }
        else
        {
            overflowReported = false;
        }
        ring[(head + count) % ring.Length] = touch;
        count++;
    }
}
