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
    /// all at once, and waits for every reply; <paramref name="done"/> learns whether all answered "1".
    /// The mark is cleared only then.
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

        var allAccepted = Http.Transport is not null
            && requests.TrueForAll(r => !r.Failed && string.Equals(r.Text, "1", StringComparison.Ordinal));
        if (allAccepted)
        {
            Prefs.DeleteKey(PrefsKey);
            Prefs.Save();
        }
        else
        {
            // What is stored may still be missing on the server: later posts of this run must not clear the mark.
            failed = true;
        }

        Log.Info("Unsent grants sent again: " + (allAccepted ? "accepted" : "not accepted, kept"));
        done(allAccepted);
    }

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
