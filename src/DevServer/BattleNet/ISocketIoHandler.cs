namespace DevServer.BattleNet;

/// <summary>What a Socket.IO server does with its clients. Calls for one server never overlap.</summary>
public interface ISocketIoHandler
{
    void Connected(SocketIoClient client);

    /// <summary>An event with its one argument as text (a number as its digits; "" when none).</summary>
    void Event(SocketIoClient client, string name, string text);

    void Closed(SocketIoClient client, string reason);
}
