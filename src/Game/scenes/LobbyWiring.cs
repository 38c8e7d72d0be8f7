/*
 * Connects the lobby's buttons to the methods that answer them, once the scene's nodes exist. Wire
 * finds the LobbyController and the object tagged "MenuUI", hands the controller its canvas and
 * menu, then binds one path after another through On; Options does the same for the settings
 * windows. The paths repeat the names given by the scene's builders, so a node renamed there must
 * be renamed here too. A path without a button is logged and the rest are still bound.
 */
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Lobby;
using Game.Server;

namespace Game.SceneBuilders;

/// <summary>Binds the lobby's controls to the controller on "SceneScript", by the paths the scene names them.</summary>
public static class LobbyWiring
{
    public static void Wire(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        // Both the controller and the menu are required: if either is missing, nothing is bound
        // and nothing is logged.
        if (scene.Find("SceneScript")?.Get<LobbyController>() is not { } lobby || scene.FindWithTag("MenuUI") is not { } menu)
        {
            return;
        }

        lobby.BindMenu(canvas, menu);
        On(canvas, "StageSection/Tab", lobby.ShowStageSection);
        On(canvas, "BattleSection/Tab", lobby.ShowBattleSection);
        string[] modes = ["N", "M", "H"];
        for (var i = 0; i < modes.Length; i++)
        {
            // A copy made inside the loop gives each action its own mode: "Step1Btn" sets "N",
            // "Step2Btn" sets "M" and "Step3Btn" sets "H".
            var mode = modes[i];
            On(canvas, "StageSection/Tab/Step" + LobbyPanels.Num(i + 1) + "Btn", () => lobby.SetStageTab(mode));
        }

        On(canvas, "BottomLine/Menu/Hunters", lobby.TabHuntersButton);
        On(canvas, "BottomLine/Menu/Clan", lobby.TabClanButton);
        On(canvas, "BottomLine/Menu/Ranking", lobby.TabRankingButton);
        On(canvas, "BottomLine/Menu/Shop", lobby.TabShopButton);
        On(canvas, "BottomLine/Menu/CharacterList", lobby.TabCharacterListButton);
        foreach (var panel in new[] { "MenuHunters", "MenuClan", "MenuRanking", "MenuCharacterList" })
        {
            // These paths start at the menu object, not at the canvas.
            On(menu, panel + "/Close", lobby.MenuHide);
        }

        On(canvas, "BottomLine/RequireButton/Button", lobby.ShowRequire);
        On(canvas, "BottomLine/RequireForm/YesBtn", lobby.SetReqire);
        On(canvas, "BottomLine/RequireForm/NoBtn", lobby.CloseRequire);

        On(canvas, "TopLine/AutoPlay", lobby.AutoPlayStage);
        On(canvas, "TopLine/Rank", lobby.ShowRank);
        On(canvas, "TopLine/Catalogue", lobby.ShowCharacterWeaponList);
        On(canvas, "TopLine/Buddy", lobby.TabClanButton);
        On(canvas, "TopLine/Option", lobby.ShowOption);
        // The same method is bound to "TopLine/Catalogue", so it has to serve both opening and
        // closing; ShowRank is shared in the same way.
        On(canvas, "CharacterWeaponList/Body/Close", lobby.ShowCharacterWeaponList);
        On(canvas, "BuddyList/Body/Close", lobby.ShowBuddyList);
        On(canvas, "Rank/Body/Close", lobby.ShowRank);

        Options(canvas, lobby);
        On(canvas, "Quit/Quit", lobby.QuitGame);
        On(canvas, "Quit/Cancel", lobby.CancelQuitGame);
        On(canvas, "WindowsFull/StageLevelUp/Close", lobby.StageLevelClose);
        On(canvas, "WindowsFull/DailyReward/Close", lobby.HideDailyReward);
        On(canvas, "WindowsFull/PushReward/Button", lobby.ClosePushReward);
        // The window is looked up at each press, so nothing happens if it is gone by then.
        On(canvas, "Tutorial/Panel/Close", () => canvas.Find("Tutorial")?.SetActive(false));
        if (canvas.Get<UIEffect>() is { } effect)
        {
            On(canvas, "Notice/Panel/Close", effect.CloseNotice);
        }
    }

    private static void Options(SceneObject canvas, LobbyController lobby)
    {
        // The lobby's controller opens and closes the windows, while this component changes the
        // settings. Without it the first group is still bound and the second is skipped with no
        // warning.
        var options = canvas.Find("Options")?.Get<Options>();
        On(canvas, "Options/Options/Close", lobby.HideOption);
        On(canvas, "Options/Options/Language/Button", lobby.ShowLanguageOption);
        On(canvas, "Options/Languages/Close", lobby.HideLanguageOption);
        On(canvas, "Options/Options/Flag/Button", lobby.ShowFlagOption);
        On(canvas, "Options/Flags/Close", lobby.HideFlagOption);
        On(canvas, "Options/Options/QuitGame/Button", lobby.ShowQuitGame);
        if (options is null)
        {
            return;
        }

        On(canvas, "Options/Options/OptionBGMSound/Button", options.BGMMute);
        On(canvas, "Options/Options/OptionFXSound/Button", options.SEMute);
        On(canvas, "Options/Options/Regist/Signup", options.ShowRegist);
        On(canvas, "Options/Regist/YesBtn", options.SetRegist);
        foreach (var language in new[] { 1, 2 })
        {
            // A foreach variable is new in each round, so the action keeps its own language number
            // without a copy.
            On(canvas, "Options/Languages/Options/Language" + LobbyPanels.Num(language), () => options.ChangeLanguage(language));
        }
    }

    private static void On(SceneObject root, string path, Action action)
    {
        // A missing node and a node without a UiButton end in the same warning, so check both when
        // it appears.
        if (root.Find(path)?.Get<UiButton>() is { } button)
        {
            button.OnClick.Set(action);
        }
        else
        {
            Log.Warn("lobby wiring: no button at " + path);
        }
    }
}
