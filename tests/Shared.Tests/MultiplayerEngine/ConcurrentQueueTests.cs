/*
 * Checks that a queue filled from an array gives its items back first in, first out, that peeking
 * removes nothing, that a null array makes an empty queue, and that dequeuing from an empty one
 * throws.
 */
using MultiplayerEngine;

namespace Shared.Tests.MultiplayerEngine;

public sealed class ConcurrentQueueTests
{
    [Fact]
    public void Items_leave_in_order_and_an_empty_queue_refuses_to_dequeue()
    {
        var queue = ConcurrentQueue<int>.InitFromArray([1, 2]);
        queue.Enqueue(3);
        Assert.Equal(1, queue.Peek());
        Assert.Equal([1, 2, 3], [queue.Dequeue(), queue.Dequeue(), queue.Dequeue()]);
        Assert.Equal(0, queue.Count);
        Assert.Empty(queue.CopyToArray());
        Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
        Assert.Equal(0, ConcurrentQueue<int>.InitFromArray(null).Count);
    }
}
