namespace Game.Server;

/// <summary>What the gateway hands to the lobby's controller ("SceneScript").</summary>
public interface IServerLobbyScript
{
    /// <summary>The "notice" table was downloaded and stored.</summary>
    void CallBackNotice();

    void CallbackPromotionFriends(string data);
}
