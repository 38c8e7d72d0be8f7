/*
 * Covers the life of a match search over MatchFixture: choosing a server, connecting, registering,
 * waiting, the match answer, quitting and the end of the lobby. Each test plays the server by
 * hand, accepting channels and delivering events, and steps frames in between because MatchManager
 * acts on frames. Results are read from the text and marks on screen, from what the channels were
 * sent, and from the static fields in ConstantManager.
 */
using Engine;
using Game.Battlenet;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.BattleNet;

public sealed class MatchManagerTests
{
    private const string Local = "0,http://127.0.0.1,Local,Y,dev";

    [Fact]
    public void Development_mode_takes_the_last_id_0_row_without_a_probe_and_shows_its_address()
    {
        // Two rows have id 0 and the later one wins, even with N in its fourth column; the row
        // with id 1 is passed over.
        using var f = new MatchFixture("0,http://10.0.0.1,A,Y,x\n1,http://10.0.0.9,B,Y,y\n0,http://10.0.0.2,C,N,z", devMode: "Y");
        f.Host.Step(2);
        Assert.Equal("http://10.0.0.2", f.Match.matchingUrl);
        Assert.Equal("http://10.0.0.2", f.Info);
        Assert.Empty(f.Host.Http!.Sent);
    }

    [Fact]
    public void Of_the_answers_in_by_a_pass_the_fastest_wins_and_its_name_goes_before_the_info_text()
    {
        using var f = new MatchFixture("0,http://10.0.0.1,Slow,Y,x\n1,http://10.0.0.2,Fast,Y,y\n2,http://10.0.0.3,Off,N,z",
            http: h =>
            {
                // The slower server stands first in the table, so its place can't be what decides;
                // the third row has N and gets no probe, hence two requests.
                h.When(r => r.Url == "http://10.0.0.1:5690/condition").Reply("ok").AfterFrames(2);
                h.When(r => r.Url == "http://10.0.0.2:5690/condition").Reply("ok").AfterFrames(1);
            });
        f.Seconds(0.5f);
        Assert.Equal(2, f.Host.Http!.Sent.Count);
        Assert.Equal(["http://10.0.0.2", "http://10.0.0.1"], f.Match.ConnectedServerList.Select(r => r.Address));
        Assert.Equal("http://10.0.0.2", f.Match.matchingUrl);
        Assert.Equal("[Fast] Battle Net", f.Info);
        Assert.False(f.Match.IsChoosing);
    }

    [Fact]
    public void A_press_during_the_choice_waits_for_it_then_connects_registers_and_marks_its_button()
    {
        // The probe's answer is held back three frames, so the press after the first frame falls
        // inside the choice.
        using var f = new MatchFixture(Local, http: h => h.When(r => r.Url.EndsWith(":5690/condition", StringComparison.Ordinal)).Reply("ok").AfterFrames(3));
        f.Host.Step();
        f.Match.MatchAndStart("PS");
        f.Host.Step();
        Assert.Empty(f.Sockets.Channels);
        f.Seconds(0.5f);
        var channel = Assert.Single(f.Sockets.Channels);
        Assert.Equal("http://127.0.0.1:5691", channel.Url);
        Assert.True(channel.ConnectCalled);
        // Connect has been called, but nothing may be sent before the server accepts.
        Assert.Empty(channel.Sent);

        channel.Accept();
        channel.Deliver("host", "hello");
        f.Seconds(0.2f);
        // The first line is the reply to the server's host event, the second the registration with
        // the type given at the press.
        Assert.Equal([("server", "Connected userId:dXNlcjE."), ("rqsUserRegist", "dXNlcjE.|PS")], channel.Sent);
        Assert.True(f.Over("Battle1"));
        Assert.False(f.Over("Battle2"));
        Assert.Equal("PS", f.Match.battleType);

        // The dots: one to three, then one again, every 0.25 s.
        var seen = new List<string>();
        // 40 frames are about 1.3 s, room for five changes at 0.25 s each. Only changed texts are
        // kept, so wherever the cycle stands at the start, four steps from a single dot are in the
        // list.
        for (var i = 0; i < 40; i++)
        {
            f.Host.Step();
            if (seen.Count == 0 || seen[^1] != f.Info)
            {
                seen.Add(f.Info);
            }
        }

        Assert.Contains("Matching team now.", seen);
        var start = seen.IndexOf("Matching team now.");
        Assert.Equal(["Matching team now.", "Matching team now..", "Matching team now...", "Matching team now."], seen.Skip(start).Take(4));

        // A second button makes a connection but registers nothing.
        f.Match.MatchAndStart("T1");
        f.Host.Step();
        Assert.Equal(2, f.Sockets.Channels.Count);
        f.Sockets.Channels[1].Accept();
        f.Seconds(0.3f);
        // The first registration still stands, so the second press leaves both its type and its
        // mark alone.
        Assert.Empty(f.Sockets.Channels[1].Sent);
        Assert.True(f.Over("Battle1"));
        Assert.False(f.Over("Battle2"));
    }

    [Fact]
    public void No_server_chosen_shows_that_none_answers_and_a_later_press_tries_again()
    {
        using var f = new MatchFixture(Local, http: h => h.WhenAny().Fail("refused"));
        f.Match.MatchAndStart("T1");
        // 1000 passes, 0.1 s of game time apart.
        f.Seconds(101f);
        Assert.False(f.Match.IsChoosing);
        Assert.Null(f.Match.matchingUrl);
        Assert.Empty(f.Sockets.Channels);
        Assert.Equal(CM.Langs.GetScript(MatchManager.NoServerKey), f.Info);
        // The line before only compares with the same lookup; this one pins the English words, so
        // a missing table entry would show.
        Assert.Equal("No battle server answers. Please try again later.", f.Info);
        Assert.False(f.Match.isChosen);
    }

    [Fact]
    public void A_match_connection_that_never_comes_up_is_closed_after_ten_seconds_and_a_later_press_registers()
    {
        using var f = new MatchFixture(Local, devMode: "Y");
        f.Host.Step(2);
        f.Match.MatchAndStart("T1");
        // The channel is never accepted: at 9.8 s it must still be open, and 0.4 s later, past ten
        // seconds, closed.
        f.Seconds(9.8f);
        var first = Assert.Single(f.Sockets.Channels);
        Assert.False(first.Closed);
        f.Seconds(0.4f);
        Assert.True(first.Closed);
        Assert.Equal(CM.Langs.GetScript(MatchManager.NoServerKey), f.Info);

        f.Match.MatchAndStart("T1");
        f.Host.Step(2);
        // The second press makes a channel of its own, and the registration goes there, which
        // shows the failed attempt left nothing blocking.
        var second = f.Sockets.Channels[1];
        second.Accept();
        f.Seconds(0.2f);
        Assert.Equal([("rqsUserRegist", "dXNlcjE.|T1")], second.Sent);
        Assert.True(f.Over("Battle2"));
    }

    [Fact]
    public void The_own_answer_writes_the_battle_fields_and_loads_the_transit_scene_once()
    {
        using var f = new MatchFixture(Local, devMode: "Y");
        f.Host.Step(2);
        f.Match.MatchAndStart("T1");
        f.Host.Step(2);
        var channel = f.Sockets.Channels[0];
        channel.Accept();
        f.Seconds(0.5f);

        // Neither answer may count: the first is for another user, the second has this user's id
        // but a port that is not a number.
        channel.Deliver("rspUserRegist", "b3RoZXI.|5700|T1|G1|0");
        channel.Deliver("rspUserRegist", "dXNlcjE.|57x0|T1|G2|1");
        Assert.Empty(f.Loaded);
        Assert.NotEqual("Matched! Start soon.", f.Info);

        // The same answer wrapped in quotes is accepted, so they must be stripped before the
        // fields are split.
        channel.Deliver("rspUserRegist", "\"dXNlcjE.|5700|T1|G2|1\"");
        Assert.Equal(["DUMMY_XK"], f.Loaded);
        Assert.Equal("Matched! Start soon.", f.Info);
        Assert.Equal(Color.Parse("#F8D111"), f.InfoText.Color);
        Assert.Equal(("http://127.0.0.1", "5700", "T1", "G2", "1", "BTN", "BTN"),
            (CM.socketUrl, CM.socketPort, CM.battlenetMode, CM.battlenetTagGroup, CM.battlenetStartPlace, CM.stageId, CM.sceneParameter));
        // Another second of frames shows that the dots have stopped, as they would have written
        // over this text.
        f.Seconds(1f);
        Assert.Equal("Matched! Start soon.", f.Info);

        // A second valid answer comes too late: no further scene load, and the port stays 5700.
        channel.Deliver("rspUserRegist", "dXNlcjE.|5800|PS|G3|2");
        Assert.Single(f.Loaded);
        Assert.Equal("5700", CM.socketPort);
    }

    [Fact]
    public void Quit_match_sends_only_after_a_registration_and_the_lobby_end_closes_every_connection()
    {
        using var f = new MatchFixture(Local, devMode: "Y");
        f.Host.Step(2);
        // With no connection at all a quit must simply do nothing; the next one, on a connection
        // not yet accepted, must send nothing either.
        f.Match.QuitMatch();
        f.Match.MatchAndStart("PS");
        f.Host.Step(2);
        var channel = f.Sockets.Channels[0];
        f.Match.QuitMatch();
        Assert.Empty(channel.Sent);
        channel.Accept();
        f.Seconds(0.2f);
        f.Match.MatchAndStart("T1");
        f.Host.Step(2);

        // It goes on the newest match connection, which the lobby's end closes with the others.
        f.Match.QuitMatch();
        // The quit names PS, the registered type, not the T1 of the later press, although it
        // travels on the channel that press opened.
        Assert.Equal([("rqsUserQuit", "dXNlcjE.|PS")], f.Sockets.Channels[1].Sent);
        Assert.All(f.Sockets.Channels, c => Assert.False(c.Closed));

        f.Host.Load(GameTestHost.Register("After", _ => { }));
        Assert.All(f.Sockets.Channels, c => Assert.True(c.Closed));
        // A late answer for this user on a closed lobby's connection does nothing.
        CM.socketPort = null;
        channel.Deliver("rspUserRegist", "dXNlcjE.|5700|T1|G2|1");
        // The field was emptied first because it is static and could still hold a port from
        // before.
        Assert.Null(CM.socketPort);
        Assert.Empty(f.Loaded);
    }
}
