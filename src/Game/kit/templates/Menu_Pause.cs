using Engine;
using Game.State;

namespace Game.Kit;

/// <summary>The template pause panel: keeps the player's squad member and its three buttons, with exit and return hidden.</summary>
public sealed class Menu_Pause : Component
{
    public ISquadMember? playerCtrl;

    public SceneObject? pauseButton;

    public SceneObject? exitButton;

    public SceneObject? returnButton;

    public float activeTime;

    protected override void OnStart()
    {
        playerCtrl = Scene.FindWithTag("Player")?.Components.OfType<ISquadMember>().FirstOrDefault();
        pauseButton = Object.Find("MenuButton_Pause");
        exitButton = Object.Find("MenuButton_Exit");
        returnButton = Object.Find("MenuButton_Return");
        exitButton?.SetActive(false);
        returnButton?.SetActive(false);
        activeTime = Clock.Now;
    }
}
