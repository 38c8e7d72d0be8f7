using Engine;
using Engine.Ui;
using Game.Kit;
using Game.Server;
using Game.State;

namespace Game.Stage;

/// <summary>
/// The stage level of a play scene: the highest difficulty opened (1 Normal, 2 Nightmare, 3 Hell) and
/// the level-up popup. Every player stays at Normal until a rule for the higher difficulties is chosen.
/// </summary>
public sealed class LevelController : Component, IStageLevel
{
    public const float PopupRealSeconds = 9f;

    public int GetStageLevel() => 1;

    public void SetStageLevelUp(int level)
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_WIN);
        var window = Scene.Find("Canvas/WindowsFull/StageLevelUp");
        if (window is null)
        {
            return;
        }

        window.SetActive(true);
        if (window.Find("Title")?.Get<UiText>() is { } title)
        {
            title.Text = ConstantManager.Langs.GetScript("STG048")
                .Replace("$T1", level.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        StartRoutine(nameof(StageLevelUpClose), StageLevelUpClose(window));
    }

    /// <summary>Hides the popup after 9 s of real time, whatever the game speed.</summary>
    public IEnumerator<Wait> StageLevelUpClose(SceneObject window)
    {
        yield return Wait.RealSeconds(PopupRealSeconds);
        if (SceneObject.Alive(window))
        {
            window.SetActive(false);
        }
    }

    public void InvokeSetUserData() => HttpController.SetUserData("user_stage");
}
