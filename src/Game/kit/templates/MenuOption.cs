using Engine;
using Engine.Ui;
using Game.State;

namespace Game.Kit;

/// <summary>
/// The template options screen built on plain buttons: toggles for the pad, music and effects
/// (stored values only; the volumes heard change through a slide bar or the reset), a covering
/// panel, and the options saved before it leaves for the map.
/// </summary>
public sealed class MenuOption : Component
{
    public SceneObject? fadePanel;

    public UiGroup? canvasGroup;

    // Shows the save date every frame; found once, as a search by name walks the whole scene.
    private UiText? saveDateText;

    protected override void OnStart()
    {
        SaveData.LoadOption();
        saveDateText = MenuScreens.TextOf(Scene, "SaveData_Date");
        RefreshTexts();
        fadePanel = Scene.FindByName("FadePanel");
        canvasGroup = fadePanel?.Get<UiGroup>();
        canvasGroup?.Alpha = 1f;
        StartRoutine(nameof(FadeInPanel), FadeInPanel());
    }

    protected override void OnFrame() => saveDateText?.Text = SaveData.SaveDate;

    public IEnumerator<Wait> FadeInPanel() => MenuScreens.FadeInPanel(fadePanel, canvasGroup);

    public void ClickedBGMButton()
    {
        SaveData.SoundBGMVolume = MenuScreens.IsOn(SaveData.SoundBGMVolume) ? 0f : 1f;
        RefreshTexts();
    }

    public void ClickedEffectButton()
    {
        SaveData.SoundSEVolume = MenuScreens.IsOn(SaveData.SoundSEVolume) ? 0f : 1f;
        RefreshTexts();
    }

    public void ClickedVRpadButton()
    {
        SaveData.VRPadEnabled = !SaveData.VRPadEnabled;
        RefreshTexts();
    }

    public void ClickedPrevButton() => StartRoutine(nameof(OptionButtonProc), OptionButtonProc());

    public IEnumerator<Wait> OptionButtonProc()
    {
        SaveData.SaveOption();
        return MenuScreens.Leave(fadePanel, canvasGroup, "MenuMap");
    }

    public void Slidebar_Init(MenuObject_Slidebar bar) => MenuOptionForms.Slidebar_Init(bar);

    /// <summary>Applies the stored volume of the bar's label; the bar's cursor is not read here.</summary>
    public void Slidebar_Drag(MenuObject_Slidebar bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        if (MenuOptionForms.VolumeOf(bar.label) is { } volume)
        {
            MenuScreens.ApplyVolume(MenuOptionForms.GroupOf(bar.label), volume);
        }

        MenuOptionForms.LogDrag(bar);
    }

    public void Button_VRPad(MenuObject_Button button) => MenuOptionForms.Button_VRPad(button);

    public void Button_SaveDataReset(MenuObject_Button button) => MenuOptionForms.Button_SaveDataReset(Scene);

    public void Button_SaveDataReset_Yes(MenuObject_Button button)
    {
        MenuOptionForms.Button_SaveDataReset_Yes(Scene);
        RefreshTexts();
    }

    public void Button_SaveDataReset_No(MenuObject_Button button) => MenuOptionForms.Button_SaveDataReset_No(Scene);

    public void Button_Debug(MenuObject_Button button) => Scenes.Load("Menu_Debug");

    private void RefreshTexts()
    {
        MenuScreens.SetText(Scene, "VRPadButton", "VRPad: " + MenuOptionForms.OnOff(SaveData.VRPadEnabled));
        MenuScreens.SetText(Scene, "BGMButton", "BGM: " + MenuOptionForms.OnOff(MenuScreens.IsOn(SaveData.SoundBGMVolume)));
        MenuScreens.SetText(Scene, "EffectButton", "Effect: " + MenuOptionForms.OnOff(MenuScreens.IsOn(SaveData.SoundSEVolume)));
    }
}
