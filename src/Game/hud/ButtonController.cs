using Engine;
using Game.Squad;
using Game.Stage;

namespace Game.Hud;

/// <summary>The stage-screen button controller on "Canvas/ButtonController": menu, stage-flow buttons, guides, stories and ways out.</summary>
public sealed class ButtonController : Component, IStageButtonController, ISquadButtonController
{
    public SceneObject? Canvas;

    /// <summary>The squad container "Characters".</summary>
    public SceneObject? Characters;

    /// <summary>The current formation object (tag "StartPoint").</summary>
    public SceneObject? StartPoint;

    public SceneObject? CharacterDecks;

    public SceneObject? PassiveItemInfo;

    public SceneObject? ActiveItemInfo;

    public SceneObject? SubWeaponInfo;

    public UIController? UIController;

    public Sprites? Sprites;

    /// <summary>The auto battle.</summary>
    public AICombat? AICombat;

    /// <summary>The roster slot whose character window is open, -1 for none.</summary>
    public int nowOpenedCharacterInfoIdx = -1;

    /// <summary>The double speed is on.</summary>
    public bool isSpeedUp;

    /// <summary>A card or plate is being dragged.</summary>
    public bool isDragging;

    SceneObject? IStageButtonController.StartPoint { get => StartPoint; set => StartPoint = value; }

    public void MenuOpenOption()
    {
    }

    public void ActiveMenuUI(bool active)
    {
    }

    public void MenuHide()
    {
    }

    public void ButtonSpeedUpReset()
    {
    }

    public void CloseWindowsGroup()
    {
    }

    /// <summary>The Start sign's button.</summary>
    public void TabBegin()
    {
    }

    /// <summary>The Next and Goal signs' button.</summary>
    public void TabNextPart()
    {
    }

    public void TabReplay()
    {
    }

    public void PartStoryClose()
    {
    }

    public void PartStoryCloseForNormal()
    {
    }

    public void PartStoryCloseForBegin()
    {
    }

    public void CheckGuideForPartStoryClose()
    {
    }

    public void CloseGetADItemWindow()
    {
    }

    public void ButtonNextStageForStageCompleted(string stageId, string topRewardId, string topRangeRewardId, string stageRewardId)
    {
    }

    /// <summary>The stage screen's camera button.</summary>
    public void CameraMovingOnOff()
    {
    }

    public void ZoomBossPath(SceneObject target)
    {
    }

    /// <summary>True empties the main camera's viewport, false gives it the full screen.</summary>
    public void CameraOff(bool off)
    {
    }

    /// <summary>Waits the delay, then shows the named guide card.</summary>
    public IEnumerator<Wait> ShowGuide(string cardName, float delay)
    {
        yield break;
    }

    public void CloseGuide()
    {
    }

    public void MissionFailure()
    {
    }

    /// <summary>The advert's end after a retry with an advert; a call by name.</summary>
    public void MissionFailureCallBack()
    {
    }

    /// <summary>Restarts the current stage through the transit scene; a call by name.</summary>
    public void ButtonRetry()
    {
    }

    public void ButtonLobby()
    {
    }

    public void RetryWithAD()
    {
    }

    public void MoveStageAuto()
    {
    }

    public void QuitGame()
    {
    }

    public void ButtonAutoBattle()
    {
    }

    public void LevelUp(int characterIdx)
    {
    }

    public void ButtonOpenCharacterInfo(int characterIdx)
    {
    }

    public void ButtonCloseCharacterInfoInven() => ButtonCloseCharacterInfo();

    public void ButtonCloseCharacterInfo()
    {
    }
}
