using Engine;
using Engine.Ui;
using Game.State;

namespace Game.Kit;

/// <summary>
/// The template options screen built on the menu widgets: slide bars that set and apply the
/// volumes, the pad switch, a confirmed reset of the template record, and the options saved as it
/// jumps back to the widget map.
/// </summary>
public sealed class Menu_Option : Component
{
    public const float JumpDelay = 0.7f;

    // Shows the save date every frame; found once, as a search by name walks the whole scene.
    private UiText? saveDateText;

    protected override void OnStart()
    {
        MenuScreens.FadeIn(0.5f);
        SaveData.LoadOption();
        saveDateText = MenuScreens.TextOf(Scene, "SaveData_Date");
        MenuObject_Button.FindMessage(Scene.FindByName("MenuFormA"), "Button_VRPad")?.SetLabelText(MenuOptionForms.OnOff(SaveData.VRPadEnabled));
    }

    protected override void OnFrame() => saveDateText?.Text = SaveData.SaveDate;

    public void Slidebar_Init(MenuObject_Slidebar bar) => MenuOptionForms.Slidebar_Init(bar);

    public void Slidebar_Drag(MenuObject_Slidebar bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        switch (bar.label)
        {
            case "BGM":
                SaveData.SoundBGMVolume = bar.curosorPosition.X;
                MenuScreens.ApplyVolume(AppSound.MusicGroup, SaveData.SoundBGMVolume);
                break;
            case "SE":
                SaveData.SoundSEVolume = bar.curosorPosition.X;
                MenuScreens.ApplyVolume(AppSound.EffectGroup, SaveData.SoundSEVolume);
                break;
        }

        MenuOptionForms.LogDrag(bar);
    }

    public void Button_VRPad(MenuObject_Button button) => MenuOptionForms.Button_VRPad(button);

    public void Button_SaveDataReset(MenuObject_Button button) => MenuOptionForms.Button_SaveDataReset(Scene);

    public void Button_SaveDataReset_Yes(MenuObject_Button button) => MenuOptionForms.Button_SaveDataReset_Yes(Scene);

    public void Button_SaveDataReset_No(MenuObject_Button button) => MenuOptionForms.Button_SaveDataReset_No(Scene);

    public void Button_Debug(MenuObject_Button button) => Scenes.Load("Menu_Debug");

    public void Button_Prev(MenuObject_Button button)
    {
        MenuScreens.FadeOut(0.5f);
        CallLater(nameof(SceneJump), JumpDelay);
    }

    public void SceneJump()
    {
        SaveData.SaveOption();
        Scenes.Load("Menu_Map");
    }
}
