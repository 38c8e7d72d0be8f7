/*
 * Covers the end of a windowed run together with the wait for web requests still under way. A null
 * backend stands in for the window and a slow transport delays each reply, so a host that left
 * without waiting would be found out. One test closes the window from inside a frame and expects
 * the reply to have come; the other sets a limit far shorter than the delay.
 */
using Engine.Net;
using Engine.Testing;
using Engine.Tests.Hosting;

namespace Engine.Tests;

/// <summary>Leaving the windowed game: the focus-loss step runs on a closed window, and started requests get to leave.</summary>
public sealed class WindowCloseTests
{
    [Fact]
    public void Closing_the_window_runs_the_focus_loss_step_and_waits_for_the_request_it_started()
    {
        var journal = new Journal();
        var backend = new NullBackend();
        var transport = new SlowTransport(TimeSpan.FromMilliseconds(300));
        var name = TestHost.Register(s => s.Create("p").Add<Probe>(p =>
        {
            p.Journal = journal;
            p.EachFrame = _ =>
            {
                if (Clock.Frame == 3)
                {
                    // RunWindowed holds the thread until the window closes, so the request to
                    // close has to come from within a frame.
                    backend.RequestClose();
                }
            };
        }));
        using var host = new EngineHost(new HostOptions { Backend = backend, Http = transport, RngSeed = 7, Systems = [] });
        host.Boot(name);
        var probe = host.ActiveScene!.Find("p")!.Get<Probe>()!;
        probe.Journal.Clear();
        // Drops the lines written during the boot, so the focus line found later comes from the
        // run.
        journal.Clear();
        host.ActiveScene!.Find("p")!.Add<SaveOnFocusLoss>();

        host.RunWindowed();

        Assert.Contains("focus False", journal.Lines);
        // The reply takes 300 ms, so it is counted here only if closing waited for it.
        Assert.Equal(1, transport.Answered);
        Assert.Equal(0, Http.InFlight);
    }

    [Fact]
    public void Waiting_for_requests_gives_up_at_its_limit()
    {
        var transport = new SlowTransport(TimeSpan.FromSeconds(5));
        using var host = new EngineHost(new HostOptions { Backend = new NullBackend(), Http = transport, RngSeed = 7, Systems = [] });
        host.Boot(TestHost.Register(s => s.Create("p")));
        HttpRequest.Get("http://example.test/slow");

        // 50 ms against a reply after 5 seconds: the wait returns false and the request stays in
        // flight.
        Assert.False(Http.WaitForReplies(TimeSpan.FromMilliseconds(50)));
        Assert.True(Http.InFlight >= 1);
    }

    /// <summary>Sends a request when the app loses focus, as the game's save does.</summary>
    private sealed class SaveOnFocusLoss : Component
    {
        protected internal override void OnFocus(bool focused)
        {
            // Gaining focus sends nothing, so closing leads to a single request.
            if (!focused)
            {
                HttpRequest.PostForm("http://example.test/save", [new("kind", "data_save_transaction")]);
            }
        }
    }
}
