using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work posted from other threads (HTTP completions, socket events, platform callbacks),
/// drained once per frame on the main thread so game code never needs a lock.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public int Count => pending.Count;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        pending.Enqueue(work);
    }

    /// <summary>Runs what was queued before this call; work posted while draining waits for the next frame.</summary>
    public void Drain(Action<Exception>? onError = null)
    {
        var n = pending.Count;
        for (var i = 0; i < n && pending.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e) when (onError is not null)
            {
                onError(e);
            }
        }
    }
}
