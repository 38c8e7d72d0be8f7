using Engine;
using Engine.Ui;
using Game.Server;
using Game.Stage;
using UiKit = Engine.Ui.Ui;

namespace Game.Tests.Stage;

/// <summary>
/// The stage buttons a test needs before the stage screen lands: the signs begin and move on, the
/// stories close, and the Next-stage button hands out by opening the win window and sending the
/// ranking and the stage progress, as the stage screen's hand-out does.
/// </summary>
internal sealed class StandInButtons : Component, IStageButtonController
{
    public SceneObject? StartPoint { get; set; }

    private StageManager Stage => Scene.Find("SceneScript")!.Get<StageManager>()!;

    /// <summary>Puts the stand-in in front of the stage's buttons and builds the reward window and the win window it opens.</summary>
    public static void Install(Scene scene)
    {
        scene.Find("Canvas/ButtonController")!.Name = "ButtonControllerAwaited";
        var canvas = scene.Find("Canvas")!;
        var buttons = UiKit.Node(canvas, "ButtonController", UiPlace.Fill).Add<StandInButtons>();
        var full = canvas.Find("WindowsFull") ?? UiKit.Node(canvas, "WindowsFull", UiPlace.Fill);
        if (full.Find("StageReward") is null)
        {
            var reward = UiKit.Node(full, "StageReward", UiPlace.Fill);
            UiKit.Button(reward, "NextStageBtn", UiPlace.Bottom(0f, 200f, 400f, 140f), label: "Next");
            reward.SetActive(false);
        }

        if (full.Find("WinRanking") is null)
        {
            UiKit.Node(full, "WinRanking", UiPlace.Fill).SetActive(false);
        }

        scene.Find("SceneScript")!.Get<StageManager>()!.ButtonController = buttons;
    }

    public void TabBegin() => Stage.BeginPart();

    public void TabNextPart() => Stage.NextPart();

    public void PartStoryCloseForBegin() => PartStoryClose();

    public void PartStoryCloseForNormal() => PartStoryClose();

    public void PartStoryClose()
    {
        CancelCalls(nameof(PartStoryClose));
        CancelCalls(nameof(PartStoryCloseForBegin));
        Stage.partStoryTween?.Complete();
        Scene.Find("Canvas/ScreenUI/PartStory")?.SetActive(false);
    }

    public void ButtonNextStageForStageCompleted(string stageId, string topRewardId, string topRangeRewardId, string stageRewardId)
    {
        Scene.Find("Canvas/WindowsFull/StageReward")!.SetActive(false);
        Scene.Find("Canvas/WindowsFull/WinRanking")!.SetActive(true);
        Game.State.ConstantManager.userStageInfo[1] = "1";
        HttpController.SetUserData("user_ranking");
        HttpController.SetUserData("user_stage", "save");
    }

    public void CloseGetADItemWindow() => Stage.CheckStoryOnPartCompleted();

    public void MenuOpenOption()
    {
    }

    public void ActiveMenuUI(bool active)
    {
    }

    public void MenuHide()
    {
    }

    public void ButtonCloseCharacterInfoInven()
    {
    }

    public void ButtonSpeedUpReset()
    {
    }

    public void CloseWindowsGroup()
    {
    }

    public void CheckGuideForPartStoryClose()
    {
    }

    public void ZoomBossPath(SceneObject target)
    {
    }

    public void MissionFailure()
    {
    }
}
