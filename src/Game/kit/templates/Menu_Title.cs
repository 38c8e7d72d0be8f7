using System.Numerics;
using Engine;
using Game.State;

namespace Game.Kit;

/// <summary>The template title screen: "continue" shows only when game-play data was kept.</summary>
public sealed class Menu_Title : Component
{
    public string jumpSceneName = string.Empty;

    protected override void OnStart()
    {
        if (SaveData.CheckGamePlayData())
        {
            Scene.FindByName("MenuButton_New")?.LocalScale = Vector3.One;
        }
        else
        {
            Scene.FindByName("MenuButton_Continue")?.SetActive(false);
        }

        MenuScreens.FadeIn(1f);
    }

    /// <summary>The new-game button opens the widget map.</summary>
    public void Button_New(MenuObject_Button button) => Scenes.Load("Menu_Map");
}
