namespace DevServer.BattleNet;

/// <summary>The server's end of an in-process connection, as its client uses it: events in, then the close.</summary>
public sealed class SocketIoLinkSession
{
    private readonly SocketIoClient client;

    internal SocketIoLinkSession(SocketIoClient client) => this.client = client;

    public bool IsClosed => client.IsClosed;

    /// <summary>An event from the client with its one text argument; nothing once closed.</summary>
    public void Emit(string name, string text) => client.LinkEvent(name, text);

    /// <summary>The client disconnects.</summary>
    public void Close() => client.LinkClose("client disconnect");
}
