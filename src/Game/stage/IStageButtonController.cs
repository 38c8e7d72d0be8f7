using Engine;

namespace Game.Stage;

/// <summary>What the stage flow calls on the stage buttons on "Canvas/ButtonController".</summary>
public interface IStageButtonController
{
    SceneObject? StartPoint { get; set; }

    void ButtonCloseCharacterInfoInven();

    void MenuHide();

    void CloseGetADItemWindow();

    void ButtonSpeedUpReset();

    void ActiveMenuUI(bool on);

    void CloseWindowsGroup();

    void ButtonNextStageForStageCompleted(string stageId, string top, string topRange, string stageReward);

    void PartStoryClose();

    void PartStoryCloseForNormal();

    void PartStoryCloseForBegin();
}
