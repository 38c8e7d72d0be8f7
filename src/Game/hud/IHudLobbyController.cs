namespace Game.Hud;

/// <summary>What the notice window asks of the lobby controller on "SceneScript".</summary>
public interface IHudLobbyController
{
    /// <summary>Opens the personal notice after the public one, when there is one.</summary>
    void CallBackPersonalNotice();
}
