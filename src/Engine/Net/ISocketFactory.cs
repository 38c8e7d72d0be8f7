namespace Engine.Net;

/// <summary>Makes Socket.IO channels; the desktop uses a real client, tests an in-memory one.</summary>
public interface ISocketFactory
{
    /// <summary>A channel to the address, not yet connected.</summary>
    ISocketChannel Create(string url);
}
