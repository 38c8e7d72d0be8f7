/*
 * Drives the TCP test screen as a server and as a client against real sockets on loopback, then
 * checks when the developer screens open or stay locked. Port and HostLookup are static on
 * LibrarySample, so Dispose resets them after each test, and each socket test chooses Port before
 * it makes the host. The transport works on a thread of its own, so accepting a peer and receiving
 * its text are polled with a time limit, while taps and frames run on the test's thread.
 */
using System.Net;
using System.Text;
using Game.Kit;
using Game.SceneBuilders;
using Game.State;
using Game.Tests.Kit.Tcp;

namespace Game.Tests.Kit.DevTools;

/// <summary>The TCP test screen on the stepped host, talking to a plain socket peer on loopback.</summary>
public sealed class TcpTestScreenTests : IDisposable
{
    public TcpTestScreenTests()
    {
        LibrarySample.HostLookup = () => ("test-host", IPAddress.Parse("192.0.2.7"));
    }

    public void Dispose()
    {
        // Static values outlive the test, so they are reset for whichever test runs next.
        LibrarySample.Port = LibrarySample.DefaultPort;
        LibrarySample.HostLookup = () => ("test-host", null);
    }

    [Fact]
    public void Launching_serves_a_peer_whose_text_reaches_the_console_and_stop_brings_back_the_first_controls()
    {
        // Port 0 lets the system pick a free port, which is read back from LocalPort further down.
        LibrarySample.Port = 0;
        // Made before the host, since a line logged while the scene boots is checked too.
        using var log = new LogLines();
        using var h = new DevToolHost(TcpTestSceneBuilder.SceneName);
        var sample = h.At("LibrarySample").Get<LibrarySample>()!;

        // A loopback server cannot be reached at the host's network address, so the field offers loopback.
        Assert.Equal("127.0.0.1", sample.m_strings);
        Assert.True(log.Contains("test-host"));

        h.Tap("Launch server.");

        var transport = sample.m_transport!;
        Assert.True(transport.IsServer());
        Assert.True(h.At("Stop server").ActiveSelf);
        Assert.False(h.At("Launch server.").ActiveSelf);
        Assert.False(h.At("Send message").ActiveSelf);

        using var peer = RawPeer.ConnectTo(transport.LocalPort);
        Eventually.True(transport.IsConnected, "the peer accepted");
        peer.GetStream().Write(Encoding.UTF8.GetBytes("ping from peer"));
        Eventually.True(
            () =>
            {
                // Each poll plays one frame, so that the screen can take up the received bytes and
                // log them.
                h.Host.Step();
                return log.Contains("ping from peer");
            },
            "the received text on the console");

        h.Tap("Stop server");

        Assert.False(transport.IsServer());
        Assert.True(RawPeer.SeesClose(peer));
        Assert.True(h.At("Launch server.").ActiveSelf);
        Assert.True(h.At("Connect to server").ActiveSelf);
        Assert.Equal(string.Empty, sample.m_strings);
    }

    [Fact]
    public void Connecting_sends_the_fixed_text_and_disconnect_closes_the_connection()
    {
        var listener = RawPeer.Listen();
        try
        {
            // The listener is already bound, so its port is known before the screen connects to
            // it.
            LibrarySample.Port = RawPeer.PortOf(listener);
            using var h = new DevToolHost(TcpTestSceneBuilder.SceneName);
            var sample = h.At("LibrarySample").Get<LibrarySample>()!;

            h.Tap("Connect to server");
            using var peer = RawPeer.AcceptFrom(listener);
            Assert.True(sample.m_transport!.IsConnected());
            Assert.True(h.At("Send message").ActiveSelf);
            Assert.True(h.At("Disconnect").ActiveSelf);
            Assert.False(h.At("Stop server").ActiveSelf);

            h.Tap("Send message");
            var expected = Encoding.UTF8.GetBytes(LibrarySample.Message);
            Assert.Equal(expected, RawPeer.ReadExactly(peer, expected.Length));

            h.Tap("Disconnect");
            Assert.True(RawPeer.SeesClose(peer));
            Assert.False(sample.m_transport.IsConnected());
            Assert.True(h.At("Connect to server").ActiveSelf);
        }
        finally
        {
            // Runs after the host and the peer are disposed, and also when an assertion fails.
            listener.Stop();
        }
    }

    [Fact]
    public void Leaving_the_screen_stops_its_server()
    {
        LibrarySample.Port = 0;
        using var h = new DevToolHost(TcpTestSceneBuilder.SceneName);
        var sample = h.At("LibrarySample").Get<LibrarySample>()!;
        h.Tap("Launch server.");
        var transport = sample.m_transport!;
        var port = transport.LocalPort;

        Engine.Scenes.Load("MenuMap");
        h.Host.Step(2);

        Assert.False(transport.IsServer());
        // Start would throw if the port were still held, so binding it again shows that the
        // server's listener was released.
        var again = new System.Net.Sockets.TcpListener(IPAddress.Loopback, port);
        again.Start();
        again.Stop();
    }

    /// <summary>
    /// A screen opens when the option is on or the id is "Y"; a null id counts the same as "N".
    /// </summary>
    [Theory]
    [InlineData(false, "N", false)]
    [InlineData(false, null, false)]
    [InlineData(false, "Y", true)]
    [InlineData(true, "N", true)]
    public void Developer_screens_open_only_for_test_accounts_or_with_the_developer_option(bool option, string? testId, bool opens)
    {
        foreach (var scene in new[] { TcpTestSceneBuilder.SceneName, PortraitToolSceneBuilder.SceneName, "MenuMap", "Menu_Option" })
        {
            using var h = new DevToolHost(scene, developer: option, before: () => ConstantManager.testIdYn = testId);

            Assert.Equal(!opens, h.Scene.FindByName(Game.Kit.DevTools.LockedName) is not null);
            // An opened screen has more than four objects, a locked one at most four.
            Assert.Equal(opens, h.Scene.Objects.Count > 4);
        }
    }
}
