namespace DevServer.BattleNet;

/// <summary>A room peer over a Socket.IO client.</summary>
internal sealed class SocketPeer(SocketIoClient client) : IRoomPeer
{
    public SocketIoClient Client => client;

    public void Send(string name, string text) => client.Emit(name, text);

    public void SendNumber(string name, int value) => client.EmitNumber(name, value);
}
