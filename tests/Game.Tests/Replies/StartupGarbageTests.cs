/*
 * Runs several launches of the game against one in-memory preference store, so that each launch
 * starts from what the one before it stored. A case name goes from Cases to Garbage, which builds
 * the download and language replies for it, and Launch boots the loading scene with that pair
 * scripted. Results are read from the store and from static state such as
 * LoadingManager.LastStoredCount and Utils.data, so each check has to come before the next Launch.
 */
using Engine;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using Game.Tests.Server;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Replies;

/// <summary>
/// Garbage start-up replies through the real loading scene on the stepped host: each leaves the
/// profile exactly as the last good download left it, and the intro follows.
/// </summary>
public sealed class StartupGarbageTests(DownloadFixture good) : IClassFixture<DownloadFixture>
{
    private static readonly string[] Keys = [.. StartupTables.Names, "languages", "userId", "dataVersion"];

    /// <summary>
    /// Each name has to match an arm of Garbage's switch, except "bad language", which is meant to
    /// reach the default arm. A misspelt name would land there too and test the language reply
    /// instead.
    /// </summary>
    public static TheoryData<string> Cases() => ["junk carets", "html with carets", "cut last row", "no user row", "non-numeric cell", "27 sections", "bad globals", "bad language",
        "negative gold", "gold past its type", "negative quantity", "swapped servers and limitline", "cut bomber cell", "garbage bomber"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_garbage_download_leaves_every_stored_table_unchanged(string kind)
    {
        var prefs = new MemoryPrefsStore();
        using (var first = Launch(prefs, good.Download, good.Languages, storedVersion: "202001010"))
        {
            Assert.Equal(StartupTables.FullCount, LoadingManager.LastStoredCount);
        }

        var before = Keys.ToDictionary(k => k, k => prefs.GetString(k));
        // A key that was empty both before and after the garbage would compare equal and prove
        // nothing, so the first launch must have filled them all.
        Assert.All(before, entry => Assert.NotEqual(string.Empty, entry.Value));

        var (reply, language) = Garbage(kind);
        using var second = Launch(prefs, reply, language, storedVersion: "202001010");

        foreach (var key in Keys)
        {
            // Launch itself writes dataVersion before it boots, so that key is checked below
            // against the written value rather than against the snapshot.
            if (key != "dataVersion")
            {
                Assert.True(before[key] == prefs.GetString(key), kind + ": " + key + " changed");
            }
        }

        Assert.Equal("202001010", Utils.data.GetPreferenceStringUTF8("dataVersion"));
        Assert.Equal(good.UserId, Utils.data.GetPreferenceStringUTF8("userId"));
        // Ends the second host before the third one starts. The using declaration calls Dispose
        // again when the method ends, so Dispose has to bear two calls.
        second.Dispose();

        // Nothing of the garbage stays behind to block the next launch: an honest reply is stored whole.
        using var third = Launch(prefs, good.Download, good.Languages, storedVersion: "202001010");
        Assert.Equal(StartupTables.FullCount, LoadingManager.LastStoredCount);
    }

    [Theory]
    [InlineData("X")]
    [InlineData("")]
    public void A_flag_other_than_Y_is_the_newest_tables_case_and_stores_those_tables(string flag)
    {
        var prefs = new MemoryPrefsStore();
        using (var first = Launch(prefs, good.Download, good.Languages, storedVersion: "202001010"))
        {
            Assert.Equal(StartupTables.FullCount, LoadingManager.LastStoredCount);
        }

        // Emptied so that a value found here after the second launch can only come from that
        // launch.
        prefs.SetString("versions", string.Empty);
        // Swaps whatever stands before the first caret for the flag and keeps the caret, so the
        // number of sections stays the same even when the flag is empty.
        using var second = Launch(prefs, flag + good.Download[good.Download.IndexOf('^', StringComparison.Ordinal)..], good.Languages, storedVersion: "202001010");
        Assert.Equal(StartupTables.LatestCount, LoadingManager.LastStoredCount);
        Assert.NotEqual(string.Empty, prefs.GetString("versions"));
    }

    /// <summary>
    /// The first two arms both split into 28 pieces (2 + 26 x's, and 27 carets), so a count of
    /// carets alone can't tell them from a reply of that size. "gold past its type" is one more
    /// than the largest 64-bit signed integer.
    /// </summary>
    private (string Reply, string Language) Garbage(string kind) => kind switch
    {
        "junk carets" => ("Y^data,1^" + string.Join('^', Enumerable.Repeat("x", 26)), good.Languages),
        "html with carets" => ("<html><body>" + new string('^', 27) + "</body></html>", good.Languages),
        "cut last row" => (good.Download[..^12], good.Languages),
        "no user row" => (good.WithSection(2, row => "SOMEONEELSE" + row[row.IndexOf(',', StringComparison.Ordinal)..]), good.Languages),
        "non-numeric cell" => (good.WithSection(3, rows => ReplaceColumn(rows, 2, "abc")), good.Languages),
        "27 sections" => (good.Download[..good.Download.LastIndexOf('^')], good.Languages),
        "bad globals" => (good.WithSection(7, _ => "d"), good.Languages),
        "negative gold" => (good.WithSection(2, rows => ReplaceColumn(rows, 8, "-5000")), good.Languages),
        "gold past its type" => (good.WithSection(2, rows => ReplaceColumn(rows, 8, "9223372036854775808")), good.Languages),
        "negative quantity" => (good.WithSection(6, _ => "IT010," + good.UserId + ",-3,,,"), good.Languages),
        "swapped servers and limitline" => (Swapped(5, 22), good.Languages),
        "cut bomber cell" => (good.WithSection(23, rows => rows[..rows.LastIndexOf(',')]), good.Languages),
        "garbage bomber" => (good.WithSection(23, _ => "ZZ#1\n\u0001\u0002"), good.Languages),
        _ => (good.Download, "<!DOCTYPE html><html><body>Bad gateway</body></html>"),
    };

    private string Swapped(int a, int b)
    {
        // The swap is done in place and the fixture is shared by all cases, so Sections has to
        // hand out a fresh array or later cases would start from swapped tables.
        var sections = good.Sections;
        (sections[a], sections[b]) = (sections[b], sections[a]);
        return string.Join('^', sections);
    }

    private static string ReplaceColumn(string rows, int column, string text)
    {
        // Only the first row changes: column 1 of "a,b\nc,d" set to "x" gives "a,x\nc,d". The
        // column must exist in that row, or the index throws.
        var lines = rows.Split('\n');
        var cells = lines[0].Split(',');
        cells[column] = text;
        lines[0] = string.Join(',', cells);
        return string.Join('\n', lines);
    }

    /// <summary>A known player's launch against scripted replies, stepped until the intro scene and its gate have run.</summary>
    private ServerHarness Launch(MemoryPrefsStore prefs, string download, string language, string storedVersion)
    {
        // Created without booting, because the preferences, replies and scenes below must be in
        // place before the loading scene runs.
        var harness = new ServerHarness(prefs: prefs, boot: false);
        Utils.data.SetPreferenceStringUTF8("userId", good.UserId);
        Utils.data.SetPreferenceStringUTF8("dataVersion", storedVersion);
        // Answers every request that has no reply of its own; the two table replies below must win
        // over it.
        harness.Http.WhenAny().Reply("1");
        harness.Http.WhenField("table", "data_load_transaction").Reply(download);
        harness.Http.WhenField("table", "languages").Reply(language);
        LoadingScene.Register();
        IntroScene.Register();
        Scenes.Register("DUMMY_XK", scene => scene.Create("Dummy"));
        harness.Host.Boot("LOADING_XK");
        harness.StepUntil(() => harness.Host.ActiveScene?.Name is "INTRO_XK" or "DUMMY_XK", 600, "the intro");
        harness.Host.Step(3);
        return harness;
    }
}
