/*
 * Opens the calendar, rank panel and buddy list from the menu inside a stage and checks what they
 * show and how they fit. The Stage helper stores the tables, boots the stage scene and opens the
 * menu; each test then sets its own values and taps a tab, which is when the panel fills. Server
 * replies are held back until a test releases them through the host's Http. The last theory
 * repeats the opening over tabs, languages and screen sizes and looks for text that does not fit.
 */
using Engine.Net;
using Game.Hud;
using Game.Lobby;
using Game.State;
using Game.Tests.Hud;
using Game.SceneBuilders;
using Game.Server;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>The in-stage menu's calendar, rank panel and buddy list, opened by their tabs.</summary>
public sealed class StageMenuPanelsTests
{
    private const string Menu = "Canvas/MenuUI/Menu/";

    /// <summary>The stage scene on a host with a mouse, its menu open.</summary>
    private static LobbyHost Stage(int width = 540, int height = 960, int language = ScreenLanguages.English)
    {
        // The clock is pinned to ScreenHost.Now, because the calendar counts days by it.
        var host = new LobbyHost(width, height, ScreenHost.Now);
        foreach (var table in new[] { "daily_reward", "items", "shop", "globals", "characters_weapon", "stages_opened", "stages" })
        {
            // These tables come from the data folder beside the test build; trimming removes the
            // line break at the end of each file.
            Utils.WriteStoredTable(table, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", table + ".txt")).Trim());
        }

        CM.userLanguage = language;
        StageScreenFixture.Store();
        // Written after the fixture's own tables and before the boot, so that the stage starts
        // with the texts of the requested language.
        Utils.WriteStoredTable("languages", ScreenLanguages.Reply(language));
        host.Test.Boot(SceneNames.Full(StageScene.BaseName), 20);
        // The controller is called directly, and two steps then let the menu appear before a tab
        // is tapped.
        host.Scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!.MenuOpen();
        host.Step(2);
        return host;
    }

    [Fact]
    public void The_daily_tab_counts_and_grants_the_day_the_first_time_it_shows_and_nothing_after()
    {
        using var screen = Stage();
        // The slot holds the last counted day and the running count. The clock stands one day
        // later, so opening the tab moves the count from 3 to 4 and grants day 4.
        CM.constPlay[8] = "20240306;3";
        var gold = CM.userGold;
        screen.Tap(Menu + "MenuButtons/DailyReward");

        var calendar = screen.Scene.Find(Menu + "DailyReward/Panel/Calendar")!;
        Assert.Equal(28, calendar.ChildCount);
        Assert.Equal("20240307;4", CM.constPlay[8]);
        Assert.Equal("Day 4", screen.Scene.Find(Menu + "DailyReward/Title/Text")!.Get<Engine.Ui.UiText>()!.Text);
        Assert.True(CM.userGold > gold, "day 4 is a gold day");
        var granted = CM.userGold;

        // Going to another tab and back shows the calendar a second time: the 28 cells must not
        // double and the gold must not be granted again.
        screen.Tap(Menu + "MenuButtons/Ranking");
        screen.Tap(Menu + "MenuButtons/DailyReward");
        Assert.Equal(28, calendar.ChildCount);
        Assert.Equal(granted, CM.userGold);
    }

    [Fact]
    public void The_ranking_tab_fills_the_rank_panel_above_the_stage_list()
    {
        using var screen = Stage();
        CM.ranking = 2;
        screen.Tap(Menu + "MenuButtons/Ranking");
        Assert.Equal(CM.Langs.GetScript("RK02"), screen.Scene.Find(Menu + "Ranking/RankingInfo/Falg/Grade")!.Get<Engine.Ui.UiText>()!.Text);
        Assert.Equal(0, Seams.Misses);
        var info = screen.Scene.Find(Menu + "Ranking/RankingInfo")!.Get<Engine.Ui.UiRect>()!.ScreenRect;
        var list = screen.Scene.Find(Menu + "MenuRanking")!.Get<Engine.Ui.UiRect>()!.ScreenRect;
        // Screen coordinates grow downwards, so the list's top edge must lie at or below the lower
        // edge of the standing. One pixel is allowed for rounding.
        Assert.True(list.Y >= info.YMax - 1f, "the stage list starts under the standing");
    }

    [Fact]
    public void A_buddy_reply_in_a_stage_reaches_the_clan_tabs_list()
    {
        using var screen = Stage();
        // Set before the tap, since the Clan tab fills its list when it opens.
        CM.userMemberStatus = "M";
        screen.Tap(Menu + "MenuButtons/Clan");
        var list = screen.Scene.Find(Menu + "Clan/BuddyList")!;
        Assert.True(list.Find("NoData")!.ActiveInScene);
        list.Find("MakeABuddy/InputId")!.Get<Engine.Ui.UiTextInput>()!.Text = "Quinn";
        screen.Tap(Menu + "Clan/BuddyList/MakeABuddy/Button");
        // Single also proves that one tap sent exactly one request; none or two would throw here.
        var request = screen.Http.SentWithField("table", "make_buddy").Single();
        // The reply arrives only now, and handling it is what empties the name field.
        screen.Http.Release(request, HttpResult.Success("3"));
        screen.Step(2);
        Assert.Equal(string.Empty, list.Find("MakeABuddy/InputId")!.Get<Engine.Ui.UiTextInput>()!.Text);
    }

    public static TheoryData<string, int, int, int> LayoutCases()
    {
        // Three tabs, two languages and three sizes make 18 cases.
        var cases = new TheoryData<string, int, int, int>();
        foreach (var tab in new[] { "DailyReward", "Ranking", "Clan" })
        {
            foreach (var language in new[] { ScreenLanguages.English, ScreenLanguages.Korean })
            {
                foreach (var (w, h) in new[] { (540, 960), (720, 960), (540, 1170) })
                {
                    cases.Add(tab, language, w, h);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void The_three_panels_fit_the_menu_in_both_languages_and_three_phone_shapes(string tab, int language, int width, int height)
    {
        using var screen = Stage(width, height, language);
        if (tab == "Clan")
        {
            // Stored after the boot but before the tab opens, so the list draws these buddies. The
            // last row has long figures to strain its columns.
            Utils.WriteStoredTable("user_buddies", string.Join('\n',
                Utils.EncStr("Quinn") + ",S,,0,0,0,0",
                Utils.EncStr("미라") + ",R,,0,0,0,0",
                Utils.EncStr("Orrin") + ",R,L,5,12,30,1234567"));
        }

        // A seven-digit score gives the rank panel a long number to fit.
        CM.rankTotalScore = 1234567;
        screen.Tap(Menu + "MenuButtons/" + tab);
        // Gives the layout a few frames to settle before the text is measured.
        screen.Step(6);
        var faults = TextLayout.Faults(screen.Scene, width, height);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
