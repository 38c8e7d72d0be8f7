/*
 * Drives an already booted stage scene into a named state by calling its controllers, clicking its
 * buttons or setting the static values they read. Enter finds ButtonController and UIController by
 * path, handles "guide:" names first and sends the rest through one switch. It only starts the
 * change, so callers step the host afterwards to let routines and animations run.
 */
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Stage;
using Game.State;

namespace Game.Tests.Hud;

/// <summary>Puts the stage screen into one of its states, as the player or the flow would.</summary>
internal static class StageScreenStates
{
    public static void Enter(Scene scene, string state)
    {
        var buttons = scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!;
        var ui = scene.Find("Canvas")!.Get<UIController>()!;
        // The rest of the name is the card: "guide:SetItem" opens SetItem with no delay.
        if (state.StartsWith("guide:", StringComparison.Ordinal))
        {
            buttons.StartRoutine(buttons.ShowGuide(state["guide:".Length..], 0f));
            return;
        }

        // A name without a case, such as "play", leaves the screen as it was booted.
        switch (state)
        {
            case "completed":
                // The default data's drops, so the three cards hold what STG_01 rolls.
                ConstantManager.itemDropData = Utils.ParseOrdered(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "item_drop.txt")).Trim());
                // The stage id has to be set before StageCompleted runs, since the drops wanted
                // are those of STG_01.
                ConstantManager.stageId = "STG_01";
                scene.Find("SceneScript")!.Get<StageManager>()!.StageCompleted();
                break;
            case "pause":
                scene.Find("Canvas/ScreenUI/PauseButton")!.Get<UiButton>()!.Click();
                break;
            case "menu":
                buttons.MenuOpen();
                break;
            case "settings":
                buttons.MenuOpenOption();
                break;
            case "quit":
                // From the settings, where the player finds it.
                buttons.MenuOpenOption();
                buttons.ShowQuitGame();
                break;
            case "failure":
                buttons.MissionFailure();
                break;
            case "guide":
                buttons.StartRoutine(buttons.ShowGuide("ChangeDeck", 0f));
                break;
            case "reward":
                buttons.ButtonNextStageForStageCompleted("STG_01", "IT013", string.Empty, "CA113");
                break;
            case "toast":
                ui.ShowOKAlert("A toast over the field");
                break;
            case "saver":
                buttons.ButtonScreenSaver("Y");
                break;
            case "push":
                // CheckPushReward works from these static entries, the code in 10 and the message
                // in 12, so both are filled before the call.
                ConstantManager.constPlay[10] = "REQ00";
                ConstantManager.constPlay[12] = "A message from the team";
                ui.CheckPushReward();
                break;
            case "next":
                buttons.MoveStage();
                break;
            case "speed":
                buttons.ButtonSpeedUp();
                break;
            case "ranking":
                buttons.MenuOpenRanking();
                break;
            case "ranking-filled":
                // The records are stored first, so the ranking menu opens with rows instead of its
                // empty state.
                StageScreenFixture.StoreRanking();
                buttons.MenuOpenRanking();
                break;
            case "update":
                ui.CallbackCheckAppDownload(true, "1.0.0", "1.2.0");
                break;
            case "characters":
                ui.DrawCharacterList();
                scene.Find("Canvas/MenuUI")!.SetActive(true);
                // The tag belongs to Canvas/MenuUI/Menu, not to its parent of the same name, so
                // the list is looked up below Menu.
                scene.FindWithTag("MenuUI")!.Find("MenuCharacterList")!.SetActive(true);
                break;
        }
    }
}
