using Engine;
using Game.Server;
using Game.State;

namespace Game.Lobby;

/// <summary>The lobby's "Canvas" as server code sees it: every call goes to the controller on "SceneScript".</summary>
public sealed class LobbyCanvas : Component, IServerCanvas
{
    private LobbyController? Controller =>
        Seams.Find<LobbyController>(Scene.Find("SceneScript"), "SceneScript/LobbyController");

    public void CheckPushId() => Controller?.CheckPushId();

    public void CheckPushReward() => Controller?.CheckPushReward();

    public void CallbackCheckAppDownload(bool isDownload, string nowVersion, string newVersion) =>
        Controller?.CallbackCheckAppDownload(isDownload);

    /// <summary>The roster changed: the carousel is drawn again.</summary>
    public void DrawCharacterDecks(bool isFirst) => Controller?.RedrawCharacters();

    public void ShowAlert(string text) => Controller?.ShowAlert(text);

    public void ShowOKAlert(string text) => Controller?.ShowOKAlert(text);
}
