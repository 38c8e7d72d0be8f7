/*
 * Sends a fixed script of requests to a fresh server and writes every reply into one text record,
 * two lines to a request, which must equal a kept fixture. The script builds up state: sign-ups
 * come first, saves follow, and later reads show what the saves left behind. Adding, removing or
 * moving an entry therefore changes the record at that place and possibly in the replies after it.
 * When the texts differ, the test writes the whole actual record to the temp folder and fails with
 * the first differing line and character.
 */
using System.Globalization;
using System.Text;

namespace DevServer.Tests;

/// <summary>
/// On the same store the server gives the same bytes: a fixed script of sign-ups, saves, reads and
/// refusals over a small design folder is replayed on a fresh store, and every reply (status, content
/// type, length and text) must equal the one kept in Fixtures/KeptReplies.txt. Work on how replies are
/// built or stored must leave that file as it is.
/// </summary>
public sealed class KeptRepliesTests
{
    /// <summary>
    /// The three player ids are constants because they appear in the recorded requests, and a
    /// generated id would change the record on every run.
    /// </summary>
    private const string Anna = "A000000000000001";
    private const string Bert = "B000000000000002";
    private const string Gina = "G000000000000003";
    /// <summary>
    /// Joins the nine sections of the full save in the script. It must match the separator the
    /// server splits on.
    /// </summary>
    private const string Sep = "--------";

    /// <summary>
    /// Points into the test's output folder, so the build has to copy the design folder and the
    /// kept replies there.
    /// </summary>
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures");

    /// <summary>Path and form of each request, in order; a form of one "path" entry is a GET.</summary>
    private static readonly (string Path, string[] Fields)[] Script =
    [
        Data("set", "user_regist", "", TestServer.SignUpPrm("Anna", Anna, "M")),
        Data("set", "user_regist", "", TestServer.SignUpPrm("Bert", Bert, "M", 2)),
        Data("set", "user_regist_guest", "", TestServer.SignUpPrm("", Gina, "G")),
        Data("set", "user_regist", "", TestServer.SignUpPrm("Bert", "C000000000000004", "M")),
        Data("get", "data_load_transaction", Anna, "202001010;Y", uinfo: false),
        Data("get", "data_load_transaction", Anna, "300000001;Y", uinfo: false),
        Data("get", "data_load_transaction", Gina, "300000001", uinfo: false),
        Data("get", "user", Anna, ""),
        Data("get", "user_character", Anna, ""),
        Data("get", "user_stage", Anna, ""),
        Data("get", "user_inventory", Anna, ""),
        Data("get", "notice", Anna, ""),
        Data("get", "versions", "", ""),
        Data("get", "servers", "", ""),
        Data("get", "languages", "", "2"),
        Data("get", "stages_event", Anna, ""),
        Data("get", "http_ping", "", "IntroPing"),
        Data("set", "user_gold", Anna, "4321"),
        Data("set", "user_diamond", Anna, "7"),
        Data("set", "user_language", Anna, "2"),
        Data("set", "user_daily_reward", Anna, "20260307;3"),
        Data("set", "user_push_id", Anna, "token-1"),
        Data("set", "user_push_reward", Anna, "PSH1"),
        Data("set", "user_push_reward", Anna, "PSH1"),
        Data("set", "data_save_transaction", Anna, string.Join(Sep,
            "123456", "4", "1,3,250,2,1;0",
            "IT510," + Anna + ",4,ActiveSlot0,,\nIT021," + Anna + ",1,PassiveSlot0,,",
            SaveTransactionTests.SavedRosterRow(Anna, 0, "TK030", "Point02", 7, "IT021;IT011", "SW010") + "\n"
                + SaveTransactionTests.SavedRosterRow(Anna, 1, "DL010", "Point01", 3),
            Anna + "_STG_01," + Anna + ",STG_01,2;BLANK;1;0,35.5,", "E", "0,1", "9")),
        Data("set", "user_stage", Anna, Anna + "_STG_02," + Anna + ",STG_02,1;BLANK;0;0,41.25,"),
        Data("set", "user_inventory", Anna, "IT510," + Anna + ",3,ActiveSlot0,,\nIT011," + Anna + ",2,PassiveSlot1,,"),
        Data("set", "add_decks", Anna, ""),
        Data("set", "user_character_remove", Anna, "1"),
        Data("set", "user_ranking", Anna, "Anna,STG_01,35.5"),
        Data("set", "user_ranking", Bert, "Bert,STG_01,20"),
        Data("set", "user_ranking", Bert, "Bert,STG_02,50"),
        Data("set", "get_user_ranking", Anna, "STG_01;30"),
        Data("set", "make_buddy", Anna, "Bert"),
        Data("set", "confirm_buddy", Bert, "Anna,L"),
        Data("get", "user_buddies", Anna, ""),
        Data("get", "user_buddies", Bert, ""),
        Data("set", "data_stage_transaction", Anna, "2026;3;7;21;5"),
        Data("set", "event_save", Anna, "EVT_01,C,60,20260307,50"),
        Data("get", "stages_event", Anna, ""),
        Data("set", "userid_init", Gina, "Gina,"),
        Data("set", "user_by_name", Anna, "Bert"),
        Data("set", "user_login", Anna, ""),
        Data("set", "temp_log", Anna, "a;free text^with a caret"),
        Data("get", "no_such_table", Anna, ""),
        Data("set", "user_gold", Anna, "1^2"),
        Data("set", "user_gold", Anna, "-5"),
        Data("get", "user", "Z000000000000009", ""),
        Data("get", "languages", "", "15"),
        (LocalServer.DataPagePath, ["type", "get", "table", "user"]),
        (LocalServer.LogPagePath, ["type", "history", "data", "a record"]),
        (LocalServer.PushPath, ["id", Anna, "rewardId", "PSH1", "text", "hello"]),
        (LocalServer.PushTakePath, ["id", Anna]),
        (LocalServer.ConditionPath, []),
        ("/nowhere", ["a", "b"]),
        Data("get", "data_load_transaction", Anna, "202001010;Y", uinfo: false),
        Data("get", "data_load_transaction", Gina, "202001010;Y", uinfo: false),
    ];

    [Fact]
    public async Task Every_reply_on_the_scripted_store_is_the_kept_one()
    {
        // The server reads its design data from the fixture folder, so a change to the files there
        // can change replies just as a code change can.
        await using var server = await TestServer.StartAsync(o => o.DesignDirectory = Path.Combine(Fixtures, "ReplyDesign"));
        var record = new StringBuilder();
        // Requests run strictly one after another. Sending them in parallel would make both the
        // stored state and the order of the record depend on timing.
        foreach (var (path, fields) in Script)
        {
            // An empty field array selects GET, which in the script is the condition page. Entries
            // with fields are posted as a URL-encoded form.
            using var response = fields.Length == 0
                ? await server.Client.GetAsync(new Uri(path, UriKind.Relative))
                : await server.Client.PostAsync(new Uri(path, UriKind.Relative), new FormUrlEncodedContent(Pairs(fields)));
            // Read as bytes so that the recorded length is what was sent, before decoding or
            // escaping.
            var bytes = await response.Content.ReadAsByteArrayAsync();
            // The first line is "> ", the path and the unencoded form; the second is status,
            // content type, byte length and escaped body. A body of "a", a newline and "b" is
            // recorded with length 3 although its escaped text takes four characters.
            record.Append("> ").Append(path).Append(' ').Append(Escaped(string.Join('&', Pairs(fields).Select(p => p.Key + "=" + p.Value)))).Append('\n')
                .Append(((int)response.StatusCode).ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(response.Content.Headers.ContentType).Append(' ')
                .Append(bytes.Length.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(Escaped(Encoding.UTF8.GetString(bytes))).Append('\n');
        }

        // A checkout may turn the fixture's line ends into CRLF. Normalising them is harmless to
        // the comparison, since line breaks inside a reply are stored as escapes.
        var kept = File.ReadAllText(Path.Combine(Fixtures, "KeptReplies.txt"), Encoding.UTF8).ReplaceLineEndings("\n");
        var actual = record.ToString();
        if (kept != actual)
        {
            // The name is fixed, so each failing run overwrites the record of the one before.
            var shown = Path.Combine(Path.GetTempPath(), "KeptReplies.actual.txt");
            File.WriteAllText(shown, actual, new UTF8Encoding(false));
            var keptLines = kept.Split('\n');
            var actualLines = actual.Split('\n');
            // Falls back to the shorter length when one record is just the beginning of the other.
            // The line is then missing on one side, and the lookups below give an empty string for
            // it instead of throwing.
            var first = Enumerable.Range(0, Math.Min(keptLines.Length, actualLines.Length)).FirstOrDefault(i => keptLines[i] != actualLines[i], Math.Min(keptLines.Length, actualLines.Length));
            var a = keptLines.ElementAtOrDefault(first) ?? "";
            var b = actualLines.ElementAtOrDefault(first) ?? "";
            // The same search within the line: "abc" against "abcd" has no differing pair, so the
            // result is 3, the end of the shorter text.
            var at = Enumerable.Range(0, Math.Min(a.Length, b.Length)).FirstOrDefault(i => a[i] != b[i], Math.Min(a.Length, b.Length));
            Assert.Fail("line " + (first + 1).ToString(CultureInfo.InvariantCulture) + " differs at character " + at.ToString(CultureInfo.InvariantCulture)
                + " (whole record in " + shown + ")\nkept:   " + Around(a, at) + "\nactual: " + Around(b, at));
        }
    }

    /// <summary>
    /// Builds the form as a flat array of alternating names and values, the shape that Pairs reads
    /// back.
    /// </summary>
    private static (string, string[]) Data(string type, string table, string id, string prm, bool uinfo = true) =>
        (LocalServer.DataPagePath,
        ["type", type, "table", table, "id", id, "gcode", "XK", "prm", prm, .. uinfo ? new[] { "uinfo", "tester / 3K / v.6 / English / Android" } : []]);

    /// <summary>
    /// Entry i takes its name from 2i and its value from 2i + 1, so four strings give two pairs.
    /// The division rounds down, so a name without a value at the end would be dropped.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, string>> Pairs(string[] fields) =>
        Enumerable.Range(0, fields.Length / 2).Select(i => new KeyValuePair<string, string>(fields[2 * i], fields[2 * i + 1]));

    /// <summary>
    /// Backslashes must be doubled first. Done last, that step would also double the ones added for
    /// line breaks, and a real newline would look the same as a backslash and an n in the reply.
    /// </summary>
    private static string Escaped(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal)
        .Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    /// <summary>
    /// Cuts up to 60 characters on either side of the difference, clamped to the line: position 10
    /// in a line of 200 shows characters 0 to 69. An empty line gives an empty text.
    /// </summary>
    private static string Around(string line, int at) => line[Math.Max(0, at - 60)..Math.Min(line.Length, at + 60)];
}
