/*
 * Sends the server values at and beyond the limits of what it stores. Most tests build a request
 * from a template with a single bad field, post it for a new guest and compare the player's
 * download before and after. A refusal must answer 400 with an "ERROR: " body, write a log line
 * and leave the data as it was. Two legal values near a bound and a column filled to its limit
 * check that the rules do not refuse too much.
 */
using System.Net;
using DevServer.Protocol;

namespace DevServer.Tests;

/// <summary>Values the client could not read back are refused, logged, and change nothing.</summary>
public sealed class StoreCheckTests
{
    // "{id}" stands for the player's id, "{cw}" for the character of the player's first slot.
    private const string Roster = "{id}_0,0,{id},{level},Point01,{cw},0,0,0,0,0,{sc},0,N,0,,N,0,0,,";
    /// <summary>
    /// With "{guide}" filled in, this is a save the server accepts, so a refusal comes from the one
    /// value a case changes. The negative gold case swaps the leading 0 for -1.
    /// </summary>
    private const string Save = "0--------0--------0,0,0,0,0;0--------------------------------{guide}--------0,0--------0";

    /// <summary>
    /// Each row gives a label for failure messages, the table and the prm text. "{id}" and "{cw}"
    /// stay open here because they are known only after sign-up. The unknown character case fills
    /// "{cw}" itself, so the later replacement finds nothing to change. The two lowest numbers are
    /// the minimum of long and of int, whose negation overflows.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "negative gold", "user_gold", "-5" },
        { "lowest gold", "battle_win", "-9223372036854775808" },
        { "negative diamonds", "user_diamond", "-1" },
        { "negative roulette cards", "user_roulette_card", "-2147483648" },
        { "negative advert count", "user_reward_gold_cnt", "-1" },
        { "negative quantity", "user_inventory", "IT510,x,-3,ActiveSlot0,," },
        { "unknown item", "user_inventory", "ZZ999,x,1,ActiveSlot0,," },
        { "level not a number", "user_character_save", Roster.Replace("{level}", "abc", StringComparison.Ordinal).Replace("{sc}", "0", StringComparison.Ordinal) },
        { "bonus not a number", "user_character_save", Roster.Replace("{level}", "1", StringComparison.Ordinal).Replace("{sc}", "fast", StringComparison.Ordinal) },
        { "unknown character", "user_character_save", Roster.Replace("{level}", "1", StringComparison.Ordinal).Replace("{sc}", "0", StringComparison.Ordinal).Replace("{cw}", "XX999", StringComparison.Ordinal) },
        { "stage row without its trailing comma", "user_stage", "{id}_STG_01,{id},STG_01,0;0;0;0,0" },
        { "stage row too wide", "user_stage", "{id}_STG_01,{id},STG_01,0;0;0;0,0,,x" },
        { "unknown stage", "user_stage", "{id}_STG_99,{id},STG_99,0;0;0;0,0," },
        { "stage progress of two fields", "user_stage", "{id}_STG_01,{id},STG_01,0;0,0," },
        { "guide step out of range", "data_save_transaction", Save.Replace("{guide}", "ZZ", StringComparison.Ordinal) },
        { "guide step 9", "data_save_transaction", Save.Replace("{guide}", "9", StringComparison.Ordinal) },
        { "negative gold in the full save", "data_save_transaction", "-1" + Save.Replace("{guide}", "E", StringComparison.Ordinal)[1..] },
        { "ranking of an unknown stage", "get_user_ranking", "STG--------01;12.5" },
        { "record of an unknown stage", "user_ranking", ",STG_99,12.5" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_value_the_client_cannot_read_is_refused_logged_and_changes_nothing(string what, string table, string prm)
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        // The old default version makes both downloads complete, so the comparison at the end
        // covers the player's rows as well as the shared tables.
        var before = await server.DownloadAsync(id);
        var cw = before[3].Split('\n')[0].Split(',')[4];
        // Counted after sign-up and download, so lines logged by those cannot pass for the
        // refusal's own.
        var lines = server.Log.Count;

        var (status, body) = await server.PostAsync("set", table, id, prm.Replace("{id}", id, StringComparison.Ordinal).Replace("{cw}", cw, StringComparison.Ordinal));

        Assert.True(status == HttpStatusCode.BadRequest, what + ": " + status + " " + body);
        Assert.StartsWith("ERROR: ", body, StringComparison.Ordinal);
        Assert.True(server.Log.Count > lines, what + ": no log line");
        Assert.Equal(before, await server.DownloadAsync(id));
    }

    /// <summary>
    /// Counterpart to the refused values: the same templates with values just inside the rules. "E"
    /// is a legal guide step where "9" and "ZZ" are not, and a bonus may be negative where gold may
    /// not.
    /// </summary>
    [Theory]
    [InlineData("the guide done", "data_save_transaction", "E")]
    [InlineData("a negative item bonus", "user_character_save", "-0.5")]
    public async Task Legal_values_near_the_bounds_are_stored(string what, string table, string value)
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        var cw = (await server.DownloadAsync(id))[3].Split('\n')[0].Split(',')[4];
        var prm = table == "data_save_transaction"
            ? Save.Replace("{guide}", value, StringComparison.Ordinal)
            : Roster.Replace("{level}", "1", StringComparison.Ordinal).Replace("{sc}", value, StringComparison.Ordinal);

        Assert.Equal("1", await server.OkAsync("set", table, id, prm.Replace("{id}", id, StringComparison.Ordinal).Replace("{cw}", cw, StringComparison.Ordinal)));
        // An accepted value must not leave a refusal in the log either.
        Assert.False(server.Log.Any(l => l.StartsWith("refused", StringComparison.Ordinal)), what);
    }

    [Fact]
    public async Task The_push_code_column_stops_growing_at_its_bound_and_keeps_every_recorded_code()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        var accepted = new List<string>();
        // The limit of 400 only ends the loop if the server never refuses. The checks after it
        // decide whether it stopped at the right place.
        for (var n = 0; n < 400; n++)
        {
            var code = "PSH" + n.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + "_1";
            var (status, _) = await server.PostAsync("set", "user_push_reward", id, code);
            if (status != HttpStatusCode.OK)
            {
                break;
            }

            accepted.Add(code);
        }

        var column = (await server.DownloadAsync(id))[2].Split(',')[18];
        // A code such as PSH00000_1 has 10 characters, 11 with its separator. The first refusal
        // must therefore come when less than about one code's room is left, and never after the
        // bound is passed.
        Assert.InRange(column.Length, StoreChecks.MaxPushCodesLength - 12, StoreChecks.MaxPushCodesLength);
        // The same codes in the same order: filling the column must neither cut the last code nor
        // push out the oldest.
        Assert.Equal(accepted, column.Split(';').Where(c => c.Length > 0));
        Assert.Equal(HttpStatusCode.BadRequest, (await server.PostAsync("set", "user_push_reward", id, "PSH99999_1")).Status);
        // A code already recorded needs no more room, so repeating it succeeds even when the
        // column is full.
        Assert.Equal("1", await server.OkAsync("set", "user_push_reward", id, accepted[0]));
    }

    [Fact]
    public async Task A_refusal_logs_the_request_type_through_the_filter_and_its_length_cap()
    {
        await using var server = await TestServer.StartAsync();
        // 6000 characters, two of every three of them control characters. Copied unchanged, the
        // line breaks would spread one refusal over many log lines.
        var type = string.Concat(Enumerable.Repeat("x\u0001\n", 2000));

        var (status, _) = await server.PostAsync(type, "user_gold", "", "1");

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // Exactly one line may start with "refused", so a type that broke the entry into several
        // would be caught as well.
        var line = Assert.Single(server.Log, l => l.StartsWith("refused", StringComparison.Ordinal));
        Assert.True(line.Length < 200, line);
        Assert.DoesNotContain(line, char.IsControl);
    }
}
