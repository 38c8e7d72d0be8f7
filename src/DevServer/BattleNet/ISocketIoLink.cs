namespace DevServer.BattleNet;

/// <summary>
/// The client's end of a connection made in process (no socket): what the server sends arrives here
/// as the event's name and its one argument as text, as a Socket.IO client would hand them over.
/// </summary>
public interface ISocketIoLink
{
    /// <summary>The server accepted the connection (Socket.IO connect).</summary>
    void Connected();

    void Event(string name, string text);

    /// <summary>The server ended the connection; the reason as a Socket.IO client gives it.</summary>
    void Disconnected(string reason);
}
