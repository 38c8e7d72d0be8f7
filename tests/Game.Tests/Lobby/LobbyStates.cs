/*
 * Brings the lobby into a named state in two halves around the boot. Store writes the tables the
 * lobby reads while it starts, and Enter then taps, waits or calls the controller on the running
 * lobby. The callers loop over All or pick names from it, so a state's name has to agree in the
 * list and in both methods. Some states need only one half: the two push states come from the
 * stored code alone.
 */
using Engine;
using Game.Lobby;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>Puts the lobby into one of its states, as the player, the entry series or a reply would.</summary>
internal static class LobbyStates
{
    /// <summary>
    /// "main", "push-reward" and "push-request" have no case in Enter and take its default, which
    /// only steps frames.
    /// </summary>
    public static readonly string[] All =
    [
        "main", "map-M", "map-H", "hunters", "clan", "clan-full", "ranking", "shop", "characters", "options", "languages", "flags",
        "request", "quit", "calendar", "push-reward", "push-request", "friend", "notice", "catalogue", "weapons", "guide", "event",
        "rank", "toast",
    ];

    /// <summary>The stored player each state starts from.</summary>
    public static void Store(string state)
    {
        // The fifteen slots outnumber the eleven roster ids, so the first four ids appear twice.
        // The daily value carries the day LobbyHost fixes as today; only the calendar state leaves
        // it empty, which lets the calendar come up by itself.
        LobbyFixture.Store(roster: 15, gold: 1_234_567, member: "M", stages: LobbyFixture.StageRows(9), daily: state == "calendar" ? string.Empty : "20261227;9",
            pushCode: state switch
            {
                "push-reward" => "PSH2_1",
                "push-request" => "REQ02_1",
                _ => string.Empty,
            });
        CM.userStageLevel = 3;
        // Reached from a stage, the texts are already loaded when the lobby is built.
        CM.Langs.Script = Utils.GetData("languages");
        // Replaces the empty buddy table the fixture has just written, so it must come after that
        // call. The four rows cover each pairing of S or R with an empty or L third field, and
        // names are encoded as the player's own is.
        if (state == "clan-full")
        {
            Utils.WriteStoredTable("user_buddies", string.Join('\n',
                Utils.EncStr("Quinn") + ",S,,0,0,0,0",
                Utils.EncStr("미라") + ",R,,0,0,0,0",
                Utils.EncStr("Orrin") + ",R,L,5,12,30,1234567",
                Utils.EncStr("Zed") + ",S,L,7,3,2,98000"));
        }

        if (state == "ranking")
        {
            Hud.StageScreenFixture.StoreRanking();
        }
    }

    /// <summary>
    /// Needs a booted lobby. Tap fails when its target is missing or inactive, so a state behind
    /// another panel opens that panel first. An unknown name raises no error and leaves the main
    /// lobby showing.
    /// </summary>
    public static void Enter(LobbyHost lobby, string state)
    {
        var c = lobby.Lobby;
        switch (state)
        {
            case "map-M":
                lobby.Tap("Canvas/StageSection/Tab/Step2Btn");
                break;
            case "map-H":
                lobby.Tap("Canvas/StageSection/Tab/Step3Btn");
                break;
            case "hunters":
                lobby.Tap("Canvas/BottomLine/Menu/Hunters");
                break;
            case "clan" or "clan-full":
                lobby.Tap("Canvas/BottomLine/Menu/Clan");
                break;
            case "ranking":
                lobby.Tap("Canvas/BottomLine/Menu/Ranking");
                break;
            case "shop":
                lobby.Tap("Canvas/BottomLine/Menu/Shop");
                break;
            case "characters":
                lobby.Tap("Canvas/BottomLine/Menu/CharacterList");
                break;
            case "options":
                lobby.Tap("Canvas/TopLine/Option");
                break;
            case "languages":
                // The language button sits inside the options panel and can be tapped only once
                // that is open; the flags and quit states follow the same order.
                lobby.Tap("Canvas/TopLine/Option");
                lobby.Tap("Canvas/Options/Options/Language/Button");
                break;
            case "flags":
                lobby.Tap("Canvas/TopLine/Option");
                lobby.Tap("Canvas/Options/Options/Flag/Button");
                break;
            case "request":
                lobby.Tap("Canvas/BottomLine/RequireButton/Button");
                break;
            case "quit":
                lobby.Tap("Canvas/TopLine/Option");
                lobby.Tap("Canvas/Options/Options/QuitGame/Button");
                break;
            case "calendar":
                // No tap here: the calendar appears once enough game time has passed after the
                // boot.
                lobby.Seconds(1.6f);
                break;
            case "friend":
                // The host holds requests unanswered, so the reply is handed straight to the
                // callback, one friend to a line.
                c.CallbackPromotionFriends("1,FRD0,x," + Utils.EncStr("Quinn") + ",x,x,x,1500\n2,FRD1,x," + Utils.EncStr("미라") + ",x,x,x,300");
                break;
            case "notice":
                // The callback takes no argument, so the notice has to be in the stored table
                // first; the fixture leaves that table out.
                Utils.WriteStoredTable("notice", "0002,A,,,,Maintenance tonight: the servers rest from two to four in the morning.,오늘 밤 점검: 새벽 2시부터 4시까지 서버를 쉽니다.,Maintenance tonight");
                c.CallBackNotice();
                break;
            case "catalogue":
                lobby.Tap("Canvas/TopLine/Catalogue");
                break;
            case "weapons":
                Utils.WriteStoredTable("weapons", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "weapons.txt")).Trim());
                lobby.Tap("Canvas/TopLine/Catalogue");
                lobby.Tap("Canvas/CharacterWeaponList/Tabs/WeaponMaskTab");
                break;
            case "guide":
                lobby.Tap("Canvas/TopLine/Catalogue");
                lobby.Tap("Canvas/CharacterWeaponList/Tabs/DescriptionTab");
                break;
            case "event":
                // Stored before the tap so that the event row is there when the battle tab opens.
                Utils.WriteStoredTable("stages_event", "EVT_01,,C,CA230," + Utils.EncStr("Quinn") + ",48,86400,20261226,0,0,50,0.1,60");
                lobby.Tap("Canvas/BattleSection/Tab");
                break;
            case "rank":
                lobby.Tap("Canvas/TopLine/Rank");
                break;
            case "toast":
                c.ShowOKAlert(CM.Langs.GetScript("LOB042"));
                break;
            default:
                break;
        }

        // Gives the last tap or callback a few frames to lay out before the caller reads or draws
        // the scene.
        lobby.Step(6);
    }
}
