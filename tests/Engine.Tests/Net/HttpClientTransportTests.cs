/*
 * Exercises HttpClientTransport over real loopback sockets, from the send to the result the main
 * thread sees. The tests start a LoopbackHttpServer, install the transport through Configure, send
 * with HttpRequest, wait until the completion has been called, and then drain the queue, which is
 * what makes the outcome visible. The generation field plays the scene: Configure hands Http a
 * callback that reads it, so raising it between send and drain acts as a scene change. Servers and
 * transports go through Own, which decides the order of their release.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Net;
using Engine.Tests.Services;

namespace Engine.Tests.Net;

public sealed class HttpClientTransportTests : IDisposable
{
    /// <summary>
    /// Limit on each wait for a completion. It is longer than the 10 s timeout most tests give the
    /// transport, so a hanging request ends by its own timeout before the wait gives up.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);

    private readonly MainThreadQueue queue = new();
    private readonly LogCapture log = new();
    private readonly List<IDisposable> owned = [];
    private int generation;

    public void Dispose()
    {
        foreach (var d in owned)
        {
            d.Dispose();
        }

        // Goes last, so the log is still captured while the transports and servers shut down.
        log.Dispose();
    }

    [Fact]
    public void A_form_post_keeps_its_field_order_and_the_reply_arrives_at_the_next_drain()
    {
        var server = Own(new LoopbackHttpServer(_ => (200, "OK", "1^응답")));
        var transport = Configure(TimeSpan.FromSeconds(10));
        // The prm value mixes characters that form encoding must escape with Korean text, and
        // uinfo is empty, so a field that is split, lost or decoded wrongly breaks the comparison
        // below.
        KeyValuePair<string, string>[] fields =
        [
            new("type", "set"), new("table", "user_stage"), new("id", "u1"), new("gcode", "VM"),
            new("prm", "a b&c=d+e;한글/%"), new("uinfo", string.Empty),
        ];

        var request = HttpRequest.PostForm(server.BaseUrl + "/initializeData.jsp", fields);

        // The wrapper signals only after it has called the completion, so the reply is already
        // queued here and a single drain is enough.
        Assert.True(transport.WaitForCompletion(Bound));
        var received = Assert.Single(server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/initializeData.jsp", received.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", received.Headers["Content-Type"], StringComparison.Ordinal);
        Assert.Equal(fields, received.FormFields());

        // The reply waits in the queue until the main thread drains it.
        Assert.False(request.IsDone);
        queue.Drain();
        Assert.True(request.IsDone);
        Assert.False(request.Failed);
        Assert.Equal(200, request.Status);
        Assert.Equal("1^응답", request.Text);
        Assert.Equal(string.Empty, request.ErrorText);
    }

    [Theory]
    [InlineData("status 500", 500L, "HTTP/1.1 500 Internal Server Error")]
    [InlineData("status 404", 404L, "HTTP/1.1 404 Not Found")]
    [InlineData("refused", 0L, "")]
    [InlineData("bad address", 0L, "")]
    [InlineData("timeout", 0L, "")]
    public void Failures_end_the_request_as_failed_with_an_error_text(string failure, long status, string errorText)
    {
        // The refused and bad address cases never reach this server. The timeout case does, and
        // gets null, so the connection stays open until the 200 ms timeout ends the request.
        var server = Own(new LoopbackHttpServer(_ => failure switch
        {
            "status 500" => (500, "Internal Server Error", "<b>broken</b>"),
            "status 404" => (404, "Not Found", "<b>broken</b>"),
            _ => null, // never answers
        }));
        var transport = Configure(failure == "timeout" ? TimeSpan.FromMilliseconds(200) : TimeSpan.FromSeconds(10));
        var url = failure switch
        {
            "refused" => $"http://127.0.0.1:{ClosedPort()}/condition",
            "bad address" => "not an address",
            _ => server.BaseUrl + "/condition",
        };

        var request = HttpRequest.Get(url);
        Assert.True(transport.WaitForCompletion(Bound));
        queue.Drain();

        Assert.True(request.IsDone);
        Assert.True(request.Failed);
        Assert.Equal(status, request.Status);
        // Status 0 means that no HTTP reply came. The wording of the error is then left open, and
        // only its presence is checked.
        if (status != 0)
        {
            Assert.Equal(errorText, request.ErrorText);
            Assert.Equal("<b>broken</b>", request.Text); // the error page is kept for the failure record
        }
        else
        {
            Assert.NotEmpty(request.ErrorText);
        }

        // Three cases share status 0, so the text has to tell a timeout by name.
        if (failure == "timeout")
        {
            Assert.Contains("Timeout", request.ErrorText, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_reply_for_a_closed_scene_is_dropped_and_the_request_never_finishes()
    {
        var server = Own(new LoopbackHttpServer(_ => (200, "OK", "late")));
        var transport = Configure(TimeSpan.FromSeconds(10));

        var request = HttpRequest.PostForm(server.BaseUrl + "/initializeData.jsp", [new("type", "get")]);
        Assert.True(transport.WaitForCompletion(Bound));
        generation++; // the scene closed while the reply was on its way
        queue.Drain();

        // Dropping is not failing: the request stays unfinished with empty text, and an info line
        // in the log tells of it.
        Assert.False(request.IsDone);
        Assert.Equal(string.Empty, request.Text);
        Assert.Contains(log.Of(LogKind.Info), line => line.Contains("dropped", StringComparison.Ordinal));

        // The new scene's requests are answered as usual.
        var next = HttpRequest.Get(server.BaseUrl + "/condition");
        // The earlier wait used up the first completion's signal, so only the second request can
        // satisfy this one.
        Assert.True(transport.WaitForCompletion(Bound));
        queue.Drain();
        Assert.Equal("late", next.Text);
    }

    [Fact]
    public void A_request_not_bound_to_its_scene_keeps_its_reply_across_a_scene_change()
    {
        var server = Own(new LoopbackHttpServer(_ => (200, "OK", "kept")));
        var transport = Configure(TimeSpan.FromSeconds(10));

        var request = HttpRequest.PostForm(server.BaseUrl + "/dev/push/take", [new("id", "x")], sceneBound: false);
        Assert.True(transport.WaitForCompletion(Bound));
        // The same scene change that drops a bound reply in the test above; only sceneBound
        // differs.
        generation++;
        queue.Drain();

        Assert.True(request.IsDone);
        Assert.Equal("kept", request.Text);
    }

    /// <summary>Bodies whose end the reply marks, and bodies a closed connection could have cut short.</summary>
    public static TheoryData<string, string, string?> Bodies() => new()
    {
        { "whole", "HTTP/1.1 200 OK\r\nContent-Length: 5\r\nConnection: close\r\n\r\nY^a^b", "Y^a^b" },
        { "chunked", "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n5\r\nY^a^b\r\n0\r\n\r\n", "Y^a^b" },
        { "shorter than its length", "HTTP/1.1 200 OK\r\nContent-Length: 500\r\nConnection: close\r\n\r\nY^a^b", null },
        { "no length, ended by the close", "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\nY^a^b", null },
        { "HTTP/1.0 without a length", "HTTP/1.0 200 OK\r\n\r\nY^a^b", null },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_body_is_taken_only_when_the_reply_marks_its_end(string what, string reply, string? text)
    {
        var server = Own(LoopbackHttpServer.Raw(_ => reply));
        var transport = Configure(TimeSpan.FromSeconds(10));

        var request = HttpRequest.PostForm(server.BaseUrl + "/initializeData.jsp", [new("type", "get")]);
        Assert.True(transport.WaitForCompletion(Bound), what);
        queue.Drain();

        Assert.True(request.IsDone, what);
        // Checks both directions: a null text demands a failure, and a given text demands none.
        Assert.True(request.Failed == text is null, what);
        if (text is not null)
        {
            Assert.Equal(text, request.Text);
        }
    }

    /// <summary>
    /// Port 0 makes the system pick a free port, whose number is known once the listener has
    /// started. After Stop nothing listens there, so a connection to it is refused.
    /// </summary>
    private static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Makes a new transport the one that HttpRequest sends through. The generation is passed as a
    /// callback, not as a number, so that a later generation++ is seen when the reply is handled.
    /// </summary>
    private SignallingTransport Configure(TimeSpan timeout)
    {
        var transport = Own(new SignallingTransport(Own(new HttpClientTransport(timeout))));
        Http.Configure(transport, queue, () => generation);
        return transport;
    }

    /// <summary>
    /// Inserts at the front, so Dispose releases in reverse order of creation: with a server, a
    /// transport and its wrapper owned in that order, the wrapper goes first and the server last.
    /// Returning the argument lets a call wrap the expression that creates it.
    /// </summary>
    private T Own<T>(T disposable)
        where T : IDisposable
    {
        owned.Insert(0, disposable);
        return disposable;
    }
}
