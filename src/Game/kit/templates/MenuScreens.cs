using Engine;
using Engine.Ui;

namespace Game.Kit;

/// <summary>What the template menu screens share: the black fades, the panel fades, the sound groups and the texts.</summary>
public static class MenuScreens
{
    public const float PanelFadeTime = 0.3f;

    public const float LeaveWait = 0.25f;

    /// <summary>Canvas units one step of a form's x moves; a form at 100 lies a screen width to the side.</summary>
    public const float FormUnit = 10.8f;

    public static void FadeIn(float seconds) => TovikFadeFilter.instance?.FadeIn(Color.Black, seconds);

    public static void FadeOut(float seconds) => TovikFadeFilter.instance?.FadeOut(Color.Black, seconds);

    /// <summary>Sets the volume of a whole sound group ("BGM" or "SE") of the scene's bank.</summary>
    public static void ApplyVolume(string group, float volume) => AppSound.instance?.fm.SetVolume(group, volume);

    /// <summary>A volume is on only when it is 1 (within float tolerance).</summary>
    public static bool IsOn(float volume) => MathF.Abs(volume - 1f) <= 1e-6f;

    public static void SetText(Scene scene, string objectName, string text) => TextOf(scene, objectName)?.Text = text;

    /// <summary>The text shown by the named object or one of its children, inactive ones included.</summary>
    public static UiText? TextOf(Scene scene, string objectName)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.FindByName(objectName)?.GetInChildren<UiText>(includeInactive: true);
    }

    public static void PlaceForm(Scene scene, string formName, float x)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.FindByName(formName)?.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x * FormUnit };
        }
    }

    /// <summary>The covering panel goes clear over about 0.3 s, then hides.</summary>
    public static IEnumerator<Wait> FadeInPanel(SceneObject? panel, UiGroup? group)
    {
        FadeIn(0f);
        yield return Wait.NextFrame;
        while (group is not null && group.Alpha > 0f)
        {
            group.Alpha -= Clock.Delta / PanelFadeTime;
            if (group.Alpha > 0f)
            {
                yield return Wait.NextFrame;
            }
        }

        panel?.SetActive(false);
    }

    /// <summary>The covering panel shows and goes opaque over about 0.3 s; 0.25 s later <paramref name="sceneName"/> loads.</summary>
    public static IEnumerator<Wait> Leave(SceneObject? panel, UiGroup? group, string sceneName)
    {
        panel?.SetActive(true);
        while (group is not null && group.Alpha < 1f)
        {
            group.Alpha += Clock.Delta / PanelFadeTime;
            yield return Wait.NextFrame;
        }

        yield return Wait.Seconds(LeaveWait);
        Scenes.Load(sceneName);
    }
}
