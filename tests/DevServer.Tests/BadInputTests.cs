/*
 * Sends malformed requests to a development server that each test starts for itself, and checks
 * that they are refused and leave the data alone. Refusals come in two forms: an HTTP error
 * status, with a body that starts with "ERROR: " where the test looks at it, and for sign-ups and
 * names an ordinary answer holding "999". To prove that nothing changed, the tests compare a
 * user's download or open the server's SQLite file directly.
 */
using System.Net;
using Microsoft.Data.Sqlite;

namespace DevServer.Tests;

public sealed class BadInputTests
{
    /// <summary>
    /// The columns are type, table, id, prm and expected status. The id "known" stands for a guest
    /// signed up during the test. A malformed request gets 400, such as month 13 in 2026;13;7;21;5
    /// or a count of -3, while an id that is well formed but belongs to nobody gets 404.
    /// </summary>
    public static TheoryData<string, string, string, string, HttpStatusCode> Refusals => new()
    {
        { "put", "user_gold", "known", "1", HttpStatusCode.BadRequest },
        { "set", "no_such_kind", "known", "1", HttpStatusCode.BadRequest },
        { "get", "no_such_table", "known", "", HttpStatusCode.BadRequest },
        { "set", "user_gold", "T999999unknownid", "1", HttpStatusCode.NotFound },
        { "set", "user_gold", "", "1", HttpStatusCode.BadRequest },
        { "set", "user_gold", "known", "12abc", HttpStatusCode.BadRequest },
        { "set", "user_gold", "known", "1^2", HttpStatusCode.BadRequest },
        { "set", "user_language", "known", "15", HttpStatusCode.BadRequest },
        { "get", "languages", "", "0", HttpStatusCode.BadRequest },
        { "get", "data_load_transaction", "known", "", HttpStatusCode.BadRequest },
        { "get", "data_load_transaction", "T999999unknownid", "202001010;Y", HttpStatusCode.NotFound },
        { "set", "data_stage_transaction", "known", "2026;13;7;21;5", HttpStatusCode.BadRequest },
        { "set", "get_user_ranking", "known", "STG_01;-3", HttpStatusCode.BadRequest },
        { "set", "user_promotion_status", "known", "1;0", HttpStatusCode.BadRequest },
        { "set", "user_inventory", "known", "IT510,x,many,ActiveSlot0,,", HttpStatusCode.BadRequest },
        { "set", "user_gold", "bad,id", "1", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Bad_requests_get_a_clear_error_a_log_line_and_change_nothing(string type, string table, string id,
        string prm, HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync();
        // The guest has to exist before the snapshot, and the log is counted after both, so that
        // their own lines cannot pass for the refusal's.
        var known = await server.SignUpGuestAsync();
        var before = await server.DownloadAsync(known);
        var lines = server.Log.Count;

        var (status, body) = await server.PostAsync(type, table, id == "known" ? known : id, prm);

        Assert.Equal(expected, status);
        Assert.StartsWith("ERROR: ", body, StringComparison.Ordinal);
        Assert.True(server.Log.Count > lines, "no log line");
        // Compares the entire download, so a value stored before the refusal would show up here.
        // This needs downloading itself to leave the data unchanged.
        Assert.Equal(before, await server.DownloadAsync(known));
    }

    /// <summary>
    /// The rows spoil different fields: a too short id, an empty name, fields cut off after G, 99
    /// where the others have 1, and a name with a blank.
    /// </summary>
    [Theory]
    [InlineData("user_regist", "Name,,1,M,short,N,English,Android,6")]
    [InlineData("user_regist", ",,1,M,T000000newmember,N,English,Android,6")]
    [InlineData("user_regist_guest", ",,1,G")]
    [InlineData("user_regist_guest", ",,99,G,T000000newguest1,N,English,Android,6")]
    [InlineData("user_regist", "Bad Name,,1,M,T000000newmember,N,English,Android,6")]
    public async Task A_malformed_sign_up_gets_the_kinds_own_refusal_and_creates_nobody(string kind, string prm)
    {
        await using var server = await TestServer.StartAsync();
        // These kinds report failure in the answer text, so a caller that looks only at the HTTP
        // status would miss it.
        Assert.Equal("999", await server.OkAsync("set", kind, "", prm));
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open after the test.
        using var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False");
        db.Open();
        using var count = db.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM users";
        // The test signs up nobody else, so a single row would mean that the refused request had
        // created a user. SQLite returns counts as long, hence the cast.
        Assert.Equal(0L, (long)count.ExecuteScalar()!);
    }

    [Theory]
    [InlineData("gcode")]
    [InlineData("prm")]
    [InlineData("table")]
    public async Task A_missing_form_field_is_refused(string missing)
    {
        await using var server = await TestServer.StartAsync();
        var fields = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["type"] = "get", ["table"] = "http_ping", ["id"] = "", ["gcode"] = "XK", ["prm"] = "IntroPing",
        };
        // One field is taken out of an otherwise full form, and the body has to name exactly that
        // field.
        fields.Remove(missing);
        var (status, body) = await server.PostFormAsync(LocalServer.DataPagePath, fields);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("ERROR: missing field " + missing, body);
    }

    [Fact]
    public async Task Unknown_fields_and_non_form_bodies_are_refused()
    {
        await using var server = await TestServer.StartAsync();
        // An empty prm counts as present; the field too many is "extra".
        var (status, _) = await server.PostFormAsync(LocalServer.DataPagePath, new Dictionary<string, string>
        {
            ["type"] = "get", ["table"] = "http_ping", ["id"] = "", ["gcode"] = "XK", ["prm"] = "", ["extra"] = "1",
        });
        Assert.Equal(HttpStatusCode.BadRequest, status);

        // This is well-formed JSON, so what gets refused is a body that is not a form.
        using var json = new StringContent("{\"type\":\"get\"}", System.Text.Encoding.UTF8, "application/json");
        using var reply = await server.Client.PostAsync(new Uri(LocalServer.DataPagePath, UriKind.Relative), json);
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    [Fact]
    public async Task An_over_long_form_is_refused_before_it_is_read()
    {
        // The limit has to leave room for the guest's sign-up, which goes through the same server,
        // while 10,000 characters exceed 4096 and get status 413.
        await using var server = await TestServer.StartAsync(o => o.MaxFormBytes = 4096);
        var id = await server.SignUpGuestAsync();
        var (status, body) = await server.PostAsync("set", "requires", id, new string('a', 10_000));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.StartsWith("ERROR: ", body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Sql_like_text_is_stored_literally_and_harms_nothing()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        // Pasted into a statement, the quote would end the literal and the rest would drop the
        // table; bound as a value it is merely text.
        const string Evil = "x'); DROP TABLE users; --";
        Assert.Equal("1", await server.OkAsync("set", "requires", id, Evil));
        Assert.Equal("1", await server.OkAsync("set", "user_push_id", id, Evil));

        // The text comes back whole in the eighth field. It has no ^ of its own, which would shift
        // the fields.
        Assert.Equal(Evil, (await server.OkAsync("set", "data_stage_transaction", id, "2026;3;7;21;5")).Split('^')[7]);
        // A full download of 28 parts shows that the user's tables still answer.
        Assert.Equal(28, (await server.DownloadAsync(id)).Length);
        using var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT data FROM admin_log WHERE kind = 'requires'";
        Assert.Equal(Evil, read.ExecuteScalar());
    }

    [Fact]
    public async Task A_name_with_separators_cannot_enter_a_table()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        // These characters part fields and records in the server's text tables, so a name holding
        // one would shift what follows it.
        foreach (var name in new[] { "a,b", "a>b", "a/b", "a;b" })
        {
            Assert.Equal("999", await server.OkAsync("set", "userid_init", id, name + ","));
        }

        // The third field of the third part is the name; it stays empty because all four attempts
        // were refused.
        Assert.Equal("", (await server.DownloadAsync(id))[2].Split(',')[2]);
    }

    [Fact]
    public async Task Unknown_pages_answer_404()
    {
        await using var server = await TestServer.StartAsync();
        using var reply = await server.Client.GetAsync(new Uri("/nothing.jsp", UriKind.Relative));
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}
