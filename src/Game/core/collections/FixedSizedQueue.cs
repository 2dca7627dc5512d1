using System.Collections.Concurrent;

/// <summary>
/// A thread-safe queue that drops its oldest items beyond <see cref="Limit"/> (0 or less: unbounded).
/// Appends are lock-free; trimming is serialised so that two writers never drop more than needed.
/// </summary>
public class FixedSizedQueue<T> : ConcurrentQueue<T>
{
    public const int DefaultLimit = 30;

    private readonly object lockObject = new();

    public FixedSizedQueue(int limit) => Limit = limit;

    public int Limit { get; set; }

    /// <summary>Appends, then trims to the limit; the count may exceed it for a moment in between.</summary>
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
