namespace Game.Hud;

/// <summary>What the way to the lobby asks of the Battle Net client on "SceneScript".</summary>
public interface IHudSocketManager
{
    /// <summary>Leaves the battle server.</summary>
    void QuitUser();
}
