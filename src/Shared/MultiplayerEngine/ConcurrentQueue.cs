namespace MultiplayerEngine;

/// <summary>A first-in first-out queue behind its own lock: workers fill it, the main thread empties it.</summary>
public sealed class ConcurrentQueue<T>
{
    private readonly object syncLock = new();
    private readonly Queue<T> queue = new();

    public int Count
    {
        get
        {
            lock (syncLock)
            {
                return queue.Count;
            }
        }
    }

    public void Enqueue(T item)
    {
        lock (syncLock)
        {
            queue.Enqueue(item);
        }
    }

    /// <summary>The oldest item; an empty queue is an invalid operation.</summary>
    public T Dequeue()
    {
        lock (syncLock)
        {
            return queue.Dequeue();
        }
    }

    public T Peek()
    {
        lock (syncLock)
        {
            return queue.Peek();
        }
    }

    public void Clear()
    {
        lock (syncLock)
        {
            queue.Clear();
        }
    }

    public T[] CopyToArray()
    {
        lock (syncLock)
        {
            return queue.ToArray();
        }
    }

    public static ConcurrentQueue<T> InitFromArray(T[]? values)
    {
        var result = new ConcurrentQueue<T>();
        foreach (var value in values ?? [])
        {
            result.queue.Enqueue(value);
        }
        return result;
    }
}
