using Engine;
using Engine.Ui;

namespace Game.Kit;

/// <summary>The template menu map: comes out of its covering panel and leaves for the options, the logo or the play scene.</summary>
public sealed class MenuMap : Component
{
    public string jumpSceneName = string.Empty;

    public SceneObject? fadePanel;

    public UiGroup? canvasGroup;

    protected override void OnStart()
    {
        fadePanel = Scene.FindByName("FadePanel");
        canvasGroup = fadePanel?.Get<UiGroup>();
        canvasGroup?.Alpha = 1f;
        StartRoutine(nameof(DoFadeInPanel), DoFadeInPanel());
    }

    public IEnumerator<Wait> DoFadeInPanel() => MenuScreens.FadeInPanel(fadePanel, canvasGroup);

    public void ClickedOptionButton() => StartRoutine("OptionButtonProc", MenuScreens.Leave(fadePanel, canvasGroup, "MenuOption"));

    public void ClickedADButton() => StartRoutine("ADButtonProc", MenuScreens.Leave(fadePanel, canvasGroup, "Logo"));

    public void ClickedPlayButton() => StartRoutine("PlayButtonProc", MenuScreens.Leave(fadePanel, canvasGroup, "Test3D"));
}
