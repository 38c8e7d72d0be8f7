namespace Game.Hud;

/// <summary>What the stage screen's handlers ask of the lobby controller on "SceneScript".</summary>
public interface IHudLobbyController
{
    /// <summary>Opens the personal notice after the public one, when there is one.</summary>
    void CallBackPersonalNotice();

    /// <summary>The lobby's OK toast: a language text with the OK mark.</summary>
    void ShowOKAlert(string text);
}
