using Engine;
using Engine.Ui;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>Screen effects: the white flash, the loading slider's easing, the enemy indicator, the notice window and the time stop.</summary>
public sealed class UIEffect : Component, IStageUIEffect
{
    public const float FlashEvery = 0.6f;

    public const float SliderStep = 0.15f;

    /// <summary>The canvas controller whose enemy bar the indicator tweens.</summary>
    public UIController? UIController;

    /// <summary>The object whose image flashes.</summary>
    public SceneObject? flashTransform;

    public UiSlider? sliderLoading;
    public float sliderValue;
    public float sliderMoveValue;
    public float timeLeft;
    public float timeMax = SliderStep;
    public bool sliderOnLoadFlag;

    protected override void OnStart()
    {
        UIController ??= Object.Get<UIController>() ?? Scene.Find("Canvas")?.Get<UIController>();
        sliderOnLoadFlag = false;
    }

    /// <summary>Flashes the target now and then every 0.6 s of game time.</summary>
    public void FlashEffect(SceneObject target)
    {
        flashTransform = target;
        CancelCalls(nameof(CallFlashEffect));
        CallRepeating(nameof(CallFlashEffect), 0f, FlashEvery);
    }

    /// <summary>Ends the repetition; a flash under way runs to its end.</summary>
    public void FlashEffectEnd(SceneObject target)
    {
        flashTransform = target;
        CancelCalls(nameof(CallFlashEffect));
    }

    /// <summary>One flash on the remembered target; a repeating call by name.</summary>
    public void CallFlashEffect()
    {
        if (flashTransform?.Get<UiImage>() is { } image)
        {
            StartRoutine(DoFlash(image));
        }
    }

    /// <summary>Alpha up by 0.12 to above 0.8, down to 0.25 or less, then clear; 0.02 s of game time a step.</summary>
    public static IEnumerator<Wait> DoFlash(UiImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var a = 0f;
        var up = true;
        var down = false;
        while (up || down)
        {
            if (up)
            {
                if (a < 0.8f)
                {
                    a += 0.12f;
                    image.Color = new Color(1f, 1f, 1f, a);
                }
                else
                {
                    up = false;
                    down = true;
                }
            }

            if (down)
            {
                if (a > 0.25f)
                {
                    a -= 0.12f;
                    image.Color = new Color(1f, 1f, 1f, a);
                }
                else
                {
                    down = false;
                }
            }

            yield return Wait.Seconds(0.02f);
        }

        image.Color = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>Neither animates nor shows or hides the window.</summary>
    public void WindowPopupEffect(SceneObject window)
    {
    }

    /// <summary>Neither animates nor shows or hides the window.</summary>
    public void WindowPopupCloseEffect(SceneObject window)
    {
    }

    /// <summary>Eases a loading slider up by the amount over 0.15 s.</summary>
    public void MoveSliderOnLoading(UiSlider slider, float amount)
    {
        ArgumentNullException.ThrowIfNull(slider);
        sliderLoading = slider;
        timeLeft = timeMax = SliderStep;
        sliderValue = slider.Value;
        sliderMoveValue = amount;
        sliderOnLoadFlag = true;
        StartRoutine(nameof(DoMoveSliderOnLoading), DoMoveSliderOnLoading(slider, amount));
    }

    /// <summary>The slider's easing; a routine by name over the shared step fields.</summary>
    public IEnumerator<Wait> DoMoveSliderOnLoading(UiSlider slider, float amount)
    {
        while (sliderOnLoadFlag)
        {
            if (timeLeft > 0f)
            {
                timeLeft -= Clock.Delta;
                var d = sliderMoveValue * (1f - (timeLeft / timeMax));
                if (sliderLoading is { } bar)
                {
                    if (d > sliderMoveValue)
                    {
                        bar.Value = sliderValue + sliderMoveValue;
                        timeLeft = 0f;
                    }
                    else
                    {
                        bar.Value = sliderValue + d;
                    }
                }

                yield return Wait.Seconds(0.01f);
                continue;
            }

            sliderOnLoadFlag = false;
        }
    }

    /// <summary>Tweens the enemy progress bar's horizontal scale to the fraction over 1 s, out-quint.</summary>
    public void MoveEnemyIndicator(float value)
    {
        var bar = UIController?.enemyRect;
        if (bar is not null)
        {
            Tween.ScaleX(bar, value, 1f).Ease(Ease.OutQuint);
        }
    }

    /// <summary>Fills and opens the notice window: "A" public, "P" personal.</summary>
    public void ShowNotice(string type, string text)
    {
        var intro = Scene.Find("Canvas/Notice/Panel/Introduce");
        if (string.Equals(type, "A", StringComparison.Ordinal))
        {
            Title(intro?.Find("TitlePublic"), true, CM.Langs.GetScript("LOB059"));
            intro?.Find("TitlePersonal")?.SetActive(false);
            SetText(intro?.Find("Contents/Text"), text);
        }
        else if (string.Equals(type, "P", StringComparison.Ordinal))
        {
            intro?.Find("TitlePublic")?.SetActive(false);
            Title(intro?.Find("TitlePersonal"), true, CM.Langs.GetScript("LOB060").Replace("$T1", Utils.getUserName(), StringComparison.Ordinal));
            SetText(intro?.Find("Contents/Text"), text);
        }

        Scene.Find("Canvas/Notice")?.SetActive(true);
    }

    /// <summary>Closes the notice; after the public notice the lobby opens the personal one.</summary>
    public void CloseNotice()
    {
        var wasPublic = Scene.Find("Canvas/Notice/Panel/Introduce/TitlePublic") is { ActiveSelf: true };
        Scene.Find("Canvas/Notice")?.SetActive(false);
        if (wasPublic && Scene.Find("SceneScript") is { } script)
        {
            Seams.Find<IHudLobbyController>(script, "LobbyController")?.CallBackPersonalNotice();
        }
    }

    /// <summary>Stops the game's time.</summary>
    public void StopTime() => Clock.Scale = 0f;

    public void CloseGuideLobby() => Scene.Find("Canvas/GuideLobby/Panel")?.SetActive(false);

    public void CloseGuideExr() => Scene.Find("Canvas/GuideExr/Panel")?.SetActive(false);

    private static void Title(SceneObject? title, bool on, string text)
    {
        title?.SetActive(on);
        SetText(title, text);
    }

    private static void SetText(SceneObject? o, string text)
    {
        if (o?.Get<UiText>() is { } label)
        {
            label.Text = text;
        }
        else if (o?.Find("Text")?.Get<UiText>() is { } child)
        {
            child.Text = text;
        }
    }
}
