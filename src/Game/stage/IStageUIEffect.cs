using Engine.Ui;

namespace Game.Stage;

/// <summary>What the stage flow and the enemies call on the screen effects on "Canvas".</summary>
public interface IStageUIEffect
{
    /// <summary>Tweens the enemy progress bar to the fraction.</summary>
    void MoveEnemyIndicator(float value);

    /// <summary>Eases a loading slider up by the amount.</summary>
    void MoveSliderOnLoading(UiSlider slider, float amount);
}
