using System.Globalization;
using Engine;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Server;

/// <summary>The full save, the per-scene stage sync and the ranking and deck replies.</summary>
public sealed partial class HttpController
{
    public const string SaveSeparator = "--------";

    private static string? pendingAddDecks;

    /// <summary>The roster slot of an accepted removal whose roster download has not finished.</summary>
    private static int? pendingRemoval;

    /// <summary>Sends the stage sync with the local date and time as "Y;M;D;h;m".</summary>
    public static void DataStageTransaction()
    {
        var now = WallClock.Now;
        var prm = string.Join(';', new[] { now.Year, now.Month, now.Day, now.Hour, now.Minute }.Select(n => n.ToString(CultureInfo.InvariantCulture)));
        HTTPConnection("data_stage_transaction", prm);
    }

    /// <summary>The stage sync's reply: eight sections by "^". Anything else is reported and changes nothing.</summary>
    public static void CallbackStageDataTransation(string data)
    {
        var sections = ReplyCheck.Sections(data, "^", 8);
        if (sections is null)
        {
            RejectReply("data_stage_transaction");
            return;
        }

        // An empty globals section would leave later launches without settings; the stored copy stays then.
        var storeGlobals = sections[3].Trim().Length > 0;
        if (SyncProblem(sections, storeGlobals) is { } problem)
        {
            Utils.Log("data_stage_transaction: " + problem);
            RejectReply("data_stage_transaction");
            return;
        }

        CallbackCheckVersion(sections[0]);
        CallbackUserStatus(sections[1]);
        SaveProc("user_buddies", sections[2]);
        if (storeGlobals)
        {
            SaveProc("globals", sections[3]);
        }

        SaveProc("notice", sections[4]);
        Utils.MakeRakingStage(sections[5]);
        CM.sendExceptionLog = sections[6];
        CM.constPlay[9] = sections[7];
        SceneSeam<IServerCanvas>("Canvas", InPlayScene)?.CheckPushId();
    }

    /// <summary>The stored sections of a stage sync, each checked as its table before any is stored.</summary>
    private static string? SyncProblem(string[] sections, bool withGlobals)
    {
        if (TableShapes.Problem("user_buddies", sections[2]) is { } buddies)
        {
            return "user_buddies: " + buddies;
        }

        if (withGlobals && TableShapes.Problem("globals", sections[3]) is { } globals)
        {
            return "globals: " + globals;
        }

        return TableShapes.Problem("notice", sections[4]) is { } notice ? "notice: " + notice : null;
    }

    /// <summary>Offers the update notice when the installed version is older than the latest, compared field by field as numbers.</summary>
    public static void CallbackCheckVersion(string data)
    {
        var rows = (data ?? string.Empty).Split('\n');
        if (rows.Length < 2)
        {
            return;
        }

        var columns = rows[1].Split(',');
        if (columns.Length < 2)
        {
            return;
        }

        var latest = columns[1].Trim();
        if (VersionText.Compare(CM.appVersion, latest) < 0)
        {
            SceneSeam<IServerCanvas>("Canvas", InPlayScene)?.CallbackCheckAppDownload(true, CM.appVersion, latest);
        }
    }

    public static void CallbackUserStatus(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            NetLog("NoUserData");
        }
    }

    /// <summary>The ranking reply: the stage's list and the player's position.</summary>
    public static void CallbackGetUserRanking(string data)
    {
        var sections = ReplyCheck.Sections(data, "^", 2);
        if (sections is null)
        {
            RejectReply("get_user_ranking");
            return;
        }

        Utils.MakeRaking(sections[0]);
        if (SceneSeam<IServerStageScript>("SceneScript", SceneIs("STG")) is { } stage)
        {
            stage.curStageRanking = sections[1];
        }
    }

    /// <summary>
    /// New deck slots: the roster is downloaded again, and the button controller is told once the
    /// new rows are stored, so a scene reload cannot cut the download short.
    /// </summary>
    public static void CallbackAddDecks(string data)
    {
        pendingAddDecks = data ?? string.Empty;
        GetUserData("user_character");
    }

    public static void CallbackPromotionFriends(string data)
    {
        if (!string.IsNullOrEmpty(data))
        {
            SceneSeam<IServerLobbyScript>("SceneScript")?.CallbackPromotionFriends(data);
        }
    }

    /// <summary>The full save: local tables and roster first, then one request of nine sections.</summary>
    private static void FullSave()
    {
        if (!LoadingManager.HasStoredPlayer())
        {
            // Without the player's downloaded row every total here is a default (gold 0, no guide
            // step): sent, it would overwrite the account on the server with nothing.
            Engine.Log.Warn("Full save not sent: the player's tables were never downloaded");
            return;
        }

        StoreUserRow();
        var rank = Utils.GetUserRankData();
        var inventory = InventoryText(out _);
        SetData("user_inventory", inventory);
        var characters = SaveCharacterRows(withDummy: true);

        UpdateUserCharacterAllData();
        CM.userCharactersAll = Utils.GetUserCharactersAll();
        CM.userCharactersAllWithEmpty = Utils.GetUserCharactersAll(true);
        Utils.SetAllCharacters(CM.userCharactersAll, Utils.GetData("characters_weapon"));

        var stages = UpdateUserStageData("user_stage", CM.userId + "_" + CM.userStageId, StageRow(CM.userStageId));
        string[] sections =
        [
            Text(CM.userGold),
            Text(CM.rouletteCard),
            rank,
            inventory,
            characters,
            stages,
            CM.guideStep ?? string.Empty,
            Text(CM.userLastStage) + "," + Text(CM.userCurStage),
            Text(CM.userDiamond),
        ];
        HTTPConnection("data_save_transaction", string.Join(SaveSeparator, sections));
    }

    /// <summary>The save rows of every roster slot, one a line.</summary>
    private static string SaveCharacterRows(bool withDummy) =>
        string.Join('\n', Enumerable.Range(0, CM.characterCnt).Select(i => SaveCharacterRow(i, withDummy)));

    /// <summary>A roster slot's row of the full save: key, slot, user, the local row's data columns, then "dummy".</summary>
    internal static string SaveCharacterRow(int slot, bool withDummy)
    {
        var local = Utils.MakeUserCharacterRow(slot).Split(',');
        var columns = new List<string>(21)
        {
            CM.userId + "_" + CM.characterId[slot].ToString(CultureInfo.InvariantCulture),
            slot.ToString(CultureInfo.InvariantCulture),
            CM.userId,
        };
        columns.AddRange(local.Skip(2).Take(17));
        if (withDummy)
        {
            columns.Add("dummy");
            return string.Join(',', columns);
        }

        return string.Join(',', columns) + ",";
    }

    /// <summary>Called after every "user_character" download, stored or not, to finish an "add_decks".</summary>
    private static void FinishAddDecks()
    {
        if (pendingAddDecks is not { } data)
        {
            return;
        }

        pendingAddDecks = null;
        if (LiveButtonController() is { } buttons)
        {
            buttons.CallbackAddCharacters(data);
        }
        else
        {
            Seams.Miss<IServerButtonController>(hc?.Object.Scene, "ButtonController");
        }
    }

    /// <summary>An accepted removal: the button controller hears of it once the new roster rows are stored.</summary>
    private static void NoteRemoval(string tableName, string prm, string result)
    {
        if (string.Equals(tableName, "user_character_remove", StringComparison.Ordinal) && string.Equals(result, "1", StringComparison.Ordinal)
            && int.TryParse(prm, System.Globalization.NumberStyles.None, CultureInfo.InvariantCulture, out var slot))
        {
            pendingRemoval = slot;
        }
    }

    private static void FinishRemoval()
    {
        if (pendingRemoval is not { } slot)
        {
            return;
        }

        pendingRemoval = null;
        LiveButtonController()?.CallbackUserCharacterRemove(slot);
    }

    private static void RejectReply(string tableName)
    {
        NetLog("BAD-REPLY:" + tableName);
        ShowNetworkAlert();
    }
}
