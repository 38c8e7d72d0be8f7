using Engine;
using Engine.Net;
using Game.State;

namespace Game.Server;

/// <summary>The two request routines, reply routing and the storing of downloaded tables.</summary>
public sealed partial class HttpController
{
    private const int ErrorBodyLimit = 256;

    /// <summary>A "set" request: posts at once, then routes the reply by table name.</summary>
    public static void HTTPConnection(string tableName, string prm)
    {
        UnsentGrants.Posted(tableName);
        if (SetQueue.Begin(tableName, prm))
        {
            SendSet(tableName, prm);
        }
    }

    /// <summary>
    /// Posts one "set". The next post of its table goes out only once this one has ended, with its
    /// reply or a transport error, also when its scene has closed and nobody waits for the reply:
    /// the server then never takes an older copy after a newer one.
    /// </summary>
    private static void SendSet(string tableName, string prm)
    {
        var url = ServerSettings.CurrentDataPage;
        var request = Post(url, DataPageForm.Build("set", tableName, prm, withUserInformation: true), ended: () => Ended(tableName));
        if (request is null)
        {
            OnSetDone(tableName, prm, url, HttpResult.Failure("no transport"));
            Ended(tableName);
            return;
        }

        Await(request, result => OnSetDone(tableName, prm, url, result));
    }

    /// <summary>A post of the table has ended: the next one waiting goes out.</summary>
    private static void Ended(string tableName)
    {
        if (SetQueue.Finish(tableName) is { } next)
        {
            SendSet(tableName, next);
        }
    }

    /// <summary>True while a "set" sent, or one waiting behind it, has not ended.</summary>
    public static bool SetsOpen => SetQueue.AnyOpen;

    /// <summary>A "get" request: stores the reply as the local table of that name, then routes it.</summary>
    public static void HTTPLoadConnection(string tableName, string prm)
    {
        var request = Post(ServerSettings.CurrentDataPage, DataPageForm.Build("get", tableName, prm, withUserInformation: true));
        if (request is null)
        {
            OnGetDone(tableName, prm, HttpResult.Failure("no transport"));
            return;
        }

        Await(request, result => OnGetDone(tableName, prm, result));
    }

    /// <summary>
    /// A finished "set". A failure is reported (history record and alert) and handed to the
    /// handler's failure hook; it is never routed as if the error text were the reply.
    /// </summary>
    internal static void OnSetDone(string tableName, string prm, string url, HttpResult result)
    {
        var accepted = !result.Failed && string.Equals(result.Text, "1", StringComparison.Ordinal);
        UnsentGrants.Answered(tableName, accepted);
        if (accepted)
        {
            PlayCounters.AcceptedPosts++;
        }
        if (result.Failed)
        {
            // The record's subject field already names the player; the id and the request's data stay out of the payload.
            NetLog("WWW-ERR:" + tableName + "/Error:" + result.Error + "/URL:" + url + "?type=set&table=" + tableName
                + "&gcode=" + ConstantManager.gcode + "/Error Text:<br>" + Shorten(result.Text) + "<br>");
            ShowNetworkAlert();
            RouteSetFailure(tableName, prm);
            return;
        }

        RouteSet(tableName, prm, result.Text);
    }

    /// <summary>A finished "get". Nothing is stored from a failure or from a reply that is not a table.</summary>
    internal static void OnGetDone(string tableName, string prm, HttpResult result)
    {
        var isPing = string.Equals(tableName, "http_ping", StringComparison.Ordinal);
        var shapeProblem = result.Failed || isPing ? null
            : ReplyCheck.IsTableOf(tableName, result.Text) ? TableShapes.Problem(tableName, result.Text) : "not a table";
        if (result.Failed || shapeProblem is not null)
        {
            var error = result.Failed ? result.Error! : shapeProblem!;
            if (!result.Failed)
            {
                Log.Warn("Download of \"" + tableName + "\" refused, nothing stored: " + error);
            }

            Utils.Log("ERR:" + error + "\ntableName:" + tableName);
            NetLog("WWW-ERR:" + tableName + "/Error:" + error);
            ShowNetworkAlert();
            RouteGetFailure(tableName, prm, error);
            AfterGet(tableName);
            return;
        }

        SaveProc(tableName, result.Text);
        RouteGet(tableName, prm, result.Text);
        AfterGet(tableName);
    }

    private static readonly Dictionary<string, long> FinishedGets = new(StringComparer.Ordinal);

    /// <summary>How many "get" requests of the table have finished, stored or failed, since the last reset.</summary>
    public static long GetsFinished(string tableName) => FinishedGets.GetValueOrDefault(tableName);

    /// <summary>Counts a finished download of the table (a late one stored after its scene closed, too).</summary>
    internal static void CountFinishedGet(string tableName) => FinishedGets[tableName] = GetsFinished(tableName) + 1;

    private static void AfterGet(string tableName)
    {
        CountFinishedGet(tableName);
        if (string.Equals(tableName, "user_character", StringComparison.Ordinal))
        {
            FinishAddDecks();
            FinishRemoval();
        }
    }

    /// <summary>Stores a downloaded text as a local table; "characters_weapon" rows get their row number as a last column.</summary>
    public static void SaveProc(string tableName, string dump)
    {
        Utils.data.SetPreferenceStringUTF8(tableName, NormaliseTable(dump, string.Equals(tableName, "characters_weapon", StringComparison.Ordinal)));
    }

    /// <summary>Every row ended by "\n", optionally with its row number as a last column, the whole trimmed.</summary>
    internal static string NormaliseTable(string dump, bool appendRowNumbers)
    {
        var rows = (dump ?? string.Empty).Split('\n');
        var text = new System.Text.StringBuilder(dump?.Length ?? 0);
        for (var i = 0; i < rows.Length; i++)
        {
            text.Append(rows[i]);
            if (appendRowNumbers)
            {
                text.Append(',').Append(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            text.Append('\n');
        }

        return text.ToString().Trim();
    }

    private static void RouteSet(string tableName, string prm, string result)
    {
        if (string.Equals(tableName, "data_save_transaction", StringComparison.Ordinal))
        {
            PlayCounters.Saves++;
        }

        switch (tableName)
        {
            case "userid_init":
                SceneSeam<Options>(OptionsPath)?.CallbackRegist(result, prm);
                break;
            case "user_regist":
                FindInScene("SceneScript")?.Get<IntroManager>()?.CallbackRegist(result, prm);
                break;
            case "user_regist_guest":
                FindInScene("SceneScript")?.Get<IntroManager>()?.CallbackRegistGuest(result, prm);
                break;
            case "add_decks":
                CallbackAddDecks(result);
                break;
            case "user_character_remove" or "user_character_get":
                NoteRemoval(tableName, prm, result);
                GetUserData("user_character");
                break;
            case "user_by_name":
                SceneSeam<AdminManager>(AdminPath)?.SubmitNameProc(result);
                break;
            case "make_buddy":
                BuddyList()?.CompleteRequestBuddy(result);
                break;
            case "data_stage_transaction":
                CallbackStageDataTransation(result);
                break;
            case "get_user_ranking":
                CallbackGetUserRanking(result);
                break;
            case "event_save":
                SceneSeam<IServerEventScript>("SceneScript")?.CallbackEventSave(result);
                break;
            case "data_save_transaction" when prm.Contains("NewRewardCharacter", StringComparison.Ordinal):
                Utils.Log("----- NewRewardCharacter -----");
                SceneSeam<IServerCanvas>("Canvas", InPlayScene)?.DrawCharacterDecks(false);
                break;
            default:
                break;
        }
    }

    /// <summary>Handlers that must leave a waiting state when their request failed get a failure call instead of a reply.</summary>
    private static void RouteSetFailure(string tableName, string prm)
    {
        switch (tableName)
        {
            case "userid_init":
                SceneSeam<Options>(OptionsPath)?.CallbackRegistFailed(prm);
                break;
            case "user_regist" or "user_regist_guest":
                FindInScene("SceneScript")?.Get<IntroManager>()?.RegistFailed(prm, string.Equals(tableName, "user_regist", StringComparison.Ordinal));
                break;
            case "user_by_name":
                SceneSeam<AdminManager>(AdminPath)?.SubmitNameFailed();
                break;
            case "make_buddy":
                BuddyList()?.RequestBuddyFailed();
                break;
            case "event_save":
                SceneSeam<IServerEventScript>("SceneScript")?.CallbackEventSaveFailed();
                break;
            default:
                break;
        }
    }

    private static void RouteGet(string tableName, string prm, string result)
    {
        switch (tableName)
        {
            case "http_ping":
                CallbackHttpPing(result, prm, connected: true);
                break;
            case "notice":
                // Notices are downloaded at start-up too, where no lobby is there to show them.
                SceneSeam<IServerLobbyScript>("SceneScript", SceneIs("LOBBY"))?.CallBackNotice();
                break;
            case "user_character":
                Utils.Log("Called Utils.GetUserCharactersAll() on HttpController.user_character");
                RefillRoster();
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// A failed "get" still reaches the handlers that wait for it: the ping learns it had no
    /// connection, and the notice handler reads the table stored earlier. The roster is not
    /// refilled: it already holds what the stored table says.
    /// </summary>
    private static void RouteGetFailure(string tableName, string prm, string error)
    {
        switch (tableName)
        {
            case "http_ping":
                CallbackHttpPing(error, prm, connected: false);
                break;
            case "notice":
                RouteGet(tableName, prm, string.Empty);
                break;
            default:
                break;
        }
    }

    /// <summary>Refills the roster from the stored rows, with the slot count taken from those rows first.</summary>
    internal static void RefillRoster()
    {
        ConstantManager.characterCnt = Utils.GetCharacterCount();
        ConstantManager.userCharactersAll = Utils.GetUserCharactersAll();
        ConstantManager.userCharactersAllWithEmpty = Utils.GetUserCharactersAll(true);
        Utils.SetAllCharacters(ConstantManager.userCharactersAll, Utils.GetData("characters_weapon"));
    }

    /// <summary>The developer panel under the canvas.</summary>
    private const string AdminPath = "Canvas/Admin";

    /// <summary>The buddy list under the menu overlay (the object tagged "MenuUI"): the stage menu's clan tab or the lobby's clan menu.</summary>
    private static IServerBuddyListManager? BuddyList()
    {
        if (MenuUi() is { } menu && (menu.Find("Clan/BuddyList") ?? menu.Find("MenuClan/BuddyList")) is { } list)
        {
            return Seams.Find<IServerBuddyListManager>(list, "MenuUI/Clan/BuddyList");
        }

        Seams.Miss<IServerBuddyListManager>(hc?.Object.Scene, "MenuUI/Clan/BuddyList");
        return null;
    }

    private static SceneObject? MenuUi() => hc is { IsDestroyed: false } gateway ? gateway.Object.Scene.FindWithTag("MenuUI") : null;

    private static string Shorten(string? text)
    {
        var t = text ?? string.Empty;
        return t.Length <= ErrorBodyLimit ? t : t[..ErrorBodyLimit] + "...";
    }
}
