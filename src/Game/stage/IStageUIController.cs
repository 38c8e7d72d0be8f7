using Engine;

namespace Game.Stage;

/// <summary>What the stage flow calls on the canvas controller on "Canvas".</summary>
public interface IStageUIController
{
    /// <summary>The stage clock's count in seconds.</summary>
    float _timeCnt { get; set; }

    bool isTimeRun { get; set; }

    /// <summary>The formation plates' anchors, one per roster point.</summary>
    SceneObject?[] positionPoint { get; }

    void SetTimeRec();

    void SetPositionPlateCanvas();

    void DrawCharacterDecks(bool isInit);

    void ShowAlert(string text);

    void SetUserGold();
}
