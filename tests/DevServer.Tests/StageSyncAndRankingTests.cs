/*
 * Covers what players see of each other and of the running game: the stage sync, rankings,
 * buddies, test accounts and the daily event. Each test signs up its players on a fresh server,
 * changes state with "set" requests and reads it back from a reply. The stage sync gathers several
 * of these results in one reply of '^' sections, so some tests read the same state through both
 * the sync and its own request.
 */
namespace DevServer.Tests;

public sealed class StageSyncAndRankingTests
{
    [Fact]
    public async Task The_stage_sync_answers_eight_sections_in_order()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        // The token is stored first because the last section of the sync returns it.
        await server.OkAsync("set", "user_push_id", id, "token-abc");

        var sections = (await server.OkAsync("set", "data_stage_transaction", id, "2026;3;7;21;5")).Split('^');
        Assert.Equal(8, sections.Length);
        Assert.Equal("app,6.0.0", sections[0].Split('\n')[1]);
        Assert.NotEqual("", sections[1]);
        // Sections 2 and 5 hold the buddies and the best times. Both are blank for a new player on
        // a new server, but keep their places.
        Assert.Equal("", sections[2]);
        Assert.StartsWith("global_variables,", sections[3], StringComparison.Ordinal);
        Assert.StartsWith("0001,A,", sections[4], StringComparison.Ordinal);
        Assert.Equal("", sections[5]);
        Assert.Equal("N", sections[6]);
        Assert.Equal("token-abc", sections[7]);
    }

    [Fact]
    public async Task A_configured_test_account_gets_its_flag_and_no_claim_makes_one()
    {
        // The id is made before the server starts because the list of test accounts is part of its
        // options.
        var member = TestServer.NewId();
        await using var server = await TestServer.StartAsync(o => o.TestAccountIds.Add(member));
        Assert.Equal("1", await server.OkAsync("set", "user_regist", "", TestServer.SignUpPrm("Admin", member, "M")));
        var guest = await server.SignUpGuestAsync();
        // This request is answered with 200 but must not grant anything: the guest's flag is still
        // "N" below.
        await server.OkAsync("set", "admin_user_test", guest, guest);

        Assert.Equal("Y", (await server.DownloadAsync(member))[2].Split(',')[27]);
        Assert.Equal("Y", (await server.OkAsync("set", "data_stage_transaction", member, "2026;3;7;21;5")).Split('^')[6]);
        Assert.Equal("N", (await server.DownloadAsync(guest))[2].Split(',')[27]);
        // The same lookup gives the guest an empty text and the test account the id and name, so
        // the answer depends on who asks.
        Assert.Equal("", await server.OkAsync("set", "user_by_name", guest, "Admin"));
        Assert.Equal(member + ",Admin", await server.OkAsync("set", "user_by_name", member, "Admin"));
    }

    [Fact]
    public async Task Rankings_order_by_time_place_the_sent_time_and_name_guests()
    {
        await using var server = await TestServer.StartAsync();
        var fast = await server.SignUpMemberAsync("Fast");
        var slow = await server.SignUpMemberAsync("Slow");
        var guest = await server.SignUpGuestAsync();
        await server.OkAsync("set", "user_ranking", fast, "Fast,STG_09,10.25");
        await server.OkAsync("set", "user_ranking", slow, "Slow,STG_09,20");
        // The slower second time must not replace the first: Slow is still listed with 20 below.
        await server.OkAsync("set", "user_ranking", slow, "Slow,STG_09,30");

        var board = (await server.OkAsync("set", "get_user_ranking", guest, "STG_09;15.5")).Split('^');
        Assert.Equal(2, board.Length);
        var rows = board[0].Split('>').Select(r => r.Split('/')).ToList();
        // The guest's 15.5 falls between 10.25 and 20, so the guest is placed second. Having no
        // name, it is listed as "guest".
        Assert.Equal(["Fast", "guest", "Slow"], rows.Select(r => r[3]));
        Assert.Equal(["10.25", "15.5", "20"], rows.Select(r => r[4]));
        Assert.Equal("2", board[1]);

        // Slow has 20 stored and now sends 5. The sent time takes the place of the stored one, so
        // Slow appears once and comes first. The guest is gone from the board, as asking for a
        // ranking does not store the time sent with it.
        var first = (await server.OkAsync("set", "get_user_ranking", slow, "STG_09;5")).Split('^');
        Assert.Equal("1", first[1]);
        Assert.Equal(["Slow", "Fast"], first[0].Split('>').Select(r => r.Split('/')[3]));

        var all = (await server.OkAsync("set", "data_stage_transaction", guest, "2026;3;7;21;5")).Split('^')[5].Split('>');
        Assert.Equal(9, all.Length);
        // Fast still leads with 10.25, so the 5 that Slow sent with its question was not recorded.
        // A stage without records has an empty name and the time 0.
        Assert.Equal("STG_09/Fast/10.25", all[8]);
        Assert.Equal("STG_01//0", all[0]);
    }

    [Fact]
    public async Task The_board_holds_no_more_rows_than_the_window_draws()
    {
        await using var server = await TestServer.StartAsync(o => o.RankingRows = 3);
        for (var i = 0; i < 5; i++)
        {
            var id = await server.SignUpMemberAsync("P" + i);
            await server.OkAsync("set", "user_ranking", id, "P" + i + ",STG_01," + (10 + i));
        }

        var guest = await server.SignUpGuestAsync();
        var board = (await server.OkAsync("set", "get_user_ranking", guest, "STG_01;99")).Split('^');
        Assert.Equal(3, board[0].Split('>').Length);
        // Five stored times, 10 to 14, are ahead of 99. The place is therefore 6, counted over all
        // of them and not over the three rows returned.
        Assert.Equal("6", board[1]);
    }

    [Fact]
    public async Task Buddies_ask_confirm_and_list_on_both_sides()
    {
        await using var server = await TestServer.StartAsync();
        var a = await server.SignUpMemberAsync("Anna");
        var b = await server.SignUpMemberAsync("Bert");
        // The reply is 3 for an unknown name, 1 for a new request and 2 for one that was already
        // made.
        Assert.Equal("3", await server.OkAsync("set", "make_buddy", a, "Nobody"));
        Assert.Equal("1", await server.OkAsync("set", "make_buddy", a, "Bert"));
        Assert.Equal("2", await server.OkAsync("set", "make_buddy", a, "Bert"));
        Assert.Equal("Bert,S,,0,0,0,0", await server.OkAsync("get", "user_buddies", a, ""));
        Assert.Equal("Anna,R,,0,0,0,0", await server.OkAsync("get", "user_buddies", b, ""));

        // Bert answers, yet the L shows up in both players' lists. S and R stay as they were, so
        // it remains visible who asked.
        await server.OkAsync("set", "confirm_buddy", b, "Anna,L");
        Assert.Equal("Bert,S,L,0,0,0,0", await server.OkAsync("get", "user_buddies", a, ""));
        Assert.Equal("Anna,R,L,0,0,0,0", (await server.OkAsync("set", "data_stage_transaction", b, "2026;3;7;21;5")).Split('^')[2]);
    }

    [Fact]
    public async Task The_event_table_counts_down_to_midnight_and_a_win_raises_the_clear_count()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        var row = (await server.OkAsync("get", "stages_event", id, "")).Split('\n')[0].Split(',');
        // The test clock stands at 21:30 UTC, so two and a half hours are left until midnight: 2.5
        // x 3600 = 9000 seconds. The last value is the clear count, still 0.
        Assert.Equal(("EVT_01", "9000", "0"), (row[0], row[6], row[8]));

        Assert.Equal("0", await server.OkAsync("set", "event_save", id, "EVT_01,C,10," + row[7] + "," + row[10]));
        // This differs from the accepted call below in the date alone. A win must carry the date
        // the server sent in column 7.
        Assert.Equal("0", await server.OkAsync("set", "event_save", id, "EVT_01,C,60,19990101," + row[10]));
        Assert.Equal("1", await server.OkAsync("set", "event_save", id, "EVT_01,C,60," + row[7] + "," + row[10]));
        // A count of 1 also shows that the two calls answered with 0 were not counted.
        Assert.Equal("1", (await server.OkAsync("get", "stages_event", id, "")).Split(',')[8]);
    }
}
