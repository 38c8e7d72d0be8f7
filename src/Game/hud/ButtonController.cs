/*
 * Drives the in-stage menu and its neighbouring dialogs: request form, options, quit prompt, store
 * card and plain alert. OnStart resolves the scene objects first, then applies the stored screen
 * saver state and draws the inventory, since those steps use what was found. Menu buttons go
 * through OpenDirect, which also shows the menu layer, or SelectTab, which changes panels inside
 * it; both close the old panel with CloseAllMenu and mark the new tab with MenuOver. isCalledMenu
 * is shared by these paths and decides whether MenuOpen picks the first tab or keeps the last.
 * Showing the layer also empties the main camera's viewport, and hiding it restores the full view.
 */
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using Game.Server;
using Game.Squad;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The stage-screen button controller on "Canvas/ButtonController": menu, stage-flow buttons, guides, stories and ways out.</summary>
public sealed partial class ButtonController : Component, IStageButtonController, ISquadButtonController, IServerButtonController
{
    /// <summary>The nine tabs in the order the menu closes them.</summary>
    public static readonly string[] MenuTabs = ["PassiveItemShop", "ActiveItemShop", "SubWeaponShop", "CashItemShop", "Roulette", "DailyReward", "Ranking", "Clan", "Setting"];

    /// <summary>The longest request text sent; longer texts are cut.</summary>
    public const int RequireLimit = 500;

    /// <summary>
    /// A value assigned before OnStart is kept; otherwise the object named "Canvas" is used. The
    /// menu objects below are looked up afresh in OnStart, replacing earlier values.
    /// </summary>
    public SceneObject? Canvas;
    public SceneObject? MenuUI;
    public SceneObject? Menu;
    public SceneObject? MenuButtons;
    public SceneObject? MenuPassiveItemShop;
    public SceneObject? MenuActiveItemShop;
    public SceneObject? MenuSubWeaponShop;
    public SceneObject? MenuCashItemShop;
    public SceneObject? MenuRoulette;
    public SceneObject? MenuDailyReward;
    public SceneObject? MenuRanking;
    public SceneObject? MenuClan;
    public SceneObject? MenuSetting;

    /// <summary>The confirmation dialog of failure and restart.</summary>
    public SceneObject? Notify;

    /// <summary>The next-stage notice.</summary>
    public SceneObject? MoveNextStage;

    public SceneObject? CharacterChangeNotify;
    public UiText? WelcomeMessage;
    public UiText? NotifyMessage;

    /// <summary>The plain alert window and its message.</summary>
    public SceneObject? Alert;

    public UiText? AlertMessage;
    public SceneObject? Pause;
    public SceneObject? GetADItem;

    /// <summary>The cover shown while an advert plays.</summary>
    public SceneObject? AD;

    /// <summary>The toast's clip player ("NotifyBattleNet").</summary>
    public ClipPlayer? AlertAnim;

    /// <summary>
    /// Looked up on the canvas and null where the scene has no such controller, so callers use
    /// null-conditional calls or another drawing route.
    /// </summary>
    public UIController? UIController;
    public IHudUserInventory? UserInventory;
    /// <summary>
    /// OnStart does not look this up; while it is null, building the item list is skipped.
    /// </summary>
    public IHudShopManager? ShopManager;

    /// <summary>The auto battle.</summary>
    public AICombat? AICombat;

    public StageManager? StageManager;
    public IHudADManager? ADManager;
    public PathController? PathController;
    public StageCarmeraController? StageCarmeraController;

    /// <summary>The menu was opened once in this scene; it then reopens on its last tab.</summary>
    public bool isCalledMenu;

    /// <summary>The double speed is on.</summary>
    public bool isSpeedUp;

    /// <summary>A card or plate is being dragged.</summary>
    public bool isDragging;

    public SceneObject? CharacterDecks;

    /// <summary>
    /// OnStart fills these four colours and DrawTab reads them: the first of each pair paints the
    /// tab's background, the second its icon. Drawing a tab before OnStart would use whatever they
    /// held until then.
    /// </summary>
    public Color menuOverColor1;
    public Color menuOverColor2;
    public Color menuColor1;
    public Color menuColor2;

    /// <summary>The roster slot whose character window is open, -1 for none.</summary>
    public int nowOpenedCharacterInfoIdx = -1;

    /// <summary>The squad container "Characters".</summary>
    public SceneObject? Characters;

    /// <summary>The current formation object (tag "StartPoint").</summary>
    public SceneObject? StartPoint;

    public SceneObject? PassiveItemInfo;
    public SceneObject? ActiveItemInfo;
    public SceneObject? SubWeaponInfo;
    public SceneObject? ActiveItemListOnPosition;
    public Sprites? Sprites;

    /// <summary>
    /// A field cannot implement an interface property, so this forwards both reads and writes to
    /// the public StartPoint field.
    /// </summary>
    SceneObject? IStageButtonController.StartPoint { get => StartPoint; set => StartPoint = value; }

    /// <summary>
    /// The order matters: the canvas comes before the lookups beneath it, and the panels and
    /// colours come before the drawing calls at the end.
    /// </summary>
    protected override void OnStart()
    {
        // The ??= lookups keep a reference that is already set, while the plain assignments
        // replace it even with null.
        Canvas ??= Scene.Find("Canvas");
        UIController = Scene.Find("Canvas")?.Get<UIController>();
        Sprites ??= Object.Parent?.Get<Sprites>();
        UserInventory ??= Canvas?.Get<IHudUserInventory>();
        StageManager = Scene.Find("SceneScript")?.Get<StageManager>();
        if (Scene.FindWithTag("ADManager") is { } ads)
        {
            ADManager = Seams.Find<IHudADManager>(ads, "ADManager");
        }

        PathController = Scene.Find("Camera/MainCamera")?.Get<PathController>();
        StageCarmeraController = Scene.Find("Camera/MainCamera")?.Get<StageCarmeraController>();
        AICombat ??= Scene.Find("Characters")?.Get<AICombat>();
        // The empty argument applies the stored setting without changing it; Canvas must be set by
        // now for the cover to be found.
        ButtonScreenSaver(string.Empty);
        CharacterDecks = Scene.Find("Canvas/ScreenUI/CharacterDecks");
        MenuUI = Canvas?.Find("MenuUI");
        Menu = MenuUI?.Find("Menu");
        MenuButtons = Menu?.Find("MenuButtons");
        MenuPassiveItemShop = Menu?.Find("PassiveItemShop");
        MenuActiveItemShop = Menu?.Find("ActiveItemShop");
        MenuSubWeaponShop = Menu?.Find("SubWeaponShop");
        MenuCashItemShop = Menu?.Find("CashItemShop");
        MenuRoulette = Menu?.Find("Roulette");
        MenuDailyReward = Menu?.Find("DailyReward");
        MenuRanking = Menu?.Find("Ranking");
        MenuClan = Menu?.Find("Clan");
        MenuSetting = Menu?.Find("Setting");
        menuOverColor1 = Color.Parse("#1A0803");
        menuOverColor2 = Color.Parse("#CC6743");
        menuColor1 = Color.Parse("#031A18");
        menuColor2 = Color.Parse("#71CC43");
        UserInventory?.DrawPassiveItems();
        UserInventory?.DrawSubWeapons();
        UserInventory?.DrawItemsOnPosition();
        ShopManager?.MakeItemList();
        ShowGuideAll();
        SetCharacterInfoButtons();
    }

    /// <summary>
    /// While CM.isADIAP is set, focus changes are ignored in both directions, so neither a log
    /// entry nor a save is made. Otherwise gaining focus logs "IN", and losing it logs "OUT" and
    /// then saves.
    /// </summary>
    protected override void OnFocus(bool focused)
    {
        if (CM.isADIAP)
        {
            return;
        }

        if (focused)
        {
            HttpController.ScheneLog("IN", "In");
            return;
        }

        HttpController.ScheneLog("OUT", "Out");
        HttpController.DataSaveTransaction();
    }

    protected override void OnAppQuit() => HttpController.ScheneLog("OUT", "Quit");

    /// <summary>The menu button.</summary>
    public void MenuOpen()
    {
        Tap();
        // The first opening selects the passive shop, unless that panel is already showing. Later
        // openings skip this block, so the panel left active by the last visit comes back.
        if (!isCalledMenu)
        {
            if (MenuPassiveItemShop is { ActiveSelf: false })
            {
                CloseAllMenu();
                MenuOver("PassiveItemShop");
                // The panel is scrolled while still hidden, so it appears at the recommended item.
                MoveScrollForRecommendedItem();
                MenuPassiveItemShop.SetActive(true);
            }

            isCalledMenu = true;
        }

        // The active-item list is redrawn on opening because the menu may return to that tab
        // without passing through TabShopActive.
        if (MenuActiveItemShop is { ActiveSelf: true })
        {
            UserInventory?.DrawActiveItems();
        }

        CloseGuide();
        ActiveMenuUI(true);
    }

    /// <summary>
    /// Hides the layer and leaves the panels' own active flags alone, which is how MenuOpen can
    /// come back to the same tab.
    /// </summary>
    public void MenuHide()
    {
        Tap();
        ActiveMenuUI(false);
    }

    /// <summary>
    /// The four direct openings work from outside the menu: OpenDirect selects the panel and shows
    /// the layer too. The Tab methods below change the panel without touching the layer.
    /// </summary>
    public void MenuOpenRanking() => OpenDirect("Ranking", MenuRanking);

    public void MenuOpenShopCash() => OpenDirect("CashItemShop", MenuCashItemShop);

    public void MenuOpenRoulette() => OpenDirect("Roulette", MenuRoulette);

    public void MenuOpenOption() => OpenDirect("Setting", MenuSetting);

    /// <summary>
    /// The third argument is a preparation step that SelectTab runs between closing the old panel
    /// and showing this one. It is skipped when the panel is already visible.
    /// </summary>
    public void TabShopPassive() => SelectTab("PassiveItemShop", MenuPassiveItemShop, MoveScrollForRecommendedItem);

    public void TabShopActive() => SelectTab("ActiveItemShop", MenuActiveItemShop, () => UserInventory?.DrawActiveItems());

    public void TabShopSubWeapon() => SelectTab("SubWeaponShop", MenuSubWeaponShop, null);

    public void TabShopCash() => SelectTab("CashItemShop", MenuCashItemShop, null);

    public void TabRoulette() => SelectTab("Roulette", MenuRoulette, null);

    public void TabDailyReward() => SelectTab("DailyReward", MenuDailyReward, null);

    public void TabRanking() => SelectTab("Ranking", MenuRanking, SetRank);

    public void TabClan() => SelectTab("Clan", MenuClan, null);

    public void TabSetting() => SelectTab("Setting", MenuSetting, null);

    /// <summary>Shows or hides the in-stage menu layer, switching the field view with it.</summary>
    public void ActiveMenuUI(bool active)
    {
        // True shows the menu and empties the field view; false does the reverse. Calling
        // SetActive on MenuUI directly would leave the viewport and CM.isCameraOff out of step.
        MenuUI?.SetActive(active);
        CameraOff(active);
    }

    /// <summary>True empties the main camera's viewport, false gives it the full screen.</summary>
    public void CameraOff(bool off)
    {
        // CM.isCameraOff is recorded here and not in SetViewport, so the screen saver can change
        // the viewport without altering this flag.
        SetViewport(off);
        CM.isCameraOff = off;
    }

    /// <summary>Every shown panel is hidden and its tab drawn normal; hidden panels keep their tab drawing.</summary>
    public void CloseAllMenu()
    {
        // The character list needs its own step because its tab is not in MenuTabs.
        HideCharacterList();
        foreach (var tab in MenuTabs)
        {
            if (Panel(tab) is { ActiveSelf: true } panel)
            {
                DrawTab(tab, false);
                panel.SetActive(false);
            }
        }
    }

    /// <summary>Draws the tab selected.</summary>
    public void MenuOver(string tab) => DrawTab(tab, true);

    /// <summary>Scrolls the passive shop to the recommended item of the roster's tier.</summary>
    public void MoveScrollForRecommendedItem()
    {
        // Results 10 and 5 have fixed scroll distances in content units. Any other result becomes
        // NaN, which the next check turns into no scrolling.
        var offset = Utils.ShopItemFromStandard() switch
        {
            10 => 2468f,
            5 => 3524f,
            _ => float.NaN,
        };
        if (float.IsNaN(offset) || MenuPassiveItemShop?.Find("Shop/Mask")?.Get<UiScrollView>() is not { } scroll)
        {
            return;
        }

        var content = scroll.Content?.Size.Y ?? 0f;
        var view = scroll.Object.Get<UiRect>()?.Size.Y ?? 0f;
        // Content that fits the view has nowhere to scroll to.
        if (content - view <= 0f)
        {
            return;
        }

        // Turns the distance into a share of the scrollable length. With content 5000 high and a
        // view of 1000, an offset of 2468 gives 2468 / 4000 = 0.617.
        scroll.VerticalNormalizedPosition = offset / (content - view);
    }

    /// <summary>
    /// Opens the options container as well as the form, because the form lies beneath it and would
    /// stay unseen under a hidden parent.
    /// </summary>
    public void TabRequire()
    {
        Tap();
        MenuTagged("Setting/Options")?.SetActive(true);
        MenuTagged("Setting/Options/Require/RequireForm")?.SetActive(true);
    }

    public void CloseRequire()
    {
        Tap();
        MenuTagged("Setting/Options/Require/RequireForm")?.SetActive(false);
    }

    public void HideOption()
    {
        Tap();
        MenuTagged("Setting/Options")?.SetActive(false);
    }

    /// <summary>
    /// Options and Languages are sibling pages: one is hidden as the other is shown, and
    /// HideLanguageOption swaps them back.
    /// </summary>
    public void ShowLanguageOption()
    {
        Tap();
        MenuTagged("Setting/Options/Options")?.SetActive(false);
        MenuTagged("Setting/Options/Languages")?.SetActive(true);
    }

    public void HideLanguageOption()
    {
        Tap();
        MenuTagged("Setting/Options/Languages")?.SetActive(false);
        MenuTagged("Setting/Options/Options")?.SetActive(true);
    }

    /// <summary>
    /// Swaps pages in the same way for Flags, but plays no tap sound.
    /// </summary>
    public void ShowFlagOption()
    {
        MenuTagged("Setting/Options/Options")?.SetActive(false);
        MenuTagged("Setting/Options/Flags")?.SetActive(true);
    }

    public void HideFlagOption()
    {
        MenuTagged("Setting/Options/Flags")?.SetActive(false);
        MenuTagged("Setting/Options/Options")?.SetActive(true);
    }

    /// <summary>Sends the player's request text; an empty field sends nothing.</summary>
    public void SetReqire()
    {
        Tap();
        var text = MenuTagged("Setting/Options/Require/RequireForm/Form/Field")?.Get<UiTextInput>()?.Text ?? string.Empty;
        Utils.Log("Content:" + text);
        var safe = RequireText(text);
        // Checks the cleaned text, so input made up of blanks or separators also sends nothing.
        // The form stays open and no confirmation appears.
        if (safe.Length == 0)
        {
            return;
        }

        HttpController.SetUserData("requires", safe);
        UIController?.ShowOKAlert(CM.Langs.GetScript("LOB042"));
        // The form is cleared and hidden 2.6 seconds after the confirmation is requested, by a
        // call that needs no arguments.
        CallLater(nameof(SetReqireCompleted), 2.6f);
    }

    /// <summary>
    /// The request text as it may travel: at most 500 characters, the save format's separators
    /// ("," ";" "^" "|" and line breaks) turned into blanks, trimmed.
    /// </summary>
    public static string RequireText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        // The cut comes before the trim, so the result can be shorter than the limit but not
        // longer.
        var chars = text.Length > RequireLimit ? text[..RequireLimit].ToCharArray() : text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            // Each separator becomes one blank, which keeps the length unchanged in this loop. For
            // example " a;b\n" becomes " a b " and is then trimmed to "a b"; separators inside the
            // text remain as blanks.
            if (chars[i] is ',' or ';' or '^' or '|' or '\n' or '\r')
            {
                chars[i] = ' ';
            }
        }

        return new string(chars).Trim();
    }

    /// <summary>Empties and hides the request form; a timed call by name.</summary>
    public void SetReqireCompleted()
    {
        if (MenuTagged("Setting/Options/Require/RequireForm/Form/Field")?.Get<UiTextInput>() is { } field)
        {
            field.Text = string.Empty;
        }

        // Runs even when the text field was not found, so the form still closes.
        MenuTagged("Setting/Options/Require/RequireForm")?.SetActive(false);
    }

    public void ShowQuitGame()
    {
        Tap();
        Canvas?.Find("Quit")?.SetActive(true);
    }

    /// <summary>A full save, then the application quits; the host lets the started request finish sending first.</summary>
    public void QuitGame()
    {
        Tap();
        Utils.Log("QuitGame");
        // The save is requested before Quit, since the shutdown begins with the next call. If
        // there is no current host, the save is still requested but nothing quits.
        HttpController.SetUserData("data_save_transaction");
        EngineHost.CurrentOrNull?.Quit();
    }

    public void CancelQuitGame()
    {
        Tap();
        Canvas?.Find("Quit")?.SetActive(false);
    }

    public void CloseDownloadNotice()
    {
        Tap();
        Canvas?.Find("WindowsFull/DownloadNotice")?.SetActive(false);
    }

    /// <summary>The store-rating card's accept button.</summary>
    public void OpenStore()
    {
        // The mark is set before the "app_score" request below. An absent or too short array skips
        // the mark, while the request and the store opening still happen.
        if (CM.appScoreInfo is { Length: > 1 })
        {
            CM.appScoreInfo[1] = "1";
        }

        HttpController.SetUserData("app_score");
        CloseGuide();
        HttpController.OpenDownload();
    }

    /// <summary>Closes the help cards and the character window.</summary>
    public void CloseWindowsGroup()
    {
        CloseGuide();
        ButtonCloseCharacterInfo();
    }

    /// <summary>The plain alert; no game flow calls it.</summary>
    public void AlertWindow(string message) => StartRoutine(DoAlert(message));

    /// <summary>
    /// Runs as a routine: it shows the window and message, waits 1.25 seconds, then clears the text
    /// and hides the window.
    /// </summary>
    private IEnumerator<Wait> DoAlert(string message)
    {
        Alert?.SetActive(true);
        UIEffect()?.WindowPopupEffect(Alert!);
        if (AlertMessage is not null)
        {
            AlertMessage.Text = message;
        }

        yield return Wait.Seconds(1.25f);
        // The references are tested after the wait rather than carried over from before it, as the
        // fields are public and may have changed meanwhile.
        if (AlertMessage is not null)
        {
            AlertMessage.Text = string.Empty;
        }

        if (Alert is not null)
        {
            UIEffect()?.WindowPopupCloseEffect(Alert);
            // The close effect leaves the window as it is; the alert must still go away.
            Alert.SetActive(false);
        }
    }

    private void OpenDirect(string tab, SceneObject? panel)
    {
        Tap();
        // Marks the menu as visited, so a later MenuOpen keeps this tab instead of choosing the
        // passive shop.
        isCalledMenu = true;
        // An already active panel is neither closed nor redrawn, and a missing one leaves the
        // current tab alone; the layer is shown in both cases.
        if (panel is { ActiveSelf: false })
        {
            CloseAllMenu();
            MenuOver(tab);
            if (string.Equals(tab, "Ranking", StringComparison.Ordinal))
            {
                SetRank();
            }

            panel.SetActive(true);
        }

        ActiveMenuUI(true);
        if (Menu is not null)
        {
            // Two yoyo loops make a short pulse: the frame grows to 1.02 in 0.09 seconds and
            // shrinks back in the same time, after a delay of 0.13 seconds.
            Tween.Scale(Menu, 1.02f, 0.09f).Loops(2, LoopKind.Yoyo).After(0.13f);
        }
    }

    private void SelectTab(string tab, SceneObject? panel, Action? extra)
    {
        Tap();
        // A tap on the tab already showing, or on one without a panel, gives the sound alone.
        // Returning here also avoids repeating the extra step.
        if (panel is null || panel.ActiveSelf)
        {
            return;
        }

        CloseAllMenu();
        MenuOver(tab);
        extra?.Invoke();
        panel.SetActive(true);
    }

    private void SetRank()
    {
        // Does nothing when the ranking panel, its "RankingInfo" child or the rank manager is
        // missing.
        if (MenuRanking?.Find("RankingInfo") is { } info)
        {
            Seams.Find<IHudRankManager>(info, "RankManager")?.SetRank();
        }
    }

    /// <summary>
    /// The names here must match MenuTabs: CloseAllMenu skips a name that maps to null, so a new
    /// tab left out of this switch would stay open behind the others.
    /// </summary>
    private SceneObject? Panel(string tab) => tab switch
    {
        "PassiveItemShop" => MenuPassiveItemShop,
        "ActiveItemShop" => MenuActiveItemShop,
        "SubWeaponShop" => MenuSubWeaponShop,
        "CashItemShop" => MenuCashItemShop,
        "Roulette" => MenuRoulette,
        "DailyReward" => MenuDailyReward,
        "Ranking" => MenuRanking,
        "Clan" => MenuClan,
        "Setting" => MenuSetting,
        _ => null,
    };

    private void DrawTab(string tab, bool selected)
    {
        // The tab's name is also the name of its button object under MenuButtons; an unknown name
        // changes nothing.
        if (MenuButtons?.Find(tab) is not { } button)
        {
            return;
        }

        if (button.Find("BG")?.Get<UiImage>() is { } bg)
        {
            bg.Color = selected ? menuOverColor1 : menuColor1;
        }

        // The two line images are opposites: the normal line shows on an unselected tab and
        // "LineOver" on the selected one.
        if (button.Find("BG/Line")?.Get<UiImage>() is { } line)
        {
            line.Enabled = !selected;
        }

        if (button.Find("BG/LineOver") is { } over)
        {
            // The object is made active in both states, and its image's Enabled flag alone shows
            // the selection.
            over.SetActive(true);
            if (over.Get<UiImage>() is { } overImage)
            {
                overImage.Enabled = selected;
            }
        }

        if (button.Find("Image")?.Get<UiImage>() is { } icon)
        {
            icon.Color = selected ? menuOverColor2 : menuColor2;
        }
    }

    /// <summary>A path under the menu frame tagged "MenuUI"; the frame is found also while the menu is hidden.</summary>
    private SceneObject? MenuTagged(string path) => (Menu ?? UIController.MenuFrame(Scene))?.Find(path);

    private UIEffect? UIEffect() => Canvas?.Get<UIEffect>();

    /// <summary>
    /// Off sets a viewport of zero width and height, on sets the full 0 to 1 range. The camera
    /// itself is not disabled.
    /// </summary>
    private static void SetViewport(bool off)
    {
        if (Camera() is { } camera)
        {
            camera.Viewport = off ? new RectF(0f, 0f, 0f, 0f) : new RectF(0f, 0f, 1f, 1f);
        }
    }

    /// <summary>
    /// Static, so it searches the active scene instead of the component's own. If the path or its
    /// camera is missing, ViewCamera.Main is used, which may also be null.
    /// </summary>
    private static ViewCamera? Camera() =>
        Scenes.Active.Find("Camera/MainCamera")?.Get<ViewCamera>() ?? ViewCamera.Main;

    /// <summary>
    /// With no sound instance the whole call is skipped, including the read of SE_TAB_MENU in its
    /// argument.
    /// </summary>
    private static void Tap() => AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
}
