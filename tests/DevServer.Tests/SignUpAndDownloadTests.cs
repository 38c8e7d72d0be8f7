/*
 * Drives a running server over HTTP through sign-up, the full data download, language texts, ping
 * and a restart. Most tests start their own TestServer, register a player and then pick fields out
 * of the reply by position. A download splits on '^' into sections, a section on newlines into
 * rows and a row on commas into columns, so the indexes used here pin the order the client reads.
 * A changed column or section order has to be followed in these indexes.
 */
using System.Net;

namespace DevServer.Tests;

public sealed class SignUpAndDownloadTests
{
    [Fact]
    public async Task A_new_guest_downloads_every_table_and_then_only_its_own_rows_once_current()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();

        // With no version given, DownloadAsync sends the old 202001010, so the server answers "Y"
        // and fills the tables.
        var first = await server.DownloadAsync(id);
        Assert.Equal(28, first.Length);
        Assert.Equal("Y", first[0]);
        // The version is the second field of the first row of section 1. It is sent back below to
        // ask as a client that is up to date.
        var version = first[1].Split('\n')[0].Split(',')[1];
        Assert.NotEqual("202001010", version);
        Assert.Equal("app,6.0.0", first[1].Split('\n')[1]);

        var user = first[2].Split(',');
        Assert.Equal(41, user.Length);
        Assert.Equal(id, user[0]);
        Assert.Equal("G", user[14]);
        Assert.Equal("N", user[27]);
        Assert.Equal(38, user[31].Split(';').Length);
        Assert.StartsWith("global_variables,", first[7], StringComparison.Ordinal);
        Assert.Equal(50, first[7].Split(',').Length);
        // Sections 7 to 27 are the 21 shared tables. An empty one here would look the same as the
        // "nothing new" answer checked below.
        Assert.All(first.Skip(7), s => Assert.NotEqual("", s));
        Assert.StartsWith("SW010,", first[27], StringComparison.Ordinal);

        var current = await server.DownloadAsync(id, version);
        Assert.Equal(28, current.Length);
        Assert.Equal("N", current[0]);
        // Sections 1 to 6 still come in full to an up-to-date client and must match the first
        // download. From section 7 on the places remain but are blank, which keeps the count at 28
        // and the indexes valid.
        Assert.Equal(first.Skip(1).Take(6), current.Skip(1).Take(6));
        Assert.All(current.Skip(7), s => Assert.Equal("", s));
    }

    [Fact]
    public async Task A_new_roster_has_its_characters_first_and_free_slots_after_with_row_equal_to_slot()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        var rows = (await server.DownloadAsync(id))[3].Split('\n');

        Assert.InRange(rows.Length, 5, 15);
        for (var i = 0; i < rows.Length; i++)
        {
            var cols = rows[i].Split(',');
            Assert.Equal(20, cols.Length);
            Assert.Equal(id, cols[0]);
            // Column 1 repeats the row's index, so a client can use either one to find a slot.
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), cols[1]);
        }

        var occupied = rows.Select(r => r.Split(',')[4] != "EMPTY").ToList();
        Assert.True(occupied.Count(o => o) >= 5, "the roster must allow a removal");
        // True sorts before false in descending order, so the list equals its sorted self just
        // when no free slot precedes a character. True, true, false passes; true, false, true
        // fails.
        Assert.Equal(occupied.OrderByDescending(o => o), occupied);
    }

    [Fact]
    public async Task Every_stage_the_data_defines_has_a_progress_row_for_the_new_player()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        var download = await server.DownloadAsync(id);
        // The stage ids come from the same download as the progress rows, so a stage added to the
        // data is covered without changing this test.
        var stageIds = download[10].Split('\n').Select(r => r.Split(',')[0]).ToList();
        var progress = download[4].Split('\n').Select(r => r.Split(',')).ToList();

        Assert.Contains("BTN", stageIds);
        // Sorting both sides ignores row order but still catches a missing, extra or doubled
        // progress row.
        Assert.Equal(stageIds.Order(StringComparer.Ordinal), progress.Select(p => p[2]).Order(StringComparer.Ordinal));
        Assert.All(progress, p => Assert.Equal(id + "_" + p[2], p[0]));
    }

    [Fact]
    public async Task A_member_sign_up_keeps_the_name_and_language_and_a_taken_name_or_id_is_refused()
    {
        await using var server = await TestServer.StartAsync();
        // The apostrophe would end a text literal in SQL put together from strings, so this name
        // also shows that it is stored as plain data.
        var id = await server.SignUpMemberAsync("O'Brien", language: 2);
        var user = (await server.DownloadAsync(id))[2].Split(',');
        Assert.Equal("O'Brien", user[2]);
        Assert.Equal("2", user[7]);
        Assert.Equal("M", user[14]);

        // The first call reuses the name with a fresh id, the second the id with an empty name, so
        // each refusal has a single cause. Both arrive with status 200, and 999 in the body is
        // what tells the client.
        Assert.Equal("999", await server.OkAsync("set", "user_regist", "", TestServer.SignUpPrm("O'Brien", TestServer.NewId(), "M")));
        Assert.Equal("999", await server.OkAsync("set", "user_regist_guest", "", TestServer.SignUpPrm("", id, "G")));
    }

    [Theory]
    [InlineData(1, "LOB001,")]
    [InlineData(2, "LOB001,")]
    [InlineData(9, "LOB001,")]
    public async Task Languages_answer_key_and_text_for_the_number_asked(int language, string row)
    {
        await using var server = await TestServer.StartAsync();
        var reply = await server.OkAsync("get", "languages", "", language.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var rows = reply.Split('\n');
        // Exactly two fields per row means that a comma inside a text would fail here, as it would
        // split the text.
        Assert.All(rows, r => Assert.Equal(2, r.Split(',').Length));
        // The row must be longer than its "LOB001," prefix, so a key with an empty text does not
        // pass.
        Assert.Contains(rows, r => r.StartsWith(row, StringComparison.Ordinal) && r.Length > row.Length);
        Assert.Equal(rows.Length, rows.Select(r => r.Split(',')[0]).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public async Task Korean_texts_differ_from_english_and_other_languages_fall_back_to_english()
    {
        await using var server = await TestServer.StartAsync();
        var english = await server.OkAsync("get", "languages", "", "1");
        var korean = await server.OkAsync("get", "languages", "", "2");
        var german = await server.OkAsync("get", "languages", "", "13");
        Assert.NotEqual(english, korean);
        Assert.Equal(english, german);
    }

    [Theory]
    [InlineData("IntroPing")]
    [InlineData("SetRegistOpionPing")]
    public async Task Ping_answers_without_an_account(string prm)
    {
        await using var server = await TestServer.StartAsync();
        var (status, body) = await server.PostAsync("get", "http_ping", "", prm);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("1", body);
    }

    [Fact]
    public async Task The_production_path_serves_the_same_page()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        // A null uinfo leaves that form field out, as DownloadAsync does. Apart from the path this
        // is the same request, so the same 28 sections are expected.
        var (status, body) = await server.PostAsync("get", "data_load_transaction", id, "202001010;Y", null, LocalServer.ProductionDataPagePath);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(28, body.Split('^').Length);
    }

    [Fact]
    public async Task The_server_reports_its_own_addresses_on_the_loopback()
    {
        await using var server = await TestServer.StartAsync();
        Assert.Equal("127.0.0.1", server.Server.BaseAddress.Host);
        // The test options ask for port 0, which lets the system choose. The server must report
        // the port it was really given.
        Assert.NotEqual(0, server.Server.Port);
        Assert.EndsWith("/initializeData.jsp", server.Server.DataPageAddress.AbsoluteUri, StringComparison.Ordinal);
        Assert.EndsWith("/setLog.jsp", server.Server.LogPageAddress.AbsoluteUri, StringComparison.Ordinal);
        using var probe = await server.Client.GetAsync(new Uri("/condition", UriKind.Relative));
        Assert.Equal(HttpStatusCode.OK, probe.StatusCode);
    }

    [Fact]
    public async Task Players_survive_a_restart_on_the_same_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "devserver-restart-" + Guid.NewGuid().ToString("N"));
        string id;
        // The callback replaces the folder that TestServer chose for itself. Disposing deletes
        // that chosen folder and not this one, so the players are still there for the second
        // server. The block ends the first server before the second opens the same data.
        await using (var first = await TestServer.StartAsync(o => o.PlayerDataDirectory = folder))
        {
            id = await first.SignUpGuestAsync();
            await first.OkAsync("set", "user_gold", id, "777");
        }

        await using var second = await TestServer.StartAsync(o => o.PlayerDataDirectory = folder);
        Assert.Equal("777", (await second.DownloadAsync(id))[2].Split(',')[8]);
    }
}
