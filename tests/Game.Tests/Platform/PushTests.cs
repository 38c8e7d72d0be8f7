/*
 * Checks the desktop push service, which polls the server for rows of reward code and text and
 * raises each row as a message. The polling tests script HTTP replies in PlatformHarness, step
 * frames at 30 to a second and look at the messages and the requests sent. The rule added last is
 * tried first, so a lasting reply is registered before the one-off that should be used ahead of
 * it. Other tests call IsCodeReply and ParseReply directly or check the token kept in the prefs
 * store.
 */
using Engine;
using Engine.Net;
using Game.Platform;

namespace Game.Tests.Platform;

public sealed class PushTests
{
    private const string TakeAddress = PlatformHarness.ServerBase + "/dev/push/take";

    [Fact]
    public void Queued_messages_are_polled_and_raised_once_each()
    {
        using var h = new PlatformHarness(userId: "u1");
        h.Http.When(r => r.Url == TakeAddress).Reply(string.Empty);
        h.Http.When(r => r.Url == TakeAddress).Reply("RW_GOLD01,\nREQ00,Come back soon").Once();
        var got = new List<string>();
        h.Platform.Push.Message += (sender, data) => got.Add(sender + "|" + data["rewardId"] + "|" + data["text"]);

        // About ten real seconds: one poll at once, then one every three seconds.
        h.Host.Step(30 * 10);

        Assert.Equal(["desktop|RW_GOLD01|", "desktop|REQ00|Come back soon"], got);
        var sent = h.Http.Sent.Where(r => r.Url == TakeAddress).ToList();
        // Ten seconds give polls at about 0, 3, 6 and 9 seconds, four in all; the range allows one
        // either way.
        Assert.InRange(sent.Count, 3, 5);
        Assert.All(sent, r =>
        {
            Assert.Equal("POST", r.Method);
            Assert.Equal([new KeyValuePair<string, string>("id", "u1")], r.Fields);
        });
    }

    [Fact]
    public void No_poll_without_a_player_and_one_request_at_a_time()
    {
        using var h = new PlatformHarness();
        var held = h.Http.When(r => r.Url == TakeAddress).Reply("R1,x").Held();
        var got = 0;
        h.Platform.Push.Message += (_, _) => got++;
        h.Host.Step(30 * 7);
        Assert.Empty(h.Http.Sent);

        // The platform reads the player id through a callback, so setting it here is enough to
        // start polling. With the reply held, ten seconds pass without a second request.
        h.UserId = "u2";
        h.Host.Step(30 * 10);
        Assert.Single(h.Http.Sent);

        // A failed poll raises nothing and polling goes on.
        h.Http.Release(h.Http.Sent[0], HttpResult.Failure("connection refused"));
        // Added so that the following polls are answered; the held rule would leave the next one
        // hanging.
        h.Http.When(r => r.Url == TakeAddress).Reply(string.Empty);
        h.Host.Step(30 * 4);
        Assert.Equal(0, got);
        Assert.True(h.Http.Sent.Count >= 2);
        Assert.NotNull(held);
    }

    [Fact]
    public void A_poll_reply_that_lands_after_a_scene_load_is_still_delivered()
    {
        using var h = new PlatformHarness(userId: "u3");
        h.Http.When(r => r.Url == TakeAddress).Reply("R9,late").Held();
        h.Host.Step(2);
        Assert.Single(h.Http.Sent);

        Scenes.Load(PlatformHarness.Register(_ => { }));
        h.Host.Step(2);
        h.Http.ReleaseAll();
        h.Http.When(r => r.Url == TakeAddress).Reply("R10,again");
        var got = new List<string>();
        // Subscribed after the release, yet R9 is still expected, so it has to be raised in the
        // frames stepped below. R10 may come more than once because its rule is not limited, hence
        // Contains.
        h.Platform.Push.Message += (_, d) => got.Add(d["rewardId"]);
        h.Host.Step(30 * 4);

        Assert.True(h.Http.Sent.Count >= 2);
        Assert.Equal("R9", got[0]); // taken off the server once, so it must not be lost
        Assert.Contains("R10", got);
    }

    [Fact]
    public void Token_is_stable_for_a_profile_and_reaches_late_subscribers()
    {
        var prefs = new MemoryPrefsStore();
        string? first = null;
        using (var h = new PlatformHarness(prefs))
        {
            h.Host.Step(10);
            // Ten frames have already passed; the new subscriber gets nothing inside the
            // subscription itself and the token one frame later.
            h.Platform.Push.Token += t => first = t;
            string? status = null;
            h.Platform.Push.CheckAvailability(s => status = s);
            Assert.Null(first);
            h.Host.Step();
            Assert.Equal("available", status);
        }

        Assert.False(string.IsNullOrEmpty(first));
        using var again = new PlatformHarness(prefs);
        var tokens = new List<string>();
        var droppedTokens = new List<string>();
        Action<string> kept = tokens.Add;
        Action<string> dropped = droppedTokens.Add;
        // Added twice and removed once, kept must be called once; dropped is removed before a
        // frame has run and must get nothing. The shared prefs store yields the same token as the
        // first run.
        again.Platform.Push.Token += kept;
        again.Platform.Push.Token += dropped;
        again.Platform.Push.Token += kept;
        again.Platform.Push.Token -= kept;
        again.Platform.Push.Token -= dropped;
        again.Host.Step(2);
        Assert.Equal([first!], tokens);
        Assert.Empty(droppedTokens);
    }

    /// <summary>
    /// Each reply breaks the row format in some way: markup, a space or semicolon in the code, a
    /// second comma, no comma, or one character over a length limit. The third starts with a good
    /// row, which must be dropped with the rest.
    /// </summary>
    public static TheoryData<string> GarbageReplies() =>
    [
        "<!DOCTYPE html><html><body>Bad gateway</body></html>",
        "<html><body>RW01,x</body></html>",
        "RW01,fine\n<!DOCTYPE html>",
        "CODE WITH SPACE,x",
        "RW;01,x",
        "RW01,a,b",
        "NOCOMMA",
        "RW01," + new string('x', DesktopPush.MaxTextLength + 1),
        new string('R', DesktopPush.MaxCodeLength + 1) + ",x",
    ];

    [Theory]
    [MemberData(nameof(GarbageReplies))]
    public void A_poll_reply_that_is_not_push_codes_is_dropped_whole_and_polling_goes_on(string garbage)
    {
        using var h = new PlatformHarness(userId: "u4");
        h.Http.When(r => r.Url == TakeAddress).Reply("RW02,after");
        h.Http.When(r => r.Url == TakeAddress).Reply(garbage).Once();
        var got = new List<string>();
        h.Platform.Push.Message += (_, d) => got.Add(d["rewardId"]);

        h.Host.Step(2);
        Assert.Empty(got);
        h.Host.Step(30 * 4);
        Assert.Equal("RW02", Assert.Single(got.Distinct()));
    }

    /// <summary>
    /// An empty reply, an empty code, markup inside the text and CRLF line ends are accepted; a
    /// lone carriage return within a text is not.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("RW_GOLD01,\nREQ00,Come back soon", true)]
    [InlineData(",no code\n", true)]
    [InlineData("REQ01,line<br>two", true)]
    [InlineData("RW01,a\r\nRW02,b\r\n", true)]
    [InlineData("RW01,a\rb", false)]
    public void A_reply_of_code_rows_is_push_codes(string reply, bool codes)
    {
        Assert.Equal(codes, DesktopPush.IsCodeReply(reply));
    }

    /// <summary>
    /// The parser is more lenient than the check above: it takes a row without a comma or with two,
    /// while a polled reply holding such rows is dropped. A trailing newline adds no message.
    /// </summary>
    [Theory]
    [InlineData("", 0, "", "")]
    [InlineData("RW01,", 1, "RW01", "")]
    [InlineData("REQ01,hello there", 1, "REQ01", "hello there")]
    [InlineData("A,1\nB,2\n", 2, "A", "1")]
    [InlineData("NOCOMMA", 1, "NOCOMMA", "")]
    [InlineData("X,a,b", 1, "X", "a,b")]
    public void Reply_rows_split_at_the_first_comma(string reply, int count, string firstReward, string firstText)
    {
        var messages = DesktopPush.ParseReply(reply);
        Assert.Equal(count, messages.Count);
        if (count > 0)
        {
            Assert.Equal(firstReward, messages[0]["rewardId"]);
            Assert.Equal(firstText, messages[0]["text"]);
        }
    }
}
