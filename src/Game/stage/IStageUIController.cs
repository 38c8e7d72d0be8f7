using Engine;

namespace Game.Stage;

/// <summary>What the stage flow and the enemies use of the canvas controller on "Canvas".</summary>
public interface IStageUIController
{
    /// <summary>The stage clock's count in seconds.</summary>
    float _timeCnt { get; set; }

    /// <summary>The clock advances only while true.</summary>
    bool isTimeRun { get; set; }

    /// <summary>Anchors of the formation plates.</summary>
    SceneObject?[] positionPoint { get; }

    /// <summary>The enemy progress bar.</summary>
    SceneObject? enemyRect { get; }

    /// <summary>Sets the clock from the stored stage time.</summary>
    void SetTimeRec();

    void SetPositionPlateCanvas();

    /// <summary>Rebuilds the deck bar; with isFirst false every card keeps its deal text.</summary>
    void DrawCharacterDecks(bool isFirst);

    /// <summary>Redraws the gold counters.</summary>
    void SetUserGold();

    /// <summary>Shows the current event record.</summary>
    void DrawRecord();

    /// <summary>The toast with the warning mark.</summary>
    void ShowAlert(string text);

    /// <summary>The toast with the OK mark.</summary>
    void ShowOKAlert(string text);

    void CallbackCheckAppDownload(bool isDownload, string nowVersion, string newVersion);

    void CheckPushId();

    void CheckPushReward();
}
