/*
 * Checks that a stepped host holds a frame for outstanding replies, up to SteppedReplyWait, so
 * that server speed does not change the frame a reply lands in. The tests boot an empty scene on a
 * SlowTransport, step once, send a request between frames and step again. They then look at the
 * request and at Http.InFlight.
 */
using Engine.Net;
using Engine.Tests.Hosting;

namespace Engine.Tests.Net;

/// <summary>A stepped run that waits for replies is the same from its frame count, however slow the server.</summary>
public sealed class SteppedReplyWaitTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    public void A_reply_lands_in_the_frame_after_its_request_however_long_the_server_takes(int serverMilliseconds)
    {
        var transport = new SlowTransport(TimeSpan.FromMilliseconds(serverMilliseconds));
        using var host = Boot(transport, TimeSpan.FromSeconds(10));
        host.Step(1);
        var request = HttpRequest.Get("http://server.test/a");

        host.Step(1);

        Assert.True(request.IsDone, "the next frame has the reply");
        Assert.Equal("ok", request.Text);
        Assert.Equal(0, Http.InFlight);
    }

    [Fact]
    public void A_server_that_never_answers_holds_each_frame_only_up_to_the_limit()
    {
        var transport = new SlowTransport(Timeout.InfiniteTimeSpan);
        using var host = Boot(transport, TimeSpan.FromMilliseconds(100));
        host.Step(1);
        var request = HttpRequest.Get("http://server.test/never");

        var watch = System.Diagnostics.Stopwatch.StartNew();
        host.Step(2);

        Assert.False(request.IsDone);
        // Two frames wait up to 100 ms each, about 200 ms in all. One waiting frame alone would
        // stay near 100, so the lower bound of 150 shows that both waited; the upper bound leaves
        // room for a slow machine.
        Assert.InRange(watch.ElapsedMilliseconds, 150, 5000);
        Assert.Equal(1, Http.InFlight);
    }

    private static EngineHost Boot(IHttpTransport transport, TimeSpan wait)
    {
        var host = new EngineHost(new HostOptions { Http = transport, SteppedReplyWait = wait, ThrowOnException = true });
        host.Boot(TestHost.Register(_ => { }));
        return host;
    }

    /// <summary>Answers from a pool thread after a delay; an infinite delay never answers.</summary>
    private sealed class SlowTransport(TimeSpan delay) : IHttpTransport
    {
        public void Send(HttpRequest request, Action<HttpResult> complete)
        {
            // Returning without calling complete leaves the request in flight.
            if (delay == Timeout.InfiniteTimeSpan)
            {
                return;
            }

            // Not awaited, so Send returns at once and the reply comes from another thread even
            // with a delay of 0.
            _ = Task.Run(async () =>
            {
                await Task.Delay(delay).ConfigureAwait(false);
                complete(HttpResult.Success("ok", 200));
            });
        }
    }
}
