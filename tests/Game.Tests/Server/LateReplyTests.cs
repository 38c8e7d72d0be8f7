/*
 * Checks what happens to a reply that arrives after the scene that asked for it has closed. One
 * test holds a table reply across a scene change and looks at both the stored table and the log.
 * The other feeds request fields straight to LateReply.Name and checks the wording of the line.
 */
using Engine;
using Game.Server;

namespace Game.Tests.Server;

/// <summary>Replies that land after their scene closed: named in the log, and nothing they carried is lost.</summary>
public sealed class LateReplyTests
{
    [Fact]
    public void A_table_downloaded_for_a_scene_that_has_closed_is_still_stored_and_the_log_names_it()
    {
        using var harness = new ServerHarness();
        harness.Http.WhenField("table", "languages").Reply("ITR001,Guest\nITR008,Sign up").Held();
        var lines = new List<string>();
        // Collects the log text; the handler is removed in the finally block so that a failing
        // download does not leave it subscribed.
        void Note(string text, string stack, LogKind kind) => lines.Add(text);
        Log.Message += Note;
        try
        {
            Download(harness);
        }
        finally
        {
            Log.Message -= Note;
        }

        Assert.Contains("ITR001,Guest", ServerHarness.Stored("languages"), StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("Reply dropped", StringComparison.Ordinal) && l.Contains("get \"languages\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The order makes the reply late: request, scene change, steps to complete the change, then
    /// release. Releasing before the load would test an ordinary reply.
    /// </summary>
    private static void Download(ServerHarness harness)
    {
        HttpController.GetUserData("languages", "1");
        Scenes.Register("late-next", scene => ServerHarness.GatewayScene(scene));
        Scenes.Load("late-next");
        harness.Host.Step(2);

        harness.Http.ReleaseAll();
        harness.Host.Step(2);
    }

    [Theory]
    [InlineData("get", "http_ping", "IntroPing", "intro's ping of a known player")]
    [InlineData("set", "user_gold", "120", "the server has taken it")]
    [InlineData("history", "", "", "record for the log page")]
    public void The_log_line_says_what_the_request_was_and_what_becomes_of_its_reply(string type, string table, string prm, string said)
    {
        var fields = new List<KeyValuePair<string, string>> { new("type", type) };
        // The history row has an empty table and is sent with its type alone; the others also
        // carry an id, which must stay out of the log.
        if (table.Length > 0)
        {
            fields.Add(new("table", table));
            fields.Add(new("id", "SECRET-ID"));
            fields.Add(new("prm", prm));
        }

        var name = LateReply.Name(fields);

        Assert.Contains(said, name, StringComparison.Ordinal);
        Assert.DoesNotContain("SECRET-ID", name, StringComparison.Ordinal);
    }
}
