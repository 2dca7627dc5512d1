namespace Vornak.MatchNet;

/// <summary>
/// Messages reused from flush to flush. A message rented for the send queue comes back only with
/// <see cref="RecycleSent"/>, once the flush that sends it is over: transports copy a message while sending it,
/// so after the flush nothing refers to it.
/// </summary>
internal sealed class SentMessagePool<T>
    where T : class, new()
{
    private readonly Stack<T> free = new();
    private readonly List<T> queued = [];

    public T Rent()
    {
        var message = free.TryPop(out var reused) ? reused : new T();
        queued.Add(message);
        return message;
    }

    /// <summary>Takes back every message rented since the last call: each one is sent or dropped by now.</summary>
    public void RecycleSent()
    {
        for (int i = 0; i < queued.Count; i++)
        {
            free.Push(queued[i]);
        }
        queued.Clear();
    }
}
