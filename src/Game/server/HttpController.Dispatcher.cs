/*
 * Maps a change, named by a text, to a local write, a request, or both. Kinds that touch the user
 * row run StoreUserRow before HTTPConnection, so the device keeps the change even when the post
 * fails; other kinds only store or only send. Most values come from ConstantManager rather than
 * from the arguments, so a caller updates those fields first and dispatches afterwards. Nothing is
 * returned: the outcome of a post arrives later in OnSetDone, which routes it by table name.
 */
using System.Globalization;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Server;

/// <summary>The save dispatcher: every change of the player's data rewrites the local table first, then sends.</summary>
public sealed partial class HttpController
{
    /// <summary>
    /// The shorter overloads fill the missing texts with empty ones, so one switch handles every
    /// call.
    /// </summary>
    public static void SetUserData(string type) => SetUserData(type, string.Empty, string.Empty, string.Empty);

    public static void SetUserData(string type, string prm1) => SetUserData(type, prm1, string.Empty, string.Empty);

    public static void SetUserData(string type, string prm1, string prm2) => SetUserData(type, prm1, prm2, string.Empty);

    /// <summary>Dispatches one kind of change; a kind that is not known does nothing.</summary>
    public static void SetUserData(string type, string prm1, string prm2, string prm3)
    {
        // A null argument counts as empty from here on, so the cases can forward and join the
        // texts without checks of their own.
        prm1 ??= string.Empty;
        prm2 ??= string.Empty;
        prm3 ??= string.Empty;
        switch (type)
        {
            case "data_save_transaction":
                FullSave();
                break;
            // Local only: no request leaves here. "gold_save" is the kind that also posts the
            // balance.
            case "gold" or "user_tutorial":
                StoreUserRow();
                break;
            case "gold_save":
                StoreUserRow();
                // The table name differs from the kind, and replies are routed by the table name.
                // The amount sent is the one in ConstantManager; prm1 is ignored.
                HTTPConnection("user_gold", Text(CM.userGold));
                break;
            case "diamond_save":
                StoreUserRow();
                HTTPConnection("user_diamond", Text(CM.userDiamond));
                break;
            case "user_daily_reward" or "user_push_reward" or "user_reward_gold_cnt" or "user_reward_item_cnt"
                or "user_reward_promotion_cnt" or "user_stage_alldied_cnt" or "user_stage_restart_cnt"
                or "user_remove_ad_dt" or "user_roulette_card":
                StoreUserRow();
                // The kind doubles as the table name. prm1 goes only into the request: the row
                // stored above is built without it, so the caller must already have changed the
                // state behind that row.
                HTTPConnection(type, prm1);
                break;
            // Nothing is stored here. Where a kind needs its answer, as "user_regist" or
            // "make_buddy" do, RouteSet or RouteSetFailure passes it on.
            case "user_regist_guest" or "user_regist" or "user_login" or "user_login_proc" or "userid_init"
                or "user_promotion_status" or "add_decks" or "make_buddy" or "promotion_auto_buddy" or "confirm_buddy"
                or "event_save" or "user_push_id" or "temp_log" or "requires" or "user_character_remove"
                or "received_promotion_friends" or "user_by_name":
                HTTPConnection(type, prm1);
                break;
            case "admin_user_test":
                HTTPConnection(type, prm1);
                HTTPConnectionForLog("admin_user_test", prm1);
                break;
            case "language":
                StoreUserRow();
                HTTPConnection("user_language", Text(CM.userLanguage));
                break;
            case "flag":
                StoreUserRow();
                HTTPConnection("user_flag", Text(CM.userFlag));
                break;
            case "history":
                HTTPConnectionForLog("history", prm1);
                break;
            case "app_score":
                StoreUserRow();
                HTTPConnection("app_score", string.Join(';', CM.appScoreInfo));
                break;
            case "battle_win" or "battle_lose":
                StoreUserRow();
                // Both outcomes send the gold total after the battle, not the amount won or lost.
                HTTPConnection(type, Text(CM.userGold));
                break;
            case "change_deck_character":
                Utils.SetUserChangedPosition(prm1);
                break;
            case "user_character_position":
                Utils.SetUserCharacterData("0");
                Utils.SetUserCharacterData("1");
                Utils.SetUserCharacterData("2");
                // The roster in memory wins; the stored one is read only when memory holds none.
                // No request is sent for this kind.
                Utils.SetAllCharacters(CM.userCharactersAll ?? Utils.GetUserCharactersAll(), Utils.GetData("characters_weapon"));
                break;
            case "user_character":
                UpdateUserCharacterAllData();
                break;
            case "user_character_save":
                HTTPConnection("user_character_save", SaveCharacterRows(withDummy: false));
                break;
            case "user_stage":
                // Only the exact text "save" sends; any other text, "Save" included, takes the
                // local path.
                SaveStageRow(string.Equals(prm1, "save", StringComparison.Ordinal));
                break;
            case "user_inventory":
                SaveInventory(string.Equals(prm1, "save", StringComparison.Ordinal));
                break;
            case "user_ranking":
                HTTPConnection("user_ranking", CM.userName + "," + CM.userStageId + "," + TimeRec(CM.userStageTimeRec));
                break;
            case "get_user_ranking":
                HTTPConnection("get_user_ranking", prm1 + ";" + prm2);
                break;
            case "get_item":
                GetItem(prm1, prm2, prm3);
                break;
            default:
                break;
        }
    }

    /// <summary>Sends the full save after an advert or purchase has ended.</summary>
    public static void DataSaveTransaction()
    {
        // Cleared before the dispatch, so everything the save runs already sees the flag as false.
        CM.isADIAP = false;
        SetUserData("data_save_transaction");
    }

    private static void StoreUserRow() => SetData("user", Utils.makeUserData());

    private static void SaveStageRow(bool send)
    {
        var stage = CM.stageId ?? string.Empty;
        // User "u1" on stage "12" gives the key "u1_12". StageRow builds its key column the same
        // way, and the two must stay equal for the row to be found under its key.
        var key = CM.userId + "_" + stage;
        var row = StageRow(stage);
        if (send)
        {
            UpdateData("user_stage", key, row);
        }
        else
        {
            UpdateUserStageData("user_stage", key, row);
        }
    }

    private static void SaveInventory(bool send)
    {
        // The text is built once, so the stored table and the posted one are identical. A used-up
        // item forces the post even when the caller did not ask for it.
        var text = InventoryText(out var anyUsedUp);
        SetData("user_inventory", text);
        if (send || anyUsedUp)
        {
            HTTPConnection("user_inventory", text);
        }
    }

    /// <summary>The stage-progress row of one stage: key, user, stage, the four progress texts, the time, and a trailing ",".</summary>
    internal static string StageRow(string stageId)
    {
        var info = CM.userStageInfo;
        // Sized by the time column, which therefore has to keep the highest index; a column added
        // after it would fall outside the array. A column left unset joins as empty text.
        var columns = new string[UserStageColumns.userStageTimeRec + 1];
        columns[UserStageColumns.Key] = CM.userId + "_" + stageId;
        columns[UserStageColumns.userId] = CM.userId;
        columns[UserStageColumns.stageId] = stageId;
        // Four parts whatever the array holds: progress of "a" and null gives "a;;;". The inner
        // mark is ";" because "," already separates the columns.
        columns[UserStageColumns.userStageInfo] = Info(info, 0) + ";" + Info(info, 1) + ";" + Info(info, 2) + ";" + Info(info, 3);
        columns[UserStageColumns.userStageTimeRec] = TimeRec(CM.userStageTimeRec);
        return string.Join(',', columns) + ",";

        static string Info(string?[] info, int i) => i < info.Length ? info[i] ?? string.Empty : string.Empty;
    }

    /// <summary>A time record with at most two decimals and "." as the point.</summary>
    internal static string TimeRec(float seconds) => seconds.ToString("##0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps the digits and sign the same on every device language.
    /// </summary>
    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
