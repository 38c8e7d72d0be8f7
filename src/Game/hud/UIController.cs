using Engine;
using Game.Squad;
using Game.Stage;

namespace Game.Hud;

/// <summary>The canvas controller of the play scenes, on "Canvas": clock, counters, deck bar, plates, toasts and notices.</summary>
public sealed class UIController : Component, IStageUIController, ISquadCanvas
{
    /// <summary>The stage clock's count in seconds.</summary>
    public float _timeCnt;

    /// <summary>The clock advances only while true.</summary>
    public bool isTimeRun;

    /// <summary>Anchors of the formation plates.</summary>
    public SceneObject?[] positionPoint = new SceneObject?[11];

    /// <summary>The enemy progress bar.</summary>
    public SceneObject? enemyRect;

    /// <summary>Set by each starting cool-down, cleared by a full quick-slot redraw.</summary>
    public bool doCoolTimeRoutine;

    /// <summary>The canvas object itself.</summary>
    public SceneObject? Canvas;

    /// <summary>The member list, by child order of "Characters".</summary>
    public CharacterController?[] cc = new CharacterController?[15];

    float IStageUIController._timeCnt { get => _timeCnt; set => _timeCnt = value; }

    bool IStageUIController.isTimeRun { get => isTimeRun; set => isTimeRun = value; }

    SceneObject?[] IStageUIController.positionPoint => positionPoint;

    SceneObject? IStageUIController.enemyRect => enemyRect;

    CharacterController?[] ISquadCanvas.cc => cc;

    public void SetTimeRec()
    {
    }

    public void SetPositionPlateCanvas()
    {
    }

    public void DrawCharacterDecks(bool isFirst)
    {
    }

    public void SetUserGold()
    {
    }

    /// <summary>Redraws the shop's diamond counter.</summary>
    public void SetUserDiamond()
    {
    }

    /// <summary>Redraws the roulette-card counters of the shop and the stage screen.</summary>
    public void SetUserRouletteCard()
    {
    }

    public void DrawRecord()
    {
    }

    public void ShowAlert(string text)
    {
    }

    public void ShowOKAlert(string text)
    {
    }

    public void CallbackCheckAppDownload(bool isDownload, string nowVersion, string newVersion)
    {
    }

    public void CheckPushId()
    {
    }

    public void CheckPushReward()
    {
    }

    /// <summary>The cool-down cover of a quick-slot item; a routine on the canvas controller.</summary>
    public IEnumerator<Wait> DoCoolTime(SceneObject icon, string coolTime)
    {
        yield break;
    }

    /// <summary>Fills the in-stage character list.</summary>
    public void DrawCharacterList()
    {
    }

    public void ReDrawCharacterList()
    {
    }

    /// <summary>Fills one character sheet of a ranked player's line-up from a comma-separated record.</summary>
    public void DrawRankingCharacter(SceneObject sheet, string record)
    {
    }

    /// <summary>Starts the given stage through the transit scene.</summary>
    public void PlayButton(string stageId)
    {
    }

    /// <summary>Shows the replay button when the stage is a replay.</summary>
    public void ShowReplayButton()
    {
    }
}
