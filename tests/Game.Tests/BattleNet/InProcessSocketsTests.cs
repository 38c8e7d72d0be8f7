/*
 * Runs the game's channels against a match server in the same process, with no real time and no
 * network. InitializeAsync joins the server, a stepped clock and InProcessSockets over one
 * MainThreadQueue; Channel records each callback in got, and Frame moves everything on by one
 * step. Nothing reaches got until the queue is drained, so the tests decide exactly when sends,
 * ticks and answers happen.
 */
using System.Net;
using DevServer.BattleNet;
using Engine;
using Engine.Net;
using Game.Desktop;

namespace Game.Tests.BattleNet;

/// <summary>The simulation's channels to a match server running in process, on a stepped clock and with no socket.</summary>
public sealed class InProcessSocketsTests : IAsyncLifetime
{
    private readonly MainThreadQueue queue = new();
    private readonly SteppedTimeProvider clock = new();
    private readonly List<(string Event, string Text)> got = [];
    private MatchServer? match;
    private InProcessSockets? sockets;

    public async Task InitializeAsync()
    {
        // With RunsOwnTicks off the rooms move only when Frame calls Tick, and the stepped clock
        // is their only time, so waits of seconds cost nothing.
        match = await MatchServer.StartAsync(new BattleNetOptions
        {
            Address = IPAddress.Loopback,
            ConditionPort = null,
            Clock = clock,
            RunsOwnTicks = false,
            InProcess = true,
        });
        sockets = new InProcessSockets(match, queue);
    }

    public async Task DisposeAsync() => await match!.DisposeAsync();

    private ISocketChannel Channel(string url, params string[] events)
    {
        var channel = sockets!.Create(url);
        channel.OnConnect(() => got.Add(("connect", url)));
        channel.OnDisconnect(reason => got.Add(("lost", reason)));
        foreach (var e in events)
        {
            channel.On(e, text => got.Add((e, text)));
        }

        return channel;
    }

    /// <summary>What a stepped frame sees: the servers get what was sent, the rooms tick, the answers run at the next drain.</summary>
    private void Frame(double seconds)
    {
        // The order matters: the clock is set first so the tick sees the new time, the flush hands
        // over sends before the tick can act on them, and the drain comes last so answers from
        // both land in the same frame.
        clock.Set(seconds);
        sockets!.Flush();
        match!.Tick();
        queue.Drain();
    }

    private string Last(string evt) => got.Last(g => g.Event == evt).Text;

    [Fact]
    public void A_lone_registration_meets_a_bot_after_the_wait_and_the_room_gives_a_bare_slot_lists_both_and_relays()
    {
        using var lobby = Channel("http://127.0.0.1:5691", "host", "rspUserRegist");
        lobby.Connect();
        // A drain without a flush brings nothing, because the connect request has not been handed
        // to the server yet.
        queue.Drain();
        Assert.Empty(got);
        Frame(0);
        Assert.Equal(["connect", "host"], got.Select(g => g.Event));

        lobby.Emit("rqsUserRegist", "dXNlcjE.|T1");
        Frame(1);
        Assert.DoesNotContain(got, g => g.Event == "rspUserRegist");

        // The bot comes once the lone wait on the stepped clock is long enough.
        Frame(6);
        var answer = Last("rspUserRegist").Split('|');
        // The registration was handed over at 1 s and is answered by 6 s, after at most 5 s of
        // waiting; the second field is the room's port, used for the next channel.
        Assert.Equal(["dXNlcjE.", "40000", "T1", "G1", "0"], answer);

        using var room = Channel("http://127.0.0.1:" + answer[1] + "/", "rspSetUserId", "rspCreateUser", "rspUserStatus");
        room.Connect();
        // Sent before the room's connection has been through a frame; the slot must still be there
        // after a single one, so the early send may not be lost.
        room.Emit("rqsSetUserId", "T3du|G1");
        Frame(6.1);
        Assert.Equal("0", Last("rspSetUserId"));
        const string F = "10/1.5/8/0.9/1/0/2.5";
        room.Emit("rqsSetUserCharacters", "0|TK010;DL010;HL010|Y;Y;Y|5;12;1;");
        room.Emit("rqsSetUserStatusInit", "0|T3du|G1|1;0;2;90|Point01;Point02;Point03|30/5/0;30/5/0;30/5/0|N;N;N|" + F + ";" + F + ";" + F);
        Frame(6.2);
        var ids = Last("rspCreateUser").Split('|')[0].Split(',');
        Assert.Equal("T3du", ids[0]);
        // Only one client joined the room, so a filled tenth place in the id list shows the bot is
        // listed too.
        Assert.NotEqual(string.Empty, ids[9]);
        Frame(6.5);
        Assert.Contains(got, g => g.Event == "rspUserStatus");
        Assert.DoesNotContain(got, g => g.Event == "lost");
    }

    [Fact]
    public async Task The_server_s_disconnect_is_reported_once_while_the_game_s_own_close_reports_nothing()
    {
        using var stays = Channel("http://127.0.0.1:5691");
        using var leaves = Channel("http://127.0.0.1:5691", "host");
        stays.Connect();
        leaves.Connect();
        Frame(0);
        leaves.Disconnect();
        // The class's own DisposeAsync disposes the same server again after the test, so a second
        // dispose has to be tolerated.
        await match!.DisposeAsync();
        Frame(1);
        // Both channels report their connect, only the second listens for host, and the single
        // loss belongs to the one still open when the server went.
        Assert.Equal(["connect", "connect", "host", "lost"], got.Select(g => g.Event));
        Assert.Equal("disconnected: io server disconnect", Last("lost"));
        Assert.False(stays.IsConnected);
    }

    [Theory]
    [InlineData("http://127.0.0.1:40000/")]
    [InlineData("http://127.0.0.2:5691")]
    [InlineData("not an address")]
    public void A_connect_where_nothing_takes_it_is_reported_as_lost(string url)
    {
        using var channel = Channel(url);
        channel.Connect();
        Frame(0);
        Assert.Equal("lost", Assert.Single(got).Event);
        Assert.StartsWith("connect failed", Last("lost"), StringComparison.Ordinal);
        Assert.False(channel.IsConnected);
    }

    [Fact]
    public void An_answer_that_arrives_before_the_game_closes_the_channel_is_not_handled_after_it()
    {
        using var lobby = Channel("http://127.0.0.1:5691", "host");
        lobby.Connect();
        // The flush lets the server answer, but the answers stay queued; closing before the drain
        // must drop them, the connect callback included.
        sockets!.Flush();
        lobby.Disconnect();
        queue.Drain();
        Assert.Empty(got);
    }
}
