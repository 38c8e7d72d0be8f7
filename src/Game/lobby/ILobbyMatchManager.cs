namespace Game.Lobby;

/// <summary>What the lobby asks of Battle Net's matching before it changes scenes.</summary>
public interface ILobbyMatchManager
{
    /// <summary>Leaves the match queue when registered; otherwise does nothing.</summary>
    void QuitMatch();
}
