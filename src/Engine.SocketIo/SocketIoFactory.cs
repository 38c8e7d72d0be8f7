using Engine.Net;

namespace Engine.SocketIo;

/// <summary>Makes real Socket.IO channels (Engine.IO 4, WebSocket only) whose events reach the main thread through the host's queue.</summary>
public sealed class SocketIoFactory(MainThreadQueue queue) : ISocketFactory
{
    /// <summary>A quiet transport is lost after this long until the server's open packet names its ping interval plus ping timeout.</summary>
    public TimeSpan Silence { get; init; } = TimeSpan.FromSeconds(45);

    public ISocketChannel Create(string url) => new SocketIoChannel(url, queue, Silence, Counters);

    /// <summary>What every channel of this factory sent and received so far.</summary>
    public SocketIoTraffic Counters { get; } = new();
}
