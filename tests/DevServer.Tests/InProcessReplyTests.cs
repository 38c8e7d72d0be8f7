/*
 * Replays one list of requests against two servers that start empty, a hosted one reached over
 * HTTP and one called directly in process, and compares status and body after each request. The
 * replies depend on what earlier requests stored, so both servers must see the same requests in
 * the same order. Both also share one clock and one player id, which leaves the way a request
 * arrives as the difference under test. An over-long form and a GET are checked after the list.
 */
using DevServer.Protocol;

namespace DevServer.Tests;

/// <summary>
/// The server answered in process gives every reply the HTTP server gives, status and text alike:
/// the same requests in the same order on two fresh stores, one over HTTP and one in process.
/// </summary>
public sealed class InProcessReplyTests
{
    /// <summary>
    /// Made once and used for both servers: a separate id for each would make replies that carry
    /// the id differ.
    /// </summary>
    private static readonly string Id = TestServer.NewId();

    /// <summary>A player's sign-up, reads and writes, then refusals of each kind and the other pages.</summary>
    private static readonly (string Path, KeyValuePair<string, string>[] Form)[] Requests =
    [
        Data("set", "user_regist_guest", "", TestServer.SignUpPrm("", Id, "G")),
        Data("get", "data_load_transaction", Id, "202001010;Y", uinfo: false),
        Data("get", "user", Id, ""),
        Data("set", "user_gold", Id, "4321"),
        Data("get", "user", Id, ""),
        Data("get", "user_character", Id, ""),
        Data("set", "user_ranking", Id, "Tester,STG_01,00:03:12.5"),
        Data("set", "get_user_ranking", Id, "STG_01;1"),
        Data("get", "languages", "", "2"),
        Data("get", "no_such_table", Id, ""),
        Data("set", "user_gold", Id, "1^2"),
        Data("get", "user", "bad id!", ""),
        (LocalServer.DataPagePath, [new("type", "get"), new("table", "user")]),
        (LocalServer.DataPagePath, [.. Data("get", "user", Id, "").Form, new("type", "get")]),
        (LocalServer.LogPagePath, [new("type", "history"), new("data", "a record")]),
        (LocalServer.LogPagePath, [new("type", "nothing"), new("data", "x")]),
        (LocalServer.PushPath, [new("id", Id), new("rewardId", "PR001"), new("text", "hello")]),
        (LocalServer.PushTakePath, [new("id", Id)]),
        (LocalServer.PushTakePath, [new("id", "nobody")]),
        ("/nowhere", [new("a", "b")]),
    ];

    [Fact]
    public async Task Every_reply_in_process_is_the_reply_over_http()
    {
        await using var http = await TestServer.StartAsync();
        // A new GUID in the name gives the in-process server an empty store of its own, apart from
        // earlier or parallel runs.
        var folder = Path.Combine(Path.GetTempPath(), "devserver-inprocess-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Takes the HTTP server's clock, so a reply that depends on the time can't differ
            // because of two clocks.
            using var inProcess = InProcessServer.Open(new LocalServerOptions { PlayerDataDirectory = folder, Clock = http.Options.Clock, ConsoleLogging = false });
            foreach (var (path, form) in Requests)
            {
                // Both servers answer a request before the next one is sent, so a mismatch is
                // reported at the first request where they part.
                var (status, body) = await http.PostFormAsync(path, form);
                var reply = inProcess.Answer("POST", path, form);
                // The message names the request by its path and first two fields, which for a data
                // page form are the type and the table.
                Assert.True((int)status == reply.Status && body == reply.Text,
                    path + " " + string.Join('&', form.Take(2).Select(f => f.Key + "=" + f.Value)) + ": over HTTP " + (int)status + " " + Shown(body)
                    + ", in process " + reply.Status + " " + Shown(reply.Text));
            }

            // Over HTTP a form over the cap may also end as a closed connection (the server stops reading it), so it is held to the refusal alone.
            Assert.Equal(new PageReply(413, "ERROR: form too long"), inProcess.Answer("POST", LocalServer.DataPagePath, Data("set", "temp_log", Id, new string('x', 70 * 1024)).Form));

            // The list above is sent as POST, so the condition page is compared here by GET, with
            // an empty form in process.
            var (getStatus, getBody) = await GetAsync(http, LocalServer.ConditionPath);
            Assert.Equal(((int)getStatus, getBody), (inProcess.Answer("GET", LocalServer.ConditionPath, []).Status, inProcess.Answer("GET", LocalServer.ConditionPath, []).Text));
        }
        finally
        {
            // Disposed SQLite connections stay in the pool with the database file open, and on
            // Windows an open file blocks the delete below. The in-process server is already
            // disposed here, because its using scope ends with the try block.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<(System.Net.HttpStatusCode, string)> GetAsync(TestServer server, string path)
    {
        using var response = await server.Client.GetAsync(new Uri(path, UriKind.Relative));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// With uinfo false the last field is left out altogether rather than sent empty.
    /// </summary>
    private static (string Path, KeyValuePair<string, string>[] Form) Data(string type, string table, string id, string prm, bool uinfo = true) =>
        (LocalServer.DataPagePath,
        [
            new("type", type), new("table", table), new("id", id), new("gcode", "XK"), new("prm", prm),
            .. uinfo ? new KeyValuePair<string, string>[] { new("uinfo", "tester / 3K / v.6 / English / Android") } : [],
        ]);

    private static string Shown(string body) => body.Length > 80 ? body[..80] + "..." : body;
}
