namespace Engine.Net;

/// <summary>
/// A Socket.IO connection. Every handler runs on the main thread (events are queued and drained
/// once per frame). Each event name has one handler: <see cref="On"/> replaces an earlier one.
/// Payloads are one text each way.
/// </summary>
public interface ISocketChannel : IDisposable
{
    string Url { get; }

    bool IsConnected { get; }

    void OnConnect(Action handler);

    /// <summary>The handler gets the reason the library gives.</summary>
    void OnDisconnect(Action<string> handler);

    void On(string evt, Action<string> handler);

    void Emit(string evt, string text);

    void Connect();

    void Disconnect();
}
