using Engine;
using Engine.Net;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Server;

/// <summary>
/// Keeps the preference "unsentGrant" from the moment a grant posts what it changed until every
/// post of those tables made since then has answered "1". While it is set, the next launch posts
/// the stored inventory and the three currency totals again before it downloads anything, so a
/// download never replaces a grant the server did not get.
/// </summary>
public static class UnsentGrants
{
    public const string PrefsKey = "unsentGrant";

    /// <summary>The tables whose posts carry what a grant changed.</summary>
    private static readonly string[] Tables = ["user_inventory", "user_gold", "user_diamond", "user_roulette_card"];

    private static int outstanding;
    private static bool failed;

    public static bool IsSet => Prefs.HasKey(PrefsKey);

    /// <summary>Posts of the grant tables sent since the mark and not answered yet.</summary>
    public static int Outstanding => outstanding;

    /// <summary>Set before a grant's posts go out, so that they are counted.</summary>
    public static void Mark()
    {
        if (!IsSet)
        {
            Prefs.SetString(PrefsKey, "1");
            Prefs.Save();
        }
    }

    /// <summary>The gateway tells of every "set" it sends.</summary>
    internal static void Posted(string tableName)
    {
        if (IsSet && Tracks(tableName))
        {
            outstanding++;
        }
    }

    /// <summary>
    /// The gateway tells of every answered "set". One post that did not answer "1" keeps the mark
    /// for the rest of this run; the next launch sends again.
    /// </summary>
    internal static void Answered(string tableName, bool accepted)
    {
        if (!Tracks(tableName) || outstanding == 0)
        {
            return;
        }

        outstanding--;
        failed |= !accepted;
        if (outstanding == 0 && !failed && IsSet)
        {
            Prefs.DeleteKey(PrefsKey);
            Prefs.Save();
        }
    }

    /// <summary>
    /// Posts the stored inventory and the stored player row's gold, diamonds and roulette cards,
    /// all at once, and waits for every reply; <paramref name="done"/> learns whether the download may
    /// go ahead: all answered "1", or the server read and refused the rest as invalid. The mark is
    /// cleared only then; a post that failed on the way keeps it for the next launch.
    /// </summary>
    public static IEnumerator<Wait> Resend(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var requests = new List<HttpRequest>();
        if (Http.Transport is not null)
        {
            foreach (var (table, prm) in StoredPosts())
            {
                requests.Add(HttpRequest.PostForm(ServerSettings.CurrentDataPage, DataPageForm.Build("set", table, prm, withUserInformation: true)));
            }
        }

        foreach (var request in requests)
        {
            yield return request;
        }

        var allAccepted = Http.Transport is not null && requests.TrueForAll(IsAccepted);
        var refused = Http.Transport is not null && !allAccepted && requests.TrueForAll(r => IsAccepted(r) || IsRefusedAsInvalid(r));
        if (allAccepted)
        {
            Prefs.DeleteKey(PrefsKey);
            Prefs.Save();
        }
        else if (refused)
        {
            // The server answered and will never take these totals (a stored value it calls invalid):
            // sending them again at every launch would block the account for good. Its copy wins.
            Prefs.DeleteKey(PrefsKey);
            Prefs.Save();
            var tables = string.Join(' ', requests.Where(IsRefusedAsInvalid).Select(r => r.FieldValue("table")));
            Log.Warn("Unsent grants refused as invalid (" + tables + "): the mark is dropped and the server's copy is downloaded");
            HttpController.ErrLog("unsentGrant dropped, refused as invalid: " + tables);
        }
        else
        {
            // What is stored may still be missing on the server: later posts of this run must not clear the mark.
            failed = true;
        }

        Log.Info("Unsent grants sent again: " + (allAccepted ? "accepted" : refused ? "refused, dropped" : "not accepted, kept"));
        done(allAccepted || refused);
    }

    /// <summary>HTTP status of a request the server read and refused for what it carries.</summary>
    public const int RefusedAsInvalid = 400;

    private static bool IsAccepted(HttpRequest r) => !r.Failed && string.Equals(r.Text, "1", StringComparison.Ordinal);

    private static bool IsRefusedAsInvalid(HttpRequest r) => r.Failed && r.Status == RefusedAsInvalid;

    /// <summary>Forgets the counts of this run; the preference stays.</summary>
    public static void ResetStatics()
    {
        outstanding = 0;
        failed = false;
    }

    private static bool Tracks(string tableName) => Array.IndexOf(Tables, tableName) >= 0;

    private static IEnumerable<(string Table, string Prm)> StoredPosts()
    {
        yield return ("user_inventory", HttpController.ReadTable("user_inventory"));
        foreach (var row in HttpController.ReadTable("user").Split('\n'))
        {
            var columns = row.Split(',');
            if (columns.Length >= UserColumns.Count && string.Equals(columns[UserColumns.userId], CM.userId, StringComparison.Ordinal))
            {
                yield return ("user_gold", columns[UserColumns.userGold]);
                yield return ("user_diamond", columns[UserColumns.userDiamond]);
                yield return ("user_roulette_card", columns[UserColumns.rouletteCard]);
                yield break;
            }
        }

        Utils.Log("Unsent grants: no stored player row, the totals are not sent");
    }
}
