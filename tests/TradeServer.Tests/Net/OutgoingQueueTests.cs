/*
 * Exercises a bounded frame queue in which a reserved slot counts against the capacity until it is
 * published or released, and which refuses frames once completed.
 */
using HundredPortals.TradeServer.Net;

namespace HundredPortals.TradeServer.Tests.Net;

public sealed class OutgoingQueueTests
{
    [Fact]
    public void Holds_at_most_its_capacity_counting_reserved_slots()
    {
        var queue = new OutgoingQueue(3);

        Assert.True(queue.TryEnqueue([1]));
        Assert.True(queue.TryReserve());
        Assert.True(queue.TryEnqueue([2]));
        Assert.False(queue.TryEnqueue([3]));
        Assert.False(queue.TryReserve());

        // Publish fills the slot reserved above, so it succeeds although the queue is full. Frame
        // 4 still comes out after 2, because order follows the moment a frame enters, not the
        // moment its slot was reserved.
        Assert.True(queue.Publish([4]));
        Assert.True(queue.TryDequeue(out var first));
        Assert.Equal([1], first);
        Assert.True(queue.TryEnqueue([5]));

        var rest = new List<byte>();
        while (queue.TryDequeue(out var frame))
            rest.AddRange(frame);
        Assert.Equal([2, 4, 5], rest);
    }

    [Fact]
    public void A_released_reservation_frees_its_slot_and_a_closed_queue_drops_frames()
    {
        var queue = new OutgoingQueue(1);
        Assert.True(queue.TryReserve());
        queue.Release();
        Assert.True(queue.TryReserve());

        queue.Complete();
        Assert.False(queue.Publish([1]));

        Assert.False(queue.TryDequeue(out _));
        Assert.False(queue.TryEnqueue([2]));
        Assert.True(queue.TryReserve());
    }
}
