/*
 * Drives the lobby's side menu and the panels around it by switching scene objects on and off.
 * BindMenu looks the parts up first, and the other methods skip a part that was not found. A tab
 * press goes through Tab, which closes the rival panels and then either opens its own through
 * MenuShowUp or starts closing it through MenuHide. Closing has two steps: MenuHide plays the clip
 * and resets the colours, and MenuHideProc switches the panel off after a delay. The request form
 * and the download callbacks also use CallLater, showing a toast before the next step.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>The side menu's five tabs, the three pop-up panels, the options, the request form and the quit dialog.</summary>
public sealed partial class LobbyController
{
    /// <summary>
    /// For this long after MenuHide a closing panel still counts as active, so checks of ActiveSelf
    /// made in between see it as open.
    /// </summary>
    public const float MenuHideDelay = 0.1f;

    /// <summary>Where the side menu's "BG" waits while no slot shows it.</summary>
    public const float MenuBgParked = -625f;

    /// <summary>
    /// Leaves the toast on screen before the scene changes or the download opens; the request form
    /// and both download callbacks share it.
    /// </summary>
    public const float ReloadDelay = 2.6f;
    public const float RegistDelay = 2.8f;

    /// <summary>
    /// BindMenu fills this field and those below it, and a part missing from the scene stays null,
    /// so test for null before use.
    /// </summary>
    public SceneObject? Hunters;
    public SceneObject? Clan;
    public SceneObject? Ranking;
    public SceneObject? Shop;
    public SceneObject? ShopButtons;
    public SceneObject? Inventory;
    public SceneObject? CharacterList;
    public SceneObject? CharactersPosition;
    public SceneObject? Deck;
    public UiImage? MenuBgHunters;
    public UiImage? MenuBgClan;
    public UiImage? MenuBgRanking;
    public UiImage? MenuBgShop;
    public UiImage? MenuBgCharacterList;
    public UiImage? MenuBG;

    /// <summary>How often the shop tab asked the shop lists to be built.</summary>
    public int ShopListRequests { get; private set; }

    /// <summary>The side menu's parts as the scene names them; the scene builder's wiring calls it.</summary>
    public void BindMenu(SceneObject canvas, SceneObject menu)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(menu);
        Hunters = menu.Find("MenuHunters");
        Clan = menu.Find("MenuClan");
        Ranking = menu.Find("MenuRanking");
        CharacterList = menu.Find("MenuCharacterList");
        Shop = canvas.Find("Shop");
        ShopButtons = canvas.Find("ShopButtons");
        Inventory = canvas.Find("Inventory");
        CharactersPosition = canvas.Find("CharactersPosition");
        Deck = canvas.Find("Deck");
        // The tab highlights hang below the bottom bar, not below the side menu; without that bar
        // all five stay null and only the colouring is lost.
        var tabs = canvas.Find("BottomLine/Menu");
        MenuBgHunters = tabs?.Find("Hunters/BG")?.Get<UiImage>();
        MenuBgClan = tabs?.Find("Clan/BG")?.Get<UiImage>();
        MenuBgRanking = tabs?.Find("Ranking/BG")?.Get<UiImage>();
        MenuBgShop = tabs?.Find("Shop/BG")?.Get<UiImage>();
        MenuBgCharacterList = tabs?.Find("CharacterList/BG")?.Get<UiImage>();
        MenuBG = canvas.Find("MenuBG")?.Get<UiImage>();
    }

    /// <summary>
    /// Slot 0 keeps the side menu's "BG" parked, while the ranking and shop tabs pass 3 to bring it
    /// into view.
    /// </summary>
    public void TabHuntersButton() => Tab(Hunters, [Clan, Shop, Ranking, Inventory, CharacterList], 0, MenuBgHunters);

    public void TabClanButton() => Tab(Clan, [Hunters, Ranking, Shop, Inventory, CharacterList], 0, MenuBgClan);

    /// <summary>The ranking tab; the ranking is drawn at its first opening in a visit.</summary>
    public void TabRankingButton()
    {
        Tab(Ranking, [Hunters, Clan, Shop, Inventory, CharacterList], 3, MenuBgRanking);
        // A missing ranking panel leaves the flag unset, so the drawing is tried again at the next
        // press.
        if (Ranking is { ActiveSelf: true } && !rankingDrawn)
        {
            rankingDrawn = true;
            DrawRanking();
        }
    }

    public void TabShopButton()
    {
        // Inventory is not among the panels to close, because this tab switches it on itself a few
        // lines below.
        var opened = Tab(Shop, [Hunters, Clan, Ranking, CharacterList], 3, MenuBgShop);
        if (!opened)
        {
            // On a closing press the buttons and the inventory stay as they are here; MenuHideProc
            // takes them down together with the shop.
            return;
        }

        ShopButtons?.SetActive(true);
        Inventory?.SetActive(true);
        // Counts each opening press, even when no shop manager is found and the miss is reported
        // instead.
        ShopListRequests++;
        if (Shop?.Get<ILobbyShopManager>() is { } lists)
        {
            lists.MakeItemList();
        }
        else
        {
            Seams.Miss<ILobbyShopManager>(Scene, "Canvas/Shop");
        }
    }

    /// <summary>
    /// Shares the shop tab's toggle, so with the shop already open it closes it.
    /// </summary>
    public void TabShopCashFromGoldButtonOnLobby() => TabShopButton();

    public void TabCharacterListButton() => Tab(CharacterList, [Hunters, Clan, Ranking, Shop, Inventory], 0, MenuBgCharacterList);

    /// <summary>Closes the others; a second press of an open tab hides the menu. True when the panel opened.</summary>
    private bool Tab(SceneObject? panel, SceneObject?[] others, int slot, UiImage? background)
    {
        // Rivals go off at once, without the closing clip or its delay, so the menu passes
        // straight from one panel to the next.
        foreach (var other in others)
        {
            if (other is { ActiveSelf: true })
            {
                other.SetActive(false);
            }
        }

        // The panel is still active when this returns false; only the delayed MenuHideProc
        // switches it off.
        if (panel is { ActiveSelf: true })
        {
            MenuHide();
            return false;
        }

        MenuShowUp(slot);
        panel?.SetActive(true);
        foreach (var bg in TabBackgrounds)
        {
            if (bg is not null)
            {
                // Exactly the pressed tab's background gets the highlight colour; if that
                // background is null, all the others fall back to the plain colour.
                bg.Color = bg == background ? menuOverColor : menuColor;
            }
        }

        return true;
    }

    /// <summary>
    /// Built anew at each read, so it follows the fields as BindMenu sets them. A new tab's
    /// background must be added here to be coloured and reset.
    /// </summary>
    private UiImage?[] TabBackgrounds => [MenuBgHunters, MenuBgClan, MenuBgRanking, MenuBgShop, MenuBgCharacterList];

    public void MenuShowUp(int slot)
    {
        // Slot 3 moves "BG" to x = 132; any other slot, such as 0, sends it to -625, where
        // MoveMenuBg also disables its image.
        MoveMenuBg(slot == 3 ? 132f : MenuBgParked);
        if (MenuBG is not null)
        {
            MenuBG.Enabled = true;
        }

        PlayMenuClip("MenuShowUp");
    }

    public void MenuHide()
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        MoveMenuBg(MenuBgParked);
        if (MenuBG is not null)
        {
            MenuBG.Enabled = false;
        }

        PlayMenuClip("MenuHide");
        foreach (var bg in TabBackgrounds)
        {
            if (bg is not null)
            {
                bg.Color = menuColor;
            }
        }

        // The call is made by name, so MenuHideProc has to stay a method that CallLater can find.
        CallLater(nameof(MenuHideProc), MenuHideDelay);
    }

    /// <summary>Removes the first open panel, 0.1 s after the slide began.</summary>
    public void MenuHideProc()
    {
        // One call closes one panel, tested in this fixed order; a new side menu panel needs its
        // own branch or it would stay open after MenuHide.
        if (Hunters is { ActiveSelf: true })
        {
            Hunters.SetActive(false);
        }
        else if (Clan is { ActiveSelf: true })
        {
            Clan.SetActive(false);
        }
        else if (Ranking is { ActiveSelf: true })
        {
            Ranking.SetActive(false);
        }
        else if (Shop is { ActiveSelf: true })
        {
            // The shop was opened as a group of three objects, so it is closed as one.
            Shop.SetActive(false);
            ShopButtons?.SetActive(false);
            Inventory?.SetActive(false);
        }
        else if (CharacterList is { ActiveSelf: true })
        {
            CharacterList.SetActive(false);
        }
    }

    private void MoveMenuBg(float x)
    {
        if (MenuShowUpAnim?.Find("BG") is { } bg)
        {
            bg.LocalPosition = new Vector3(x, -59f, 0f);
            if (bg.Get<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(x, -59f);
            }

            // The parked place is off the left edge only up to the reference width; a wider screen would show it.
            if (bg.Get<UiImage>() is { } image)
            {
                // The exact float comparison holds because callers pass the constant itself; an x
                // computed to be merely close to -625 would leave the image enabled.
                image.Enabled = x != MenuBgParked;
            }
        }
    }

    private void PlayMenuClip(string clip)
    {
        if (MenuShowUpAnim?.Get<ClipPlayer>() is { } player)
        {
            // Stopping first lets a hide cut off a show that is still running, and the reverse.
            player.Stop();
            player.Play(clip);
        }
    }

    public void ShowCharacterWeaponList()
    {
        HideMenusFor([CharacterList, CharactersPosition, Deck, Shop]);
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        Toggle(CharacterWeaponList);
    }

    public void ShowBuddyList()
    {
        HideMenusFor([CharacterList, CharactersPosition, Deck, Shop]);
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        Toggle(BuddyList);
    }

    public void ShowRank()
    {
        // Only an open shop makes the side menu close here; the other tabs stay as they are.
        if (Shop is { ActiveSelf: true })
        {
            MenuHide();
        }

        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        Toggle(Rank);
        // Tested after the toggle, so the ranking is filled on the press that opens the panel and
        // not on the one that closes it.
        if (Rank is { ActiveSelf: true })
        {
            // The panel is filled on every opening, as the stage menu's tab fills it.
            Rank.GetInChildren<RankManager>()?.SetRank();
        }
    }

    private void HideMenusFor(SceneObject?[] panels)
    {
        foreach (var panel in panels)
        {
            if (panel is { ActiveSelf: true })
            {
                // MenuHide leaves the panel active for now, so it runs once for each listed panel
                // that is open, restarting the clip each time.
                MenuHide();
            }
        }
    }

    private static void Toggle(SceneObject? panel) => panel?.SetActive(!panel.ActiveSelf);

    public void ShowOption()
    {
        HideMenusFor([Hunters, Clan, Ranking, Shop, CharacterList]);
        // The language display is updated before the panel is switched on.
        Canvas?.Find("Options")?.Get<Options>()?.ShowLangOnOntions();
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        Canvas?.Find("Options")?.SetActive(true);
    }

    public void HideOption()
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        Canvas?.Find("Options")?.SetActive(false);
    }

    public void ShowLanguageOption()
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        SwitchOptions("Options/Options", "Options/Languages");
    }

    public void HideLanguageOption()
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        SwitchOptions("Options/Languages", "Options/Options");
    }

    public void ShowFlagOption() => SwitchOptions("Options/Options", "Options/Flags");

    public void HideFlagOption() => SwitchOptions("Options/Flags", "Options/Options");

    /// <summary>
    /// Both paths start at Canvas, so "Options/Options" is a page inside the "Options" panel; the
    /// panel itself is not touched.
    /// </summary>
    private void SwitchOptions(string off, string on)
    {
        Canvas?.Find(off)?.SetActive(false);
        Canvas?.Find(on)?.SetActive(true);
    }

    /// <summary>The options with their member registration page; called by name after a guest's refusal.</summary>
    public void ShowMemberRegist()
    {
        var options = Canvas?.Find("Options");
        // Here the panel is switched on before its page is chosen, and the side menu is left as it
        // is.
        options?.SetActive(true);
        options?.Get<Options>()?.ShowRegist();
    }

    public void ShowRequire()
    {
        HideMenusFor([Hunters, Clan, Ranking, Shop, CharacterList]);
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        BottomLine?.Find("RequireForm")?.SetActive(true);
    }

    public void CloseRequire()
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        BottomLine?.Find("RequireForm")?.SetActive(false);
    }

    /// <summary>
    /// Sends the request text, cleaned as the stage's form cleans it; the OK toast shows at once and
    /// the lobby reloads 2.6 s later. An empty text sends nothing and the form stays.
    /// </summary>
    public void SetReqire()
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        var field = BottomLine?.Find("RequireForm/Form/Field")?.Get<UiTextInput>();
        // A missing field counts as empty text, so it ends at the length check below without
        // sending.
        var text = field?.Text ?? string.Empty;
        Utils.Log("Content:" + text);
        var clean = Hud.ButtonController.RequireText(text);
        if (clean.Length == 0)
        {
            return;
        }

        HttpController.SetUserData("requires", clean);
        ShowOKAlert(CM.Langs.GetScript("LOB042"));
        CallLater(nameof(SetReqireCompleted), ReloadDelay);
    }

    public void SetReqireCompleted() => LoadScene("LOBBY");

    /// <summary>
    /// Options are closed through the controller on "SceneScript", or through this one if none is
    /// found. HideOption also plays the tab sound, so none is played here.
    /// </summary>
    public void ShowQuitGame()
    {
        (Scene.Find("SceneScript")?.Get<LobbyController>() ?? this).HideOption();
        Canvas?.Find("Quit")?.SetActive(true);
    }

    public void QuitGame()
    {
        Utils.Log("Application.Quit!");
        // The save request is issued before the engine is told to quit; with no current engine
        // host, only the request is made.
        HttpController.SetUserData("data_save_transaction");
        EngineHost.CurrentOrNull?.Quit();
    }

    public void CancelQuitGame() => Canvas?.Find("Quit")?.SetActive(false);

    public void CallbackCheckAppDownload(bool isDownload)
    {
        Utils.Log("AppDownload:" + (isDownload ? "True" : "False"));
        // A false answer is only logged, and the lobby carries on unchanged.
        if (isDownload)
        {
            ShowOKAlert(CM.Langs.GetScript("NT1012"));
            CallLater(nameof(AppDownload), ReloadDelay);
        }
    }

    public void AppDownload() => HttpController.OpenDownload();

    public void CallbackCheckDataDownload(bool isDownload)
    {
        Utils.Log("DataDownload:" + (isDownload ? "True" : "False"));
        if (isDownload)
        {
            ShowOKAlert(CM.Langs.GetScript("NT1013"));
            // Leaves the lobby for the LOADING scene once the toast has had its 2.6 s.
            CallLater(nameof(DataLoading), ReloadDelay);
        }
    }

    public void DataLoading() => LoadScene("LOADING");

    public void BattleNetQuit() => LoadScene("LOBBY");
}
