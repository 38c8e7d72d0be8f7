/*
 * Checks that a drain runs the queued work in posting order and leaves work posted during that
 * drain, here the 3, for the next one.
 */
using Engine;

namespace Engine.Tests;

public class MainThreadQueueTests
{
    [Fact]
    public void Drain_runs_only_work_queued_before_it_and_keeps_order()
    {
        var queue = new MainThreadQueue();
        var seen = new List<int>();
        queue.Post(() => seen.Add(1));
        queue.Post(() =>
        {
            seen.Add(2);
            queue.Post(() => seen.Add(3));
        });

        queue.Drain();
        Assert.Equal([1, 2], seen);

        queue.Drain();
        Assert.Equal([1, 2, 3], seen);
    }
}
