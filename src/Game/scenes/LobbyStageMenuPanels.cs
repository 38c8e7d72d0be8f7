using Engine;
using Engine.Ui;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The in-stage menu's tabs that the lobby shares: the calendar ("DailyReward"), the rank panel
/// ("Ranking": "RankingInfo", "TutorialCover", "RankingMask/Panel") and the buddy list ("Clan/BuddyList").
/// </summary>
public static class LobbyStageMenuPanels
{
    /// <summary>The rank standing's height in the menu's ranking tab; the tab's stage list runs below it.</summary>
    public const float RankHeader = 400f;

    /// <summary>The height of the rank panel's own stage lines, along the foot of the tab.</summary>
    public const float RankLines = 300f;

    /// <summary>Fills one tab panel of the in-stage menu, by the tab's name; other tabs are left as they are.</summary>
    public static void Build(string tab, SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        switch (tab)
        {
            case "DailyReward":
                LobbyPanels.DailyReward(panel);
                break;
            case "Ranking":
                // The lines stop above the menu's wallet; the cover lies over the standing it explains.
                LobbyPanels.RankPanel(panel, UiPlace.TopBand(RankHeader), UiPlace.BottomBand(RankLines, 86f), UiPlace.TopBand(RankHeader));
                break;
            case "Clan":
                LobbyPanels.BuddyList(panel);
                break;
            default:
                break;
        }
    }

    /// <summary>Where the menu's stage list stands in the ranking tab: between the standing and the rank lines.</summary>
    public static UiPlace RankingListPlace(float tabTop) => UiPlace.Stretch(16f, 236f + RankLines + 10f, 16f, tabTop + RankHeader + 10f);
}
