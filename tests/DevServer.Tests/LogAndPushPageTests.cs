/*
 * Checks the log page and the push pages over HTTP, with a new server and new guests in each test.
 * Log records are read back straight from the database file, while pushes are queued through one
 * page and taken through another, which hands them over and empties the queue for that player.
 */
using System.Net;
using Microsoft.Data.Sqlite;

namespace DevServer.Tests;

public sealed class LogAndPushPageTests
{
    [Fact]
    public async Task History_records_and_test_claims_are_kept_as_data()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        // Ends with a semicolon and holds eight fields; the assertion below expects it back
        // character for character.
        const string Record = "subject;ErrLog;1;English;payload;127.0.0.1;20260307;213000;";
        Assert.Equal((HttpStatusCode.OK, "1"), await server.PostFormAsync(LocalServer.LogPagePath,
            new Dictionary<string, string> { ["type"] = "history", ["data"] = Record }));
        Assert.Equal((HttpStatusCode.OK, "1"), await server.PostFormAsync(LocalServer.LogPagePath,
            new Dictionary<string, string> { ["type"] = "admin_user_test", ["data"] = id }));
        // A type the page does not know is answered with 400, unlike the two accepted above.
        var (status, _) = await server.PostFormAsync(LocalServer.LogPagePath,
            new Dictionary<string, string> { ["type"] = "other", ["data"] = "x" });
        Assert.Equal(HttpStatusCode.BadRequest, status);

        // Without pooling, disposing this connection really closes the file, and that happens
        // before the server, declared earlier, is disposed.
        using var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT data FROM history_log";
        Assert.Equal(Record, read.ExecuteScalar());
        // The claim was accepted with "1", yet column 27 of the player's user row still reads "N":
        // sending a claim does not change the account.
        Assert.Equal("N", (await server.DownloadAsync(id))[2].Split(',')[27]);
    }

    [Fact]
    public async Task Pushed_messages_are_taken_once_in_order()
    {
        await using var server = await TestServer.StartAsync();
        var id = await server.SignUpGuestAsync();
        var other = await server.SignUpGuestAsync();
        foreach (var (reward, text) in new[] { ("PSH1_1", "Gold for you"), ("PSH3_2", "More gold") })
        {
            Assert.Equal((HttpStatusCode.OK, "1"), await server.PostFormAsync(LocalServer.PushPath,
                new Dictionary<string, string> { ["id"] = id, ["rewardId"] = reward, ["text"] = text }));
        }

        var take = new Dictionary<string, string> { ["id"] = id };
        // Asked before the real owner takes anything, so the empty reply shows that messages are
        // kept per player and not that the queue was already drained.
        Assert.Equal("", (await server.PostFormAsync(LocalServer.PushTakePath, new Dictionary<string, string> { ["id"] = other })).Body);
        // Messages come oldest first, one to a line as reward id, comma, text. The second take
        // below is empty because this one removed them.
        Assert.Equal("PSH1_1,Gold for you\nPSH3_2,More gold", (await server.PostFormAsync(LocalServer.PushTakePath, take)).Body);
        Assert.Equal("", (await server.PostFormAsync(LocalServer.PushTakePath, take)).Body);
    }

    /// <summary>
    /// An unknown player gives 404; a comma in the text or a space in the reward id gives 400.
    /// </summary>
    [Theory]
    [InlineData("T999999unknownid", "PSH1", "hi", HttpStatusCode.NotFound)]
    [InlineData("known", "PSH1", "a,b", HttpStatusCode.BadRequest)]
    [InlineData("known", "P S", "hi", HttpStatusCode.BadRequest)]
    public async Task Bad_pushes_are_refused(string id, string reward, string text, HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync();
        // Attribute arguments must be constants, so "known" stands in the cases for the id that is
        // created here.
        var known = await server.SignUpGuestAsync();
        var (status, _) = await server.PostFormAsync(LocalServer.PushPath, new Dictionary<string, string>
        {
            ["id"] = id == "known" ? known : id, ["rewardId"] = reward, ["text"] = text,
        });
        Assert.Equal(expected, status);
    }
}
