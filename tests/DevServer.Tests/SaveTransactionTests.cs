/*
 * Tests what saves do to a player's stored data, mostly by saving through the data page and then
 * reading the download again. The download is a list of sections, of which 2 is the user row, 3
 * the roster, 4 the stages and 6 the inventory, with columns counted from zero. The full save is
 * covered for its stored form, for refusal without side effects and for many clients at once; the
 * later tests cover saves of single values, names and roster slots. SavedRosterRow and FullSave
 * build the save texts.
 */
using System.Net;

namespace DevServer.Tests;

public sealed class SaveTransactionTests
{
    private const string Sep = "--------";

    /// <summary>A roster row as the full save sends it: 21 columns, shifted, ending "dummy".</summary>
    internal static string SavedRosterRow(string id, int slot, string cwId, string point, int level, string items = "", string sub = "") =>
        string.Join(',', id + "_" + slot, slot, id, level, point, cwId, "12.5", "3", "0", "4", "0", "-0.1", "0.2", "Y", "0",
            items, "N", "2", "340", sub, "dummy");

    /// <summary>
    /// Joins nine sections whose order is the format: gold, roulette cards, five user values,
    /// inventory, roster, stage rows, one user value, a pair of user values, diamonds. Without a
    /// roster argument it sends slots 0 and 1, so tests can check that the remaining slots are left
    /// alone.
    /// </summary>
    internal static string FullSave(string id, long gold, int diamonds, string stageRow, string? roster = null) =>
        string.Join(Sep,
            gold.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "4",
            "1,3,250,2,1;0",
            "IT510," + id + ",4,ActiveSlot0,,\nIT021," + id + ",1,PassiveSlot0,,",
            roster ?? SavedRosterRow(id, 0, "TK030", "Point02", 7, "IT021;IT011", "SW010") + "\n" + SavedRosterRow(id, 1, "DL010", "Point01", 3),
            stageRow,
            "E",
            "2,3",
            diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public async Task A_full_save_comes_back_in_the_download_in_the_stored_forms()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        var before = await server.DownloadAsync(id);
        var stageRow = id + "_STG_01," + id + ",STG_01,2;BLANK;1;0,35.5,";

        Assert.Equal("1", await server.OkAsync("set", "data_save_transaction", id, FullSave(id, 123456, 9, stageRow)));
        var after = await server.DownloadAsync(id);

        var user = after[2].Split(',');
        Assert.Equal(41, user.Length);
        // The sections scatter over the user row. The third, "1,3,250,2,1;0", fills columns 10 to
        // 13 and then 17, "E" goes to column 6, and "2,3" to columns 32 and 33.
        Assert.Equal(("123456", "4", "1", "3", "250", "2", "1;0", "E", "2", "3", "9"),
            (user[8], user[9], user[10], user[11], user[12], user[13], user[17], user[6], user[32], user[33], user[40]));

        Assert.Equal("IT510," + id + ",4,ActiveSlot0,,\nIT021," + id + ",1,PassiveSlot0,,", after[6]);

        var roster = after[3].Split('\n');
        Assert.Equal(before[3].Split('\n').Length, roster.Length);
        // The stored row has 20 columns against the 21 sent: the leading id_slot key is dropped,
        // the player id moves to the front, and an empty last column takes the place of "dummy".
        Assert.Equal(id + ",0,7,Point02,TK030,12.5,3,0,4,0,-0.1,0.2,Y,0,IT021;IT011,N,2,340,SW010,", roster[0]);
        Assert.Equal(id + ",1,3,Point01,DL010,12.5,3,0,4,0,-0.1,0.2,Y,0,,N,2,340,,", roster[1]);
        // Slots that the save did not mention keep their earlier rows.
        Assert.Equal(before[3].Split('\n').Skip(2), roster.Skip(2));

        var stages = after[4].Split('\n');
        Assert.Contains(stageRow, stages);
        // The count is unchanged, so the saved stage replaced a row the new player already had and
        // was not added as another.
        Assert.Equal(before[4].Split('\n').Length, stages.Length);
    }

    [Theory]
    [InlineData("gold")]
    [InlineData("sections")]
    [InlineData("roster")]
    [InlineData("stage row of another player's column")]
    [InlineData("stage row under another player's key")]
    [InlineData("stage row twice")]
    [InlineData("diamonds")]
    public async Task A_refused_save_changes_nothing_already_stored(string fault)
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        var before = await server.DownloadAsync(id);
        // Starts from a valid save and spoils one part of it, so a refusal can be put down to that
        // part.
        var good = FullSave(id, 5, 5, id + "_STG_01," + id + ",STG_01,1;BLANK;0;0,9,").Split(Sep);
        switch (fault)
        {
            case "gold": good[0] = "12x"; break;
            // Drops the ninth section, the diamonds, leaving eight.
            case "sections": good = good[..8]; break;
            case "roster": good[4] = "a,b,c"; break;
            // Each forgery alone, so each check is shown to hold by itself.
            case "stage row of another player's column": good[5] = id + "_STG_01,X,STG_01,1;BLANK;0;0,9,"; break;
            case "stage row under another player's key": good[5] = "X_STG_01," + id + ",STG_01,1;BLANK;0;0,9,"; break;
            case "stage row twice": good[5] = good[5] + "\n" + good[5]; break;
            case "diamonds": good[8] = ""; break;
        }

        var (status, _) = await server.PostAsync("set", "data_save_transaction", id, string.Join(Sep, good));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        // Several of the faults sit in late sections, after valid gold of 5. Equal downloads show
        // that the earlier sections were not stored before the fault was found. Section 0 is left
        // out of the comparison.
        Assert.Equal(before.Skip(1).Take(6), (await server.DownloadAsync(id)).Skip(1).Take(6));
        Assert.NotEmpty(server.Log);
        // Every fault gives the same 400, so the logged reason is what proves that the intended
        // check refused the stage row and not some other one.
        if (fault.StartsWith("stage row", StringComparison.Ordinal))
        {
            var reason = fault == "stage row twice" ? "a stage row appears twice" : "a stage row belongs to another player";
            Assert.Contains(server.Log, line => line.Contains(reason, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task Fifty_clients_saving_at_once_lose_nothing()
    {
        await using var server = await TestServer.StartAsync();
        var ids = new List<string>();
        // Sign-ups run one by one; the saves are what the test makes concurrent.
        for (var i = 0; i < 50; i++)
        {
            ids.Add(await server.SignUpGuestAsync());
        }

        // Every player gets values of their own, so a mix-up shows: for i = 7 the gold is 1007,
        // the diamonds 7 and the stage value 7.
        var saves = ids.Select((id, i) => server.PostAsync("set", "data_save_transaction", id,
            FullSave(id, 1000 + i, i, id + "_STG_02," + id + ",STG_02,1;BLANK;0;0," + i + ",")));
        // The query above is lazy. WhenAll enumerates it and so starts all fifty posts before
        // waiting for them.
        var replies = await Task.WhenAll(saves);
        Assert.All(replies, r => Assert.Equal((HttpStatusCode.OK, "1"), r));

        for (var i = 0; i < ids.Count; i++)
        {
            var download = await server.DownloadAsync(ids[i]);
            var user = download[2].Split(',');
            Assert.Equal((1000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), user[8]);
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), user[40]);
            Assert.Contains(ids[i] + "_STG_02," + ids[i] + ",STG_02,1;BLANK;0;0," + i + ",", download[4].Split('\n'));
        }
    }

    /// <summary>
    /// The number is the zero-based column of the user row where the value must appear unchanged.
    /// Both user_gold and battle_win write column 8, so the value sent with battle_win is the new
    /// total and not an amount to add.
    /// </summary>
    [Theory]
    [InlineData("user_gold", "98765", 8)]
    [InlineData("user_diamond", "42", 40)]
    [InlineData("user_roulette_card", "3", 9)]
    [InlineData("user_daily_reward", "20260307;5", 16)]
    [InlineData("user_reward_gold_cnt", "2", 15)]
    [InlineData("user_reward_item_cnt", "3", 35)]
    [InlineData("user_reward_promotion_cnt", "4", 36)]
    [InlineData("user_stage_alldied_cnt", "5", 37)]
    [InlineData("user_stage_restart_cnt", "6", 38)]
    [InlineData("user_remove_ad_dt", "20260401", 34)]
    [InlineData("user_language", "2", 7)]
    [InlineData("user_flag", "7", 19)]
    [InlineData("app_score", "1;1", 39)]
    [InlineData("battle_win", "4400", 8)]
    public async Task Single_value_kinds_answer_1_and_land_in_their_user_column(string kind, string value, int column)
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        Assert.Equal("1", await server.OkAsync("set", kind, id, value));
        Assert.Equal(value, (await server.DownloadAsync(id))[2].Split(',')[column]);
    }

    [Fact]
    public async Task A_push_reward_code_is_recorded_once()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        await server.OkAsync("set", "user_push_reward", id, "PSH3_1");
        await server.OkAsync("set", "user_push_reward", id, "PSH3_1");
        // The stored list puts a semicolon before a code, even the first. A repeated entry would
        // read ";PSH3_1;PSH3_1".
        Assert.Equal(";PSH3_1", (await server.DownloadAsync(id))[2].Split(',')[18]);
    }

    [Fact]
    public async Task A_guest_becomes_a_member_by_name_and_a_taken_name_gets_999()
    {
        await using var server = await TestServer.StartAsync();
        await server.SignUpMemberAsync("Taken");
        var id = await server.SignUpGuestAsync();
        // The refused name goes first, so the success that follows also shows that a refusal
        // leaves the guest free to try another.
        Assert.Equal("999", await server.OkAsync("set", "userid_init", id, "Taken,"));
        Assert.Equal("1", await server.OkAsync("set", "userid_init", id, "Fresh,"));
        var user = (await server.DownloadAsync(id))[2].Split(',');
        // Column 2 holds the name, and column 14 now holds "M", the member mark.
        Assert.Equal(("Fresh", "M"), (user[2], user[14]));
    }

    [Fact]
    public async Task Buying_a_slot_and_removing_a_character_keep_rows_contiguous_and_occupied_first()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        var before = (await server.DownloadAsync(id))[3].Split('\n');

        Assert.Equal("1", await server.OkAsync("set", "add_decks", id, ""));
        var grown = (await server.OkAsync("get", "user_character", id, "")).Split('\n');
        Assert.Equal(before.Length + 1, grown.Length);
        // The bought slot is added as the last row, with "EMPTY" where an occupied row has its
        // character code.
        Assert.Equal("EMPTY", grown[^1].Split(',')[4]);

        Assert.Equal("1", await server.OkAsync("set", "user_character_remove", id, "1"));
        var after = (await server.OkAsync("get", "user_character", id, "")).Split('\n').Select(r => r.Split(',')).ToList();
        Assert.Equal(grown.Length, after.Count);
        // Slot numbers must still run 0, 1, 2 and so on in row order, with no gap where slot 1 was
        // removed.
        Assert.Equal(Enumerable.Range(0, after.Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), after.Select(c => c[1]));
        Assert.DoesNotContain(after, c => c[4] == before[1].Split(',')[4]);
        var occupied = after.Select(c => c[4] != "EMPTY").ToList();
        // True sorts before false in descending order, so the sequence equals its sorted self just
        // when no empty slot comes before an occupied one.
        Assert.Equal(occupied.OrderByDescending(o => o), occupied);

        // Four characters left: the next removal is refused.
        Assert.Equal("999", await server.OkAsync("set", "user_character_remove", id, "0"));
        Assert.Equal("999", await server.OkAsync("set", "user_character_remove", id, "14"));
    }
}
