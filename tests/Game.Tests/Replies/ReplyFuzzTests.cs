/*
 * Damages real or well-formed replies at random and feeds them to the code that checks and stores
 * them. Mutate makes the damaged text; one test sends it through the start-up check and on to
 * FillState, the other through the stage sync and single table replies. The seeds are fixed, so
 * each run sees the same cases and the step number in a message identifies one. All steps of a
 * test share one Random, so an added or removed draw changes the cases after it.
 */
using Engine.Net;
using Game.Server;
using Game.State;
using Game.Tests.Server;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Replies;

/// <summary>
/// Seeded mutations of real replies through the reply handlers: nothing throws, a table is either
/// stored whole (exactly the reply's section) or left as it was, and every start-up download the
/// check lets through can be filled into a play scene.
/// </summary>
public sealed class ReplyFuzzTests(DownloadFixture good) : IClassFixture<DownloadFixture>
{
    /// <summary>
    /// Mostly separators and number-like fragments, which shift columns, rows and sections or spoil
    /// a value. The empty piece turns a replacement into a deletion and an insertion into no
    /// change.
    /// </summary>
    private static readonly string[] Pieces = [",", "\n", "^", ";", ":", "/", "x", "-", "9", ".", "<html>", "", "E", "1e99", " ", "NaN"];

    [Fact]
    public void Mutated_start_up_downloads_are_refused_or_fill_a_play_scene()
    {
        var random = new Random(1201);
        var accepted = 0;
        for (var n = 0; n < 2000; n++)
        {
            var reply = Mutate(good.Download, random);
            if (StartupReply.Problem(reply, good.UserId, out var sections) is not null)
            {
                continue;
            }

            accepted++;
            // A new harness for each accepted reply, so that tables left by an earlier one cannot
            // help this fill to succeed.
            using var harness = new ServerHarness();
            CM.userId = good.UserId;
            CM.stageId = "STG_01";
            // With the flag "Y" the design tables are stored too; otherwise storing stops at
            // LatestCount.
            var last = sections[0] == "Y" ? StartupTables.SectionCount - 1 : StartupTables.LatestCount;
            for (var s = 1; s <= last; s++)
            {
                HttpController.SaveProc(StartupTables.NameOfSection(s), sections[s]);
            }

            HttpController.SaveProc("languages", good.Languages);
            var filled = Record.Exception(() => DataController.FillState(null));
            Assert.True(filled is null, "seed step " + n + ": " + filled);
        }

        // Without this floor the test would pass even if the check refused everything and no fill
        // ever ran.
        Assert.True(accepted > 100, "only " + accepted.ToString(System.Globalization.CultureInfo.InvariantCulture) + " mutations kept the download's shape");
    }

    [Fact]
    public void Mutated_stage_syncs_and_table_gets_store_whole_tables_or_nothing()
    {
        using var harness = new ServerHarness();
        var random = new Random(1202);
        // Eight sections, counted from 0: buddies are 2, globals 3 and notice 4, the same order as
        // the names in tables below.
        var sync = "k,0\nlatest,6.0.0^ok^" + GoodRows.Buddy("b") + "^" + GoodRows.Globals() + "^" + GoodRows.Notice("0001") + "^r0/guest/10^Y^PUSH";
        string[] tables = ["user_buddies", "globals", "notice"];
        for (var n = 0; n < 1500; n++)
        {
            foreach (var t in tables)
            {
                ServerHarness.Store(t, "before");
            }

            var reply = Mutate(sync, random);
            var thrown = Record.Exception(() => HttpController.CallbackStageDataTransation(reply));
            Assert.True(thrown is null, "step " + n + ": " + thrown);

            var sections = reply.Split('^');
            var stored = tables.Select(ServerHarness.Stored).ToArray();
            var changed = stored.Any(s => s != "before");
            // If any table changed, buddies and notice must both hold their whole section. Globals
            // alone may stay at "before" while the others are stored, but it must not hold part of
            // its section. A reply too short to have section 4 must therefore change nothing, or
            // the index below fails.
            if (changed)
            {
                Assert.Equal(HttpController.NormaliseTable(sections[2], false), stored[0]);
                Assert.True(stored[1] == "before" || stored[1] == HttpController.NormaliseTable(sections[3], false), "globals cut");
                Assert.Equal(HttpController.NormaliseTable(sections[4], false), stored[2]);
            }
        }

        var gets = new Dictionary<string, string>
        {
            ["languages"] = good.Languages,
            ["user_character"] = good.Sections[3],
            ["characters_weapon"] = good.Sections[9],
            ["notice"] = GoodRows.Notice("0002"),
        };
        foreach (var (table, text) in gets)
        {
            for (var n = 0; n < 300; n++)
            {
                ServerHarness.Store(table, "before");
                var reply = Mutate(text, random);
                var thrown = Record.Exception(() => HttpController.OnGetDone(table, string.Empty, HttpResult.Success(reply)));
                Assert.True(thrown is null, table + " step " + n + ": " + thrown);
                var after = ServerHarness.Stored(table);
                // The second argument must be true for characters_weapon and false for the others,
                // so that the expected text is normalised in the way the handler does it.
                Assert.True(after == "before" || after == HttpController.NormaliseTable(reply, table == "characters_weapon"), table + " cut");
            }
        }
    }

    /// <summary>One to three edits: a piece put in, a span dropped or doubled, the text cut short.</summary>
    private static string Mutate(string text, Random random)
    {
        var edits = random.Next(1, 4);
        for (var e = 0; e < edits && text.Length > 0; e++)
        {
            var at = random.Next(text.Length);
            // The span is 1 to 11 characters, shortened at the end of the text. For "a,b,c" with
            // at = 1 and span = 2, dropping gives "a,c", doubling gives "a,b,b,c" and cutting
            // gives "a". A cut at 0 empties the text, which ends the loop early.
            var span = Math.Min(random.Next(1, 12), text.Length - at);
            text = random.Next(5) switch
            {
                0 => text[..at] + Pieces[random.Next(Pieces.Length)] + text[(at + span)..],
                1 => text[..at] + Pieces[random.Next(Pieces.Length)] + text[at..],
                2 => text[..at] + text[(at + span)..],
                3 => text[..at] + text.Substring(at, span) + text[at..],
                _ => text[..at],
            };
        }

        return text;
    }
}
