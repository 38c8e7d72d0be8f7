/*
 * Plays whole client sessions against the server and compares three views of the result: the
 * exchanges recorded by the transport, the tables the client stored, and the live values in
 * ConstantManager. Each case starts its own client and signs up a guest before it triggers the
 * requests under test. Settle comes before the checks, so that replies have been handled when
 * tables and records are read. Cases that look only at later requests note the exchange count
 * first and skip that many.
 */
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Protocol;

/// <summary>The composite requests and the log page, driven through the client against the development server.</summary>
public sealed class TransactionTests
{
    /// <summary>
    /// These tables are copied before a step and compared afterwards: a relaunch must bring back
    /// the same text, and a refused request must leave them untouched. A table left out of this
    /// list is not compared by either case.
    /// </summary>
    private static readonly string[] PlayerTables = ["user", "user_character", "user_stage", "user_inventory"];

    [Fact]
    public async Task A_full_save_comes_back_whole_with_the_next_launch()
    {
        // The values set here differ from one another, so a column swapped during save or load
        // shows up as a wrong number. The item and deck changes go in before
        // data_save_transaction, so that the save has to carry them too.
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        CM.userGold = 98765;
        CM.userDiamond = 12;
        CM.rouletteCard = 4;
        CM.guideStep = "3";
        CM.userStageInfo[0] = "2";
        CM.userStageTimeRec = 41.5f;
        HttpController.SetUserData("get_item", "A", "IT510", "2");
        HttpController.SetUserData("get_item", "P", "IT012", "1");
        HttpController.SetUserData("change_deck_character", "0,3");
        HttpController.SetUserData("data_save_transaction");
        client.Settle();
        // The copy has to be taken after Settle and before Launch, because it stands for what the
        // finished save left in the store.
        var saved = PlayerTables.ToDictionary(t => t, ProtocolClient.Stored);

        client.Launch();
        client.StepUntilScene("STG_XK");
        client.Settle();

        Assert.Equal(StartupTables.LatestCount, LoadingManager.LastStoredCount);
        // Single also proves that sign-up and saving sent no start-up download and that the launch
        // sent exactly one. The reply still has the full number of sections, but its flag "N"
        // means no newer tables came, which is why only LatestCount tables were stored.
        var load = client.Transport.Exchanges.Single(e => e.Table == "data_load_transaction");
        Assert.Equal(StartupTables.SectionCount, load.Result!.Text.Split('^').Length);
        Assert.Equal("N", load.Result.Text.Split('^')[0]);
        foreach (var (table, text) in saved)
        {
            Assert.Equal(text, ProtocolClient.Stored(table));
        }

        Assert.Equal(98765, CM.userGold);
        Assert.Equal(12, CM.userDiamond);
        Assert.Equal(4, CM.rouletteCard);
        EveryKindTests.AssertNoFailure(client);
    }

    [Fact]
    public async Task A_newer_data_version_brings_every_table_again_and_is_kept_last()
    {
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        // The real version is remembered before an older one is written over it. The old version
        // makes the server send everything, and the "stale" text in stages can only disappear if
        // that table is really stored again. At the end the version must equal the remembered one.
        var version = ProtocolClient.Stored("dataVersion");
        Utils.data.SetPreferenceStringUTF8("dataVersion", "202301010");
        Utils.data.SetPreferenceStringUTF8("stages", "stale");

        client.Launch();
        client.StepUntilScene("STG_XK");
        client.Settle();

        Assert.Equal(StartupTables.FullCount, LoadingManager.LastStoredCount);
        Assert.Equal(version, ProtocolClient.Stored("dataVersion"));
        Assert.StartsWith("STG_01,", ProtocolClient.Stored("stages"), StringComparison.Ordinal);
        Assert.Contains(client.Transport.Exchanges, e => e.Table == "languages");
        EveryKindTests.AssertNoFailure(client);
    }

    [Fact]
    public async Task The_stage_sync_delivers_its_eight_sections_into_the_client()
    {
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        // The token is sent ahead of the sync because the sync has to bring it back: the last
        // check expects the same "device-token-7" in constPlay[9].
        KindCases.Send(client, "user_push_id", "device-token-7", "1");
        Utils.data.SetPreferenceStringUTF8("globals", "stale");
        Utils.data.SetPreferenceStringUTF8("notice", "stale");
        // Exchanges made by sign-up and the push id lie before this mark, so Skip(mark) leaves
        // only what the sync caused.
        var mark = client.Transport.Count;

        HttpController.DataStageTransaction();
        client.Settle();

        var sync = client.Transport.Exchanges.Skip(mark).Single(e => e.Table == "data_stage_transaction");
        Assert.Equal("2024;3;7;9;5", sync.Prm);
        // Sections are counted from 0, so sections[4] is the notice table, which is stored
        // trimmed. Both tables were set to "stale" beforehand, so an unchanged store cannot pass.
        var sections = sync.Result!.Text.Split('^');
        Assert.Equal(8, sections.Length);
        Assert.NotEqual("stale", ProtocolClient.Stored("globals"));
        Assert.StartsWith("global_variables,", ProtocolClient.Stored("globals"), StringComparison.Ordinal);
        Assert.Equal(sections[4].Trim(), ProtocolClient.Stored("notice"));
        Assert.NotEqual(string.Empty, sections[1]);
        Assert.Contains(CM.sendExceptionLog, (string[])["Y", "N"]);
        Assert.Equal("device-token-7", CM.constPlay[9]);
        EveryKindTests.AssertNoFailure(client);
    }

    [Fact]
    public async Task History_records_reach_the_log_page_with_their_eight_fields()
    {
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        var mark = client.Transport.Count;

        // The text contains a semicolon on purpose: the record must still split into fields, with
        // the user id in field 0 and the kind, "ERR" or "SCN", in field 1. The final comparison
        // also fixes the order, as the error was logged first.
        HttpController.ErrLog("stack; with a separator");
        HttpController.ScheneLog("SCN", "stage entered");
        client.Settle();

        var posted = client.Transport.Exchanges.Skip(mark).Where(e => e.ToLogPage && e.Type == "history").ToList();
        Assert.Equal(2, posted.Count);
        Assert.All(posted, e => Assert.True(e.Result is { Failed: false, Status: 200, Text: "1" }));
        var kept = client.ServerRecords("history_log").Select(r => r.Data).ToList();
        foreach (var e in posted)
        {
            Assert.Contains(e.Data, kept);
            var fields = HistoryRecord.Split(e.Data);
            Assert.NotNull(fields);
            Assert.Equal(CM.userId, fields[0]);
        }

        Assert.Equal(["ERR", "SCN"], posted.Select(e => HistoryRecord.Split(e.Data)![1]));
        EveryKindTests.AssertNoFailure(client);
    }

    [Fact]
    public async Task A_long_exception_record_still_reaches_the_log_page()
    {
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        // Each frame is 48 characters plus the digits of its number, so 120 frames give 10 x 49 +
        // 90 x 50 + 20 x 51 = 6010 characters, well over the 4096 checked below.
        var stack = string.Concat(Enumerable.Range(0, 120).Select(i => "   at Game.Stage.Part.Step" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "() in Part.cs:line 42\n"));

        HttpController.ErrLog("ExceptionManager: Exception stackTrace: " + stack);
        client.Settle();

        var posted = client.Transport.Exchanges.Last(e => e.ToLogPage);
        Assert.True(posted.Data.Length > 4096);
        Assert.True(posted.Result is { Failed: false, Status: 200 }, "the log page answered " + posted.Result);
        var kept = Assert.Single(client.ServerRecords("history_log"), r => r.Data.Contains("ExceptionManager", StringComparison.Ordinal));
        var fields = HistoryRecord.Split(kept.Data);
        Assert.NotNull(fields);
        Assert.Equal([CM.userId, "ERR", "1"], fields[..3]);
        // The prefix ends in one space and a frame begins with three, hence the four spaces before
        // "at". Only the start of the text is compared, but the fields behind it must equal those
        // posted, so a record cut off at its end would fail.
        Assert.StartsWith("ExceptionManager: Exception stackTrace:    at Game.Stage.Part.Step0()", fields[4], StringComparison.Ordinal);
        Assert.Equal(HistoryRecord.Split(posted.Data)![5..], fields[5..]);
        EveryKindTests.AssertNoFailure(client);
    }

    [Fact]
    public async Task A_refused_request_alerts_and_its_failure_record_reaches_the_log_page()
    {
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        var before = PlayerTables.ToDictionary(t => t, ProtocolClient.Stored);

        // The server does not know this table, so a failure is wanted here and AssertNoFailure is
        // not called. The refusal must show in four places: one alert, one "NL" record in the
        // client's history, that kind of record on the server, and one server log line.
        HttpController.CallHTTPConnection("no_such_table", "x");
        client.Settle();

        Assert.Single(client.Alerts);
        var failure = Assert.Single(client.History, r => r[1] == "NL");
        Assert.Contains("no_such_table", failure[4], StringComparison.Ordinal);
        Assert.Contains(client.ServerRecords("history_log"), r => HistoryRecord.Split(r.Data)?[1] == "NL");
        Assert.Single(client.ServerLog);
        foreach (var (table, text) in before)
        {
            Assert.Equal(text, ProtocolClient.Stored(table));
        }
    }
}
