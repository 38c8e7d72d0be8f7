using Game.Server;
using Game.SceneBuilders;
using Game.State;
using Game.Tests.Screens;

namespace Game.Tests.Hud;

/// <summary>A stored player with a small roster, so the stage scene stays up and the screen has cards to draw.</summary>
internal static class StageScreenFixture
{
    public const string UserId = "U";

    public static readonly string[] Roster = ["DL010", "TK020", "HL010"];

    public static void Store(int emptySlots = 2)
    {
        ConstantManager.userId = UserId;
        Utils.WriteStoredTable("user", UserId + new string(',', 40));
        Utils.WriteStoredTable(
            "characters_weapon",
            string.Join(
                "\n",
                "TK020,CN_TK020,Tank,500,50,2,WN_TK020,Sword,1,10,30,2,0,1.2,8,3,0,1.1",
                "DL010,CN_DL010,Dealer,300,20,2,WN_DL010,Rifle,2,20,30,2,1,1.2,8,3,0,1.1",
                "HL010,CN_HL010,Healer,280,20,2,WN_HL010,Staff,90,90,5,2,1,1.2,8,3,40,1.1"));
        var rows = new List<string>();
        for (var i = 0; i < Roster.Length; i++)
        {
            rows.Add($"{UserId},{i},5,Point0{i + 1},{Roster[i]},1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,");
        }

        for (var i = 0; i < emptySlots; i++)
        {
            rows.Add($"{UserId},{Roster.Length + i},1,Point00,EMPTY,1,0,0,0,0,0,0,N,0,,N,1,0,,");
        }

        Utils.WriteStoredTable("user_character", string.Join("\n", rows));
    }

    public static void Boot(ScreenHost screen, int frames = 30, int emptySlots = 2)
    {
        Store(emptySlots);
        screen.Boot(SceneNames.Full(StageScene.BaseName), frames);
    }

    /// <summary>Boots with the default data's texts in <paramref name="language"/> and its characters, so names come from the table as a player sees them.</summary>
    public static void BootIn(ScreenHost screen, int language, int frames = 20)
    {
        ConstantManager.userLanguage = language;
        Store();
        Utils.WriteStoredTable("languages", ScreenLanguages.Reply(language));
        Utils.WriteStoredTable("characters_weapon", DefaultData("characters_weapon"));
        Utils.WriteStoredTable("stages_opened", DefaultData("stages_opened"));
        Utils.WriteStoredTable("stages", DefaultData("stages"));
        screen.Boot(SceneNames.Full(StageScene.BaseName), frames);
    }

    /// <summary>
    /// A player with records: STG_01 run three times with six own records (five rows and "more") and
    /// four ranked players (three top places and one over), STG_02 once by a guest, STG_03 still locked.
    /// </summary>
    public static void StoreRanking()
    {
        Utils.WriteStoredTable("user_stage", string.Join(
            "\n",
            $"{UserId}_STG_01,{UserId},STG_01,3;1;0;0,75,",
            $"{UserId}_STG_02,{UserId},STG_02,1;0;0;0,0,",
            $"{UserId}_STG_03,{UserId},STG_03,0;BLANK;0;0,0,"));
        Utils.WriteStoredTable("user_ranking", string.Join(
            "\n",
            " STG_01 ,3,75.4, T ",
            "STG_01,3,81,L",
            "STG_01,2,96,L",
            "STG_01,2,102,T",
            "STG_01,1,140,L",
            "STG_01,1,605,T",
            "STG_02,1,88,L"));
        string Line(string cw) => $"X,0,0,12,Point01,{cw},0,0,0,2,0,0,0,N,0,";
        ConstantManager.rankingStage = new OrderedTable
        {
            [0] = new TableRow(["STG_01", "12", "75.4", Utils.EncStr("Quinn"), Line("TK020")]),
            [1] = new TableRow(["STG_01", "9", "80.2", "guest", Line("DL010")]),
            [2] = new TableRow(["STG_01", "7", "91", Utils.EncStr("미라"), Line("HL010")]),
            [3] = new TableRow(["STG_01", "5", "99", Utils.EncStr("Zed"), Line("DL010")]),
            [4] = new TableRow(["STG_02", "4", "120", Utils.EncStr("Orrin"), Line("TK020")]),
        };
    }

    private static string DefaultData(string table) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", table + ".txt")).Trim();
}
