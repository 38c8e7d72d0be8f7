/*
 * Connects a finished canvas tree to the code that drives it. Wire first fills the fields of
 * UIController and ButtonController with objects and texts found by path, then adds click
 * listeners that call those controllers, the Options panel or a small lambda. The Text and On
 * helpers do the lookups, and both tolerate a path that leads nowhere: Text yields null and On
 * adds nothing. The paths must therefore match the names the canvas was built with, and the tree
 * has to stand before Wire runs, because listeners go only on objects that exist at that moment.
 */
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Server;
using Game.Stage;

namespace Game.SceneBuilders;

/// <summary>The scene's references of the canvas controllers and the buttons' listeners, set once the tree stands.</summary>
public static class StageCanvasWiring
{
    public static void Wire(SceneObject canvas, ButtonController buttons)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(buttons);
        // The canvas must already carry a UIController. Its absence is not checked here, so the
        // first assignment below would throw, whereas a missing text or window merely leaves its
        // field null.
        var ui = canvas.Get<UIController>()!;
        ui.time = Text(canvas, "ScreenUI/Timer/Time");
        ui.enemyBar = canvas.Find("ScreenUI/EnemyBar/Bar");
        ui.userGold = Text(canvas, "ScreenUI/Gold/Value");
        ui.userGoldK = Text(canvas, "ScreenUI/Gold/K");
        ui.infoGold = Text(canvas, "WindowsFull/CharacterInfo/Shop/Gold/Value");
        ui.infoGoldK = Text(canvas, "WindowsFull/CharacterInfo/Shop/Gold/K");
        ui.shopGold = Text(canvas, "MenuUI/Menu/Wallet/Gold/Value");
        ui.shopGoldK = Text(canvas, "MenuUI/Menu/Wallet/Gold/K");
        ui.shopDiamond = Text(canvas, "MenuUI/Menu/Wallet/Diamond/Value");
        ui.shopDiamondK = Text(canvas, "MenuUI/Menu/Wallet/Diamond/K");
        ui.shopRouletteCard = Text(canvas, "MenuUI/Menu/Wallet/RouletteCard/Value");
        ui.screenRouletteCard = Text(canvas, "ScreenUI/RouletteCard/Value");
        // SceneScript is looked up through the scene, not the canvas; without it the controller is
        // left with no EventController.
        ui.EventController = canvas.Scene.Find("SceneScript")?.Get<EventController>();
        ui.StageButtonBG = [.. HudIcons.StageButtons];

        buttons.Canvas = canvas;
        buttons.Notify = canvas.Find("WindowsFull/Notify");
        buttons.WelcomeMessage = Text(canvas, "WindowsFull/Notify/Alert/WelcomeMessage");
        buttons.NotifyMessage = Text(canvas, "WindowsFull/Notify/Alert/NotifyMessage");
        buttons.MoveNextStage = canvas.Find("WindowsFull/MoveNextStage");
        buttons.CharacterChangeNotify = canvas.Find("WindowsFull/CharacterChangeNotify");
        // Alert is the PlainAlert window with the OK button. The similarly named WindowsFull/Alert
        // supplies only AlertAnim, whose object also takes the TabAlertForSkip click below.
        buttons.Alert = canvas.Find("WindowsFull/PlainAlert");
        buttons.AlertMessage = Text(canvas, "WindowsFull/PlainAlert/Alert/AlertMessage");
        buttons.Pause = canvas.Find("WindowsFull/Pause");
        buttons.GetADItem = canvas.Find("WindowsFull/GetADItem");
        buttons.AD = canvas.Find("AD");
        buttons.AlertAnim = canvas.Find("WindowsFull/Alert/Anim")?.Get<ClipPlayer>();
        buttons.Characters = canvas.Scene.Find("Characters");
        buttons.PassiveItemInfo = canvas.Find("WindowsFull/PassiveItemInfo");
        buttons.SubWeaponInfo = canvas.Find("WindowsFull/SubWeaponInfo");
        buttons.ActiveItemInfo = canvas.Find("WindowsFull/ActiveItemInfo");
        buttons.UserInventory = canvas.Get<Game.Items.UserInventory>();
        buttons.Sprites = canvas.Get<Sprites>();

        On(canvas, "ScreenUI/MenuButton", buttons.MenuOpen);
        // The stage info is copied into the pause window at each click, so it shows the text of
        // that moment. A missing info text gives an empty body; a missing body skips the copy, and
        // MoveArrowInit still runs.
        On(canvas, "ScreenUI/PauseButton", () =>
        {
            buttons.Pause?.SetActive(true);
            if (Text(canvas, "WindowsFull/Pause/Alert/Body") is { } body)
            {
                body.Text = Text(canvas, "ScreenUI/RankingStageLevelBoard/StageInfo/Info")?.Text ?? string.Empty;
            }

            ui.MoveArrowInit();
        });
        On(canvas, "ScreenUI/SpeedUp", buttons.ButtonSpeedUp);
        On(canvas, "ScreenUI/AutoBattle", buttons.ButtonAutoBattle);
        On(canvas, "ScreenUI/CameraPath", buttons.CameraMovingOnOff);
        On(canvas, "ScreenUI/Repeat", buttons.ButtonReplayOnScreenUI);
        On(canvas, "ScreenUI/ScreenSaverButton", () => buttons.ButtonScreenSaver("Y"));
        // The screen saver object is itself the button: clicking it sends "N" to the same method
        // that the on-screen button calls with "Y".
        On(canvas, "WindowsFull/ScreenSaver", () => buttons.ButtonScreenSaver("N"));
        On(canvas, "WindowsFull/Alert/Anim", buttons.TabAlertForSkip);
        if (canvas.Find("ScreenUI/GuideStageButtons") is { } guideButtons)
        {
            foreach (var guide in guideButtons.Children)
            {
                // The child's name doubles as the guide type passed on click, so renaming a child
                // of GuideStageButtons changes what ShowGuideType receives.
                var name = guide.Name;
                // With an empty path the listener goes on the guide object itself.
                On(guide, string.Empty, () => buttons.ShowGuideType(name));
            }
        }

        foreach (var card in ButtonController.GuideCards)
        {
            On(canvas, "GuideStage/" + card, buttons.CloseGuide);
        }

        On(canvas, "GuideStage/AppScore/YesButton", buttons.OpenStore);
        On(canvas, "GuideStage/AppScore/NoButton", buttons.CloseGuide);

        // The order must match ButtonController.MenuTabs, since the two are paired by index:
        // tabs[3], TabShopCash, goes to the button named by MenuTabs[3]. MenuTabs needs at least
        // as many entries as this array, or the loop throws; any further names get no listener
        // here. Add or move a tab in both places.
        Action[] tabs = [buttons.TabShopPassive, buttons.TabShopActive, buttons.TabShopSubWeapon, buttons.TabShopCash, buttons.TabRoulette, buttons.TabDailyReward, buttons.TabRanking, buttons.TabClan, buttons.TabSetting];
        for (var i = 0; i < tabs.Length; i++)
        {
            On(canvas, "MenuUI/Menu/MenuButtons/" + ButtonController.MenuTabs[i], tabs[i]);
        }

        On(canvas, "MenuUI/Menu/Close", buttons.MenuHide);
        // Each stage of the ranking list plays its stage; a drawing of the list binds the same again.
        if (canvas.Find("MenuUI/Menu/MenuRanking/RankingMask/Panel") is { } stages)
        {
            foreach (var entry in stages.Children)
            {
                // The entry's name is the stage id handed to PlayButton, so the list's children
                // must be named by stage id.
                var stageId = entry.Name;
                On(entry, "Mask/WithButton/Button", () => ui.PlayButton(stageId));
            }
        }

        // The prefix already ends in "Options/", and several paths add a second level of that
        // name: the quit button resolves to
        // "MenuUI/Menu/Setting/Options/Options/QuitGame/ButtonQuit". Dropping the apparent repeat
        // would leave those buttons without listeners.
        const string options = "MenuUI/Menu/Setting/Options/";
        On(canvas, options + "Options/QuitGame/ButtonQuit", buttons.ShowQuitGame);
        On(canvas, options + "Require/RequireButton/Button", buttons.TabRequire);
        On(canvas, options + "Require/RequireForm/YesBtn", buttons.SetReqire);
        On(canvas, options + "Require/RequireForm/NoBtn", buttons.CloseRequire);
        // The sound, language and Regist buttons need the Options component and stay unwired
        // without it; the quit and Require buttons above do not depend on it.
        if (canvas.Find("MenuUI/Menu/Setting/Options")?.Get<Options>() is { } panel)
        {
            On(canvas, options + "Options/OptionBGMSound/Button", panel.BGMMute);
            On(canvas, options + "Options/OptionFXSound/Button", panel.SEMute);
            // The data holds two languages: the button shows the current one and switches to the other.
            panel.ShowLangOnOntions();
            // The language is read at the click, not at wiring, so repeated clicks alternate: 2
            // gives 1, and 1 or another value gives 2.
            On(canvas, options + "Options/Language/Button", () => panel.ChangeLanguage(Game.State.ConstantManager.userLanguage == 2 ? 1 : 2));
            On(canvas, options + "Options/Regist", panel.ShowRegist);
            On(canvas, options + "Regist/YesBtn", panel.SetRegist);
        }

        On(canvas, "Quit/Quit", buttons.QuitGame);
        On(canvas, "Quit/Cancel", buttons.CancelQuitGame);
        On(canvas, "WindowsFull/Notify/Alert/ADBtn", buttons.RetryWithAD);
        On(canvas, "WindowsFull/Notify/Alert/LobbyBtn", buttons.ButtonLobby);
        On(canvas, "WindowsFull/MoveNextStage/Alert/YesBtn", buttons.ButtonNextStage);
        On(canvas, "WindowsFull/MoveNextStage/Alert/NoBtn", buttons.ButtonLobby);
        On(canvas, "WindowsFull/Pause/Alert/Lobby", buttons.ButtonLobby);
        On(canvas, "WindowsFull/Pause/Alert/Resume", () => buttons.Pause?.SetActive(false));
        On(canvas, "WindowsFull/Pause/Alert/Restart", buttons.ButtonRestartStage);
        // Left passes "B" and right passes "F" to the one shared handler.
        On(canvas, "WindowsFull/Pause/MoveArrow/Left", () => buttons.ButtonMoveArrow("B"));
        On(canvas, "WindowsFull/Pause/MoveArrow/Right", () => buttons.ButtonMoveArrow("F"));
        On(canvas, "WindowsFull/PlainAlert/Alert/OkBtn", () => buttons.Alert?.SetActive(false));
        On(canvas, "WindowsFull/GetADItem/ButtonClose", buttons.CloseGetADItemWindow);
        // The hand-out window closes as the next-stage notice opens: left open, it covered the notice and its countdown.
        var winRanking = canvas.Find("WindowsFull/WinRanking");
        On(canvas, "WindowsFull/WinRanking/ButtonClose", () =>
        {
            winRanking?.SetActive(false);
            buttons.MoveStage();
        });
        On(canvas, "WindowsFull/StageLevelUp", buttons.StageLevelClose);
        On(canvas, "WindowsFull/StageReward/RetryBtn", buttons.ButtonRetryStage);
    }

    /// <summary>
    /// Null when either the object or its UiText is missing, so callers must handle both cases
    /// alike.
    /// </summary>
    private static UiText? Text(SceneObject canvas, string path) => canvas.Find(path)?.Get<UiText>();

    /// <summary>Adds a listener to the button at the path (a button is added to a bare image).</summary>
    private static void On(SceneObject root, string path, Action action)
    {
        var o = path.Length == 0 ? root : root.Find(path);
        // A path that finds nothing is skipped without an error, so a mistyped or renamed path
        // shows up only as a button that does not respond.
        if (o is null)
        {
            return;
        }

        var button = o.Get<UiButton>() ?? o.Add<UiButton>();
        // The action is added, not assigned: listeners the button already holds are not cleared
        // here.
        button.OnClick.Add(action);
    }
}
