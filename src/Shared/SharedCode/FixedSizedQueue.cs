using System.Collections.Concurrent;

namespace SharedCode;

/// <summary>A queue that keeps at most <see cref="Limit"/> items, dropping the oldest; a limit of 0 or less keeps every item.</summary>
public sealed class FixedSizedQueue<T>(int limit) : ConcurrentQueue<T>
{
    private readonly object lockObject = new();

    public int Limit { get; set; } = limit;

    public new void Enqueue(T item)
    {
        base.Enqueue(item);
        lock (lockObject)
        {
            while (Limit > 0 && Count > Limit && TryDequeue(out _))
            {
            }
        }
    }
}
