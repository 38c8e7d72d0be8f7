using Engine;

namespace Game.Kit;

/// <summary>The receiver of the widget map's buttons: each opens one template screen by its plain name.</summary>
public sealed class MenuMapJumps : Component
{
    public void Button_Option(MenuObject_Button button) => Scenes.Load("Menu_Option");

    public void Button_HiScore(MenuObject_Button button) => Scenes.Load("Menu_HiScore");

    public void Button_Title(MenuObject_Button button) => Scenes.Load("Menu_Title");

    public void Button_Pause(MenuObject_Button button) => Scenes.Load("Menu_Pause");

    public void Button_Map(MenuObject_Button button) => Scenes.Load("MenuMap");

    public void Button_WidgetMap(MenuObject_Button button) => Scenes.Load("Menu_Map");
}
