/*
 * Subscribes to a transport when constructed and queues each event's type, result and raising
 * thread, in a concurrent queue because events may come from the transport's worker while the test
 * thread reads.
 */
using System.Collections.Concurrent;
using Game.Kit;

namespace Game.Tests.Kit.Tcp;

/// <summary>Records every transport event with the thread it ran on.</summary>
internal sealed class TransportEvents
{
    private readonly ConcurrentQueue<(NetEventType Type, NetEventResult Result, int ThreadId)> seen = new();

    public TransportEvents(SocketTransport transport) => transport.RegisterEventHandler(OnEvent);

    public IReadOnlyList<(NetEventType Type, NetEventResult Result, int ThreadId)> All => [.. seen];

    public int Count => seen.Count;

    private void OnEvent(NetEventState state) => seen.Enqueue((state.type, state.result, Environment.CurrentManagedThreadId));
}
