using Engine;
using Engine.Ui;
using Game.Stage;

namespace Game.Hud;

/// <summary>Screen effects: the loading slider's easing, the enemy indicator and the notice window.</summary>
public sealed class UIEffect : Component, IStageUIEffect
{
    public void MoveSliderOnLoading(UiSlider slider, float amount)
    {
    }

    /// <summary>The slider's easing; a routine by name.</summary>
    public IEnumerator<Wait> DoMoveSliderOnLoading(UiSlider slider, float amount)
    {
        yield break;
    }

    public void MoveEnemyIndicator(float value)
    {
    }

    /// <summary>Fills and opens the notice window: "A" public, "P" personal.</summary>
    public void ShowNotice(string type, string text)
    {
    }

    public void CloseNotice()
    {
    }

    /// <summary>Neither animates nor shows or hides the window.</summary>
    public void WindowPopupEffect(SceneObject window)
    {
    }

    /// <summary>Neither animates nor shows or hides the window.</summary>
    public void WindowPopupCloseEffect(SceneObject window)
    {
    }
}
