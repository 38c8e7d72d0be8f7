/*
 * Pins down the packet queue's contract: packets leave in order, Dequeue returns the number of
 * bytes copied or -1 when nothing waits, and a packet longer than the caller's size loses its
 * tail. It also checks when the backing buffer is emptied, and that one writer and one reader can
 * share the queue with no lock of their own. RawPeer.Pattern makes bytes from a size and a seed,
 * so a test can compute the same packet again to compare.
 */
using Game.Kit;

namespace Game.Tests.Kit.Tcp;

public class PacketQueueTests
{
    [Fact]
    public void Empty_queue_dequeues_minus_one()
    {
        var queue = new PacketQueue();
        Assert.Equal(-1, queue.Dequeue(new byte[8], 8));

        queue.Enqueue([1, 2, 3], 3);
        Assert.Equal(3, queue.Dequeue(new byte[8], 8));
        Assert.Equal(-1, queue.Dequeue(new byte[8], 8));
    }

    [Theory]
    [InlineData(5, 8, 5)] // fits
    [InlineData(8, 8, 8)] // exact
    [InlineData(10, 4, 4)] // cut to the caller's size; the rest of the packet is gone
    [InlineData(0, 8, 0)] // an empty packet is still a packet
    public void Dequeue_takes_one_packet_cut_to_the_callers_size(int packetSize, int readSize, int expected)
    {
        var queue = new PacketQueue();
        var packet = RawPeer.Pattern(packetSize);
        queue.Enqueue(packet, packetSize);
        // A one-byte marker waits behind the packet, to show where the next read starts.
        queue.Enqueue([0xEE], 1);

        var buffer = new byte[16];
        Assert.Equal(expected, queue.Dequeue(buffer, readSize));
        Assert.Equal(packet.AsSpan(0, expected).ToArray(), buffer.AsSpan(0, expected).ToArray());

        // The next read is the next packet, never the tail of the one cut short.
        Assert.Equal(1, queue.Dequeue(buffer, readSize));
        Assert.Equal(0xEE, buffer[0]);
    }

    [Fact]
    public void Buffer_is_emptied_when_the_last_packet_leaves_and_reused_after()
    {
        var queue = new PacketQueue();
        queue.Enqueue(RawPeer.Pattern(100), 100);
        queue.Enqueue(RawPeer.Pattern(50, seed: 7), 50);
        var buffer = new byte[200];
        queue.Dequeue(buffer, 200);
        // The first packet's 100 bytes stay in the buffer while the second waits, so the length is
        // still 100 + 50.
        Assert.Equal(150, queue.BufferLength);

        queue.Dequeue(buffer, 200);
        Assert.Equal(0, queue.BufferLength);

        queue.Enqueue(RawPeer.Pattern(30, seed: 3), 30);
        Assert.Equal(30, queue.Dequeue(buffer, 200));
        Assert.Equal(RawPeer.Pattern(30, seed: 3), buffer.AsSpan(0, 30).ToArray());
    }

    [Fact]
    public void Clear_drops_the_waiting_packets_with_their_bytes()
    {
        var queue = new PacketQueue();
        queue.Enqueue(RawPeer.Pattern(40), 40);
        queue.Clear();

        Assert.Equal(-1, queue.Dequeue(new byte[64], 64));
        // Reading 9 back shows that no byte of the cleared packet is left in front of it.
        queue.Enqueue([9], 1);
        var buffer = new byte[64];
        Assert.Equal(1, queue.Dequeue(buffer, 64));
        Assert.Equal(9, buffer[0]);
    }

    /// <summary>
    /// One size runs past the end of the data, the other is negative.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(4, -1)]
    public void Enqueue_refuses_a_size_the_data_does_not_have(int length, int size)
    {
        Assert.ThrowsAny<ArgumentException>(() => new PacketQueue().Enqueue(new byte[length], size));
    }

    [Fact]
    public void One_producer_and_one_consumer_keep_every_packet_whole_and_in_order()
    {
        const int packets = 5000;
        var queue = new PacketQueue();
        var producer = new Thread(() =>
        {
            for (var i = 0; i < packets; i++)
            {
                // Sizes stay within 1 to 300, below the reader's 400-byte buffer, so none is cut:
                // i = 1 gives 38, and i = 9 gives 1 + 333 % 300 = 34.
                var size = 1 + (i * 37 % 300);
                queue.Enqueue(RawPeer.Pattern(size, seed: i), size);
            }
        });
        producer.Start();

        var buffer = new byte[400];
        var next = 0;
        Eventually.True(
            () =>
            {
                int n;
                // -1 means empty for now, not finished: the poll ends, and Eventually sleeps and
                // calls again until next reaches 5000.
                while ((n = queue.Dequeue(buffer, buffer.Length)) >= 0)
                {
                    var size = 1 + (next * 37 % 300);
                    Assert.Equal(size, n);
                    Assert.Equal(RawPeer.Pattern(size, seed: next), buffer.AsSpan(0, n).ToArray());
                    next++;
                }

                return next == packets;
            },
            "every packet dequeued");

        Assert.True(producer.Join(Eventually.Timeout));
        Assert.Equal(0, queue.BufferLength);
    }
}
