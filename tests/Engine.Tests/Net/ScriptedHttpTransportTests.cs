/*
 * Pins down how scripted replies behave: the drain they arrive in, how held ones are let go, which
 * rule answers, and what a request without a rule gets. The constructor gives the transport and
 * Http the same queue, and a scene number that stays 0, so no reply is dropped for a scene change.
 * The tests then advance only by draining that queue, which keeps them free of clocks and sockets.
 */
using Engine.Net;

namespace Engine.Tests.Net;

public sealed class ScriptedHttpTransportTests
{
    private readonly MainThreadQueue queue = new();
    private readonly ScriptedHttpTransport http;

    public ScriptedHttpTransportTests()
    {
        http = new ScriptedHttpTransport(queue);
        Http.Configure(http, queue, () => 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_reply_arrives_in_the_drain_its_rule_names(int frames)
    {
        http.WhenField("table", "user_stage").Reply("1").AfterFrames(frames);

        var request = Post("set", "user_stage");
        // Starts at 1, so it makes one drain fewer than the rule names: for 5, four drains leave
        // the request open and the fifth delivers. For 1 the loop is skipped.
        for (var i = 1; i < frames; i++)
        {
            queue.Drain();
            Assert.False(request.IsDone);
        }

        queue.Drain();
        Assert.True(request.IsDone);
        Assert.Equal("1", request.Text);
    }

    [Fact]
    public void Held_replies_wait_for_their_release()
    {
        http.WhenField("table", "languages").Reply("held text").Held();
        var first = Post("get", "languages");
        var second = Post("get", "languages");
        var third = Post("get", "languages");
        for (var i = 0; i < 10; i++)
        {
            queue.Drain();
        }

        Assert.False(first.IsDone);
        Assert.Equal([first, second, third], http.HeldRequests);

        // A result given at release replaces the rule's own reply. The second call returns false
        // because the request is no longer held, and the outcome still needs a drain to show.
        Assert.True(http.Release(second, HttpResult.ErrorStatus(503)));
        Assert.False(http.Release(second));
        queue.Drain();
        Assert.True(second.Failed);
        Assert.Equal("HTTP/1.1 503 Service Unavailable", second.ErrorText);
        Assert.False(first.IsDone);

        // Without a result of its own, a release delivers the text the rule was given.
        http.ReleaseAll();
        queue.Drain();
        Assert.Equal("held text", first.Text);
        Assert.Equal("held text", third.Text);
        Assert.Empty(http.HeldRequests);
    }

    [Fact]
    public void Rules_match_newest_first_and_a_request_no_rule_takes_fails_by_name()
    {
        // Added first, so it is tried last and catches what the newer rules leave.
        http.WhenAny().Reply(r => "echo " + r.FieldValue("prm"));
        http.WhenField("table", "user_regist").Reply("999").Once();
        http.When(r => r.Url.EndsWith(":5690/condition", StringComparison.Ordinal)).Fail("Cannot connect to destination host");

        // Two equal requests: the first uses up the Once rule and gets 999, the second falls
        // through to the echo and gets "echo p".
        var once = Post("set", "user_regist");
        var after = Post("set", "user_regist");
        var ping = HttpRequest.Get("http://match.example:5690/condition");
        queue.Drain();

        Assert.Equal("999", once.Text);
        Assert.Equal("echo p", after.Text);
        Assert.True(ping.Failed);
        Assert.Equal("Cannot connect to destination host", ping.ErrorText);
        Assert.Equal(["type", "table", "id", "gcode", "prm"], http.Sent[0].Fields.Select(f => f.Key));
        Assert.Equal(2, http.SentWithField("table", "user_regist").Count);

        // A transport without rules takes over, so the next request has nothing to match and its
        // error must name the fields it carried.
        var bare = new ScriptedHttpTransport(queue);
        Http.Configure(bare, queue, () => 0);
        var unmatched = Post("get", "notice");
        queue.Drain();
        Assert.True(unmatched.Failed);
        Assert.Contains("table=notice", unmatched.ErrorText, StringComparison.Ordinal);
        Assert.Equal([unmatched], bare.Unmatched);
    }

    [Fact]
    public void A_transport_that_throws_still_ends_the_request()
    {
        // The exception leaves Send before any completion is called, so Http itself has to turn it
        // into a failure that carries the exception's message.
        Http.Configure(new ThrowingTransport(), queue, () => 0);

        var request = Post("get", "user");
        queue.Drain();

        Assert.True(request.Failed);
        Assert.Equal("no route", request.ErrorText);
    }

    /// <summary>
    /// The order of the fields matters, as a test compares the keys of the sent request in
    /// sequence.
    /// </summary>
    private static HttpRequest Post(string type, string table) =>
        HttpRequest.PostForm("http://dev.local/initializeData.jsp",
            [new("type", type), new("table", table), new("id", "u1"), new("gcode", "VM"), new("prm", "p")]);

    private sealed class ThrowingTransport : IHttpTransport
    {
        public void Send(HttpRequest request, Action<HttpResult> complete) => throw new InvalidOperationException("no route");
    }
}
