namespace DevServer.BattleNet;

/// <summary>A connected user of a battle room, as the room sends to it.</summary>
public interface IRoomPeer
{
    void Send(string name, string text);

    void SendNumber(string name, int value);
}
