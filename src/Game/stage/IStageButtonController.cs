using Engine;

namespace Game.Stage;

/// <summary>What the stage flow and the enemies call on the button controller on "Canvas/ButtonController".</summary>
public interface IStageButtonController
{
    /// <summary>The current formation object (tag "StartPoint").</summary>
    SceneObject? StartPoint { get; set; }

    void MenuOpenOption();

    /// <summary>Shows or hides the in-stage menu layer, switching the field view with it.</summary>
    void ActiveMenuUI(bool active);

    /// <summary>The Start sign's button.</summary>
    void TabBegin();

    /// <summary>The Next and Goal signs' button.</summary>
    void TabNextPart();

    void MenuHide();

    /// <summary>Closes the character-info window and its inventory before a story or the reward popup.</summary>
    void ButtonCloseCharacterInfoInven();

    void ButtonSpeedUpReset();

    void CloseWindowsGroup();

    /// <summary>Closes the opening story; a timed call by name.</summary>
    void PartStoryCloseForBegin();

    void PartStoryCloseForNormal();

    /// <summary>Closes a part story; a timed call by name.</summary>
    void PartStoryClose();

    void CheckGuideForPartStoryClose();

    /// <summary>Closes the reward popup; also a timed call by name.</summary>
    void CloseGetADItemWindow();

    void ButtonNextStageForStageCompleted(string stageId, string topRewardId, string topRangeRewardId, string stageRewardId);

    /// <summary>The camera rides to look at a roaring named enemy.</summary>
    void ZoomBossPath(SceneObject target);

    /// <summary>The loss of the whole squad; a timed call by name.</summary>
    void MissionFailure();
}
