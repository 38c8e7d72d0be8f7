using System.Globalization;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>
/// A stored player over the development server's default data, so the lobby opened directly fills
/// its state from the tables as a fresh visit does; requests are held unanswered unless a test answers them.
/// </summary>
internal static class LobbyFixture
{
    public const string UserId = "U";

    /// <summary>Every roster id of the default data, in the order a roster is filled with them.</summary>
    public static readonly string[] Characters = ["TK010", "DL010", "HL010", "DL030", "TK020", "TK030", "TK040", "DL020", "DL040", "DL050", "DL060"];

    /// <summary>Writes the design tables, the language of <paramref name="language"/> and the player.</summary>
    public static void Store(int roster = 5, long gold = 3000, string member = "G", string daily = "", string stages = "",
        string pushCode = "", string received = "", int language = ScreenLanguages.English, string tutorial = "N")
    {
        CM.userId = UserId;
        CM.userLanguage = language;
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data"), "*.txt"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name is not ("languages" or "versions" or "notice"))
            {
                Utils.WriteStoredTable(name, File.ReadAllText(file).Trim());
            }
        }

        Utils.WriteStoredTable("languages", ScreenLanguages.Reply(language));
        var user = new string[41];
        Array.Fill(user, string.Empty);
        user[UserColumns.userId] = UserId;
        user[UserColumns.gcode] = "XK";
        user[UserColumns.userName] = member == "M" ? Utils.EncStr("Aria") : string.Empty;
        user[UserColumns.guideStep] = "E";
        user[UserColumns.userLanguage] = Num(language);
        user[UserColumns.userGold] = gold.ToString(CultureInfo.InvariantCulture);
        user[UserColumns.userMemberStatus] = member;
        user[UserColumns.DailyReward] = daily;
        user[UserColumns.enemyStatus] = "3;5";
        user[UserColumns.ReceivedPushCodes] = received;
        user[UserColumns.userLastStage] = "1";
        user[UserColumns.userCurStage] = "0";
        Utils.WriteStoredTable("user", string.Join(',', user));
        var rows = new List<string>();
        for (var i = 0; i < 15; i++)
        {
            var id = i < roster ? Characters[i % Characters.Length] : "EMPTY";
            var point = i < 4 && i < roster ? "Point0" + Num(i + 1) : "Point00";
            rows.Add($"{UserId},{i},{(i < roster ? 12 + (i * 7) : 1)},{point},{id},40,2,0,3,0,0.1,0.2,N,0,{(i == 0 ? "IT011;IT021" : string.Empty)},Y,1,40,,");
        }

        Utils.WriteStoredTable("user_character", string.Join("\n", rows));
        Utils.WriteStoredTable("user_stage", stages.Length > 0 ? stages : StageRows(0));
        Utils.WriteStoredTable("user_buddies", string.Empty);
        CM.constPlay[7] = tutorial;
        CM.constPlay[10] = pushCode;
    }

    /// <summary>Progress rows of the ten stages in the stage scene's layout: the first <paramref name="completed"/> completed.</summary>
    public static string StageRows(int completed, string time = "75.5")
    {
        var rows = new List<string>();
        for (var i = 1; i <= 10; i++)
        {
            var id = "STG_" + i.ToString("00", CultureInfo.InvariantCulture);
            rows.Add(i <= completed ? $"{UserId}_{id},{UserId},{id},2;1;1;0,{time}" : $"{UserId}_{id},{UserId},{id},0;BLANK;0;0,0");
        }

        return string.Join("\n", rows);
    }

    public static void Boot(ScreenHost screen, int frames = 10)
    {
        ArgumentNullException.ThrowIfNull(screen);
        screen.Boot(SceneNames.Full(LobbyScene.BaseName), frames);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
