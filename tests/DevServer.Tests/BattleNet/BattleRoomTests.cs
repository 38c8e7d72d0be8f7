/*
 * Drives a BattleRoom without a network: the tests hand it client events as text and read the
 * replies that each RecordingPeer collected. Time moves only when a test advances the manual
 * clock, and periodic work such as relays, defeats and silence checks is done in Tick, so the
 * order of event, advance and tick decides the outcome. In status and user replies, | parts the
 * blocks and commas part the entries of the ten slots, so an entry's position is its slot number.
 */
using DevServer.BattleNet;

namespace DevServer.Tests.BattleNet;

public sealed class BattleRoomTests
{
    private const string F = "10/1.5/8/0.9/1/0/2.5";
    /// <summary>
    /// Conditions of three characters. Against Dead, the first number drops from 30 to 0 and the
    /// last goes from 0 to 1.
    /// </summary>
    private const string Alive = "30/5/0;30/5/0;30/5/0";
    private const string Dead = "0/5/1;0/5/1;0/5/1";

    /// <summary>
    /// Shared by the rooms of one test and new for each test. A room made after an advance starts
    /// at that later time.
    /// </summary>
    private readonly ManualClock clock = new();
    private readonly List<string> log = [];

    private BattleRoom Room(string mode = "T1") => new(mode, clock, log.Add);

    /// <summary>
    /// Builds the line a client sends about itself: slot, name, group, place, points, conditions
    /// and flags. The init event takes the same line with one more block.
    /// </summary>
    private static string Line(int slot, string name, string group, string conditions = Alive, string place = "1;0;2;90") =>
        slot + "|" + name + "|" + group + "|" + place + "|Point01;Point02;Point03|" + conditions + "|N;N;N";

    /// <summary>Registers, sends the three init events and returns the slot.</summary>
    private static void Join(BattleRoom room, RecordingPeer peer, string name, string group, int slot)
    {
        room.Event(peer, "rqsSetUserId", name + "|" + group);
        // Looks at the last reply because a peer may have registered before. The slot is checked
        // here since the lines below carry it.
        Assert.Equal("#" + slot, peer.Of("rspSetUserId").Last());
        room.Event(peer, "rqsSetUserCharacters", slot + "|TK010;DL010;HL010|Y;Y;Y|5;12;1;");
        room.Event(peer, "rqsSetUserStatusInit", Line(slot, name, group) + "|" + F + ";" + F + ";" + F);
        // Ten blocks, of which two are filled: the first with a, the second with b and c.
        room.Event(peer, "rqsSetEnemyInit", "a/100/|b/50/;c/50/||||||||");
    }

    [Fact]
    public void Users_get_free_slots_and_see_each_other_only_after_their_status_init()
    {
        var room = Room();
        var a = new RecordingPeer();
        var b = new RecordingPeer();
        room.Event(a, "rqsSetUserId", "QUFB|G1");
        room.Event(b, "rqsSetUserId", "QkJC|G2");
        Assert.Equal(["#0"], a.Of("rspSetUserId"));
        Assert.Equal(["#1"], b.Of("rspSetUserId"));
        room.Event(a, "rqsSetUserCharacters", "0|TK010;DL010;HL010|Y;Y;Y|5;12;1;");
        room.Event(a, "rqsSetUserStatusInit", Line(0, "QUFB", "G1") + "|" + F + ";" + F + ";" + F);
        // The init event triggers the user list, and it goes only to peers that have sent theirs;
        // b is registered but gets nothing yet.
        var first = Assert.Single(a.Of("rspCreateUser"));
        Assert.StartsWith("QUFB,,,,,,,,,|G1,", first, StringComparison.Ordinal);
        Assert.Empty(b.Of("rspCreateUser"));

        room.Event(b, "rqsSetUserStatusInit", Line(1, "QkJC", "G2") + "|" + F + ";" + F + ";" + F);
        var both = a.Of("rspCreateUser").Last();
        // The second init sends the full list to both, so a learns of b and b of a from the same
        // text.
        Assert.Equal(both, b.Of("rspCreateUser").Single());
        var fields = both.Split('|');
        Assert.Equal(12, fields.Length);
        Assert.All(fields, field => Assert.Equal(10, field.Split(',').Length));
        Assert.Equal("QkJC", fields[0].Split(',')[1]);
        Assert.Equal("C", fields[8].Split(',')[1]);
        Assert.Equal("0", fields[10].Split(',')[1]);
    }

    [Fact]
    public void Status_is_relayed_at_four_hertz_with_the_enemy_groups_and_other_slots_lines_are_ignored()
    {
        var room = Room();
        var a = new RecordingPeer();
        var b = new RecordingPeer();
        Join(room, a, "QUFB", "G1", 0);
        Join(room, b, "QkJC", "G2", 1);
        room.Event(a, "rqsUserStatus", Line(0, "QUFB", "G1", place: "7;0;8;45"));
        // Peer a owns slot 0, so its line for slot 1 must not move b. The next line has NaN as a
        // coordinate. Just one of these two adds to Refused.
        room.Event(a, "rqsUserStatus", Line(1, "QkJC", "G2", place: "99;0;99;0"));
        room.Event(a, "rqsUserStatus", Line(0, "QUFB", "G1", place: "NaN;0;8;45"));
        // Ticks fall at 0, 0.125 and so on up to 0.875 s. With 0.25 s between relays, those at 0,
        // 0.25, 0.5 and 0.75 send, which makes four.
        for (var i = 0; i < 8; i++)
        {
            room.Tick();
            clock.Advance(0.125);
        }

        var relays = b.Of("rspUserStatus").ToList();
        Assert.Equal(4, relays.Count);
        var fields = relays[^1].Split('|');
        Assert.Equal(6, fields.Length);
        // Slot 0 shows its last valid place, and slot 1 still shows the one from its own init.
        Assert.Equal(["7;0;8;45", "1;0;2;90"], fields[0].Split(',')[..2]);
        Assert.Equal("a/100/,b/50/;c/50/,,,,,,,,", fields[5]);
        Assert.Equal(1, room.Refused);
    }

    [Fact]
    public void A_wipe_is_reported_once_until_the_group_lives_again_and_names_the_strongest_opponent()
    {
        var room = Room();
        var a = new RecordingPeer();
        var b = new RecordingPeer();
        Join(room, a, "QUFB", "G1", 0);
        Join(room, b, "QkJC", "G2", 1);
        room.Event(b, "rqsUserStatus", Line(1, "QkJC", "G2", Dead));
        room.Tick();
        // The second tick finds the group still down and must not report it again.
        clock.Advance(0.3);
        room.Tick();
        Assert.Equal(["G2"], a.Of("rspDefeat"));
        Assert.Equal(["G2"], b.Of("rspDefeat"));
        Assert.Equal(["QUFB|QkJC|100"], a.Of("rspGetGold"));

        // The group is alive during one tick between the two wipes, so the second wipe is a new
        // one and the total becomes two.
        room.Event(b, "rqsUserStatus", Line(1, "QkJC", "G2", Alive));
        clock.Advance(0.3);
        room.Tick();
        room.Event(b, "rqsUserStatus", Line(1, "QkJC", "G2", Dead));
        clock.Advance(0.3);
        room.Tick();
        Assert.Equal(2, a.Of("rspDefeat").Count());
    }

    [Fact]
    public void In_free_for_all_a_defeat_reaches_only_the_defeated_group()
    {
        var room = Room("PS");
        var a = new RecordingPeer();
        var b = new RecordingPeer();
        Join(room, a, "QUFB", "G0", 0);
        Join(room, b, "QkJC", "G1", 1);
        room.Event(b, "rqsUserStatus", Line(1, "QkJC", "G1", Dead));
        room.Tick();
        // In mode T1 the other group hears of the defeat as well; in PS it does not.
        Assert.Empty(a.Of("rspDefeat"));
        Assert.Equal(["G1"], b.Of("rspDefeat"));
    }

    [Fact]
    public void Quitting_closing_and_falling_silent_leave_once_but_a_quick_return_keeps_the_slot()
    {
        var room = Room();
        var a = new RecordingPeer();
        var b = new RecordingPeer();
        var c = new RecordingPeer();
        Join(room, a, "QUFB", "G1", 0);
        Join(room, b, "QkJC", "G2", 1);
        Join(room, c, "Q0ND", "G2", 2);
        // Peer b holds slot 1, so its quit for slot 0 does nothing. Of its two quits for slot 1,
        // one is reported.
        room.Event(b, "rqsUserQuit", "0");
        room.Event(b, "rqsUserQuit", "1");
        room.Event(b, "rqsUserQuit", "1");
        Assert.Equal(["1"], a.Of("rspUserQuit"));

        // Closed, then back under the same name within the grace time.
        room.Closed(c);
        clock.Advance(2);
        var c2 = new RecordingPeer();
        room.Event(c2, "rqsSetUserId", "Q0ND|G2");
        Assert.Equal(["#2"], c2.Of("rspSetUserId"));
        // Now 4 s have passed since the close, so a leave still pending would have fired by the
        // tick. Both players report first, or they would count as silent themselves.
        clock.Advance(2);
        room.Event(a, "rqsUserStatus", Line(0, "QUFB", "G1"));
        room.Event(c2, "rqsUserStatus", Line(2, "Q0ND", "G2"));
        room.Tick();
        Assert.Equal(["1"], a.Of("rspUserQuit"));

        // Silent for more than 3 s.
        clock.Advance(3.5);
        // Only a reports after the 3.5 s, so slot 2 alone is dropped.
        room.Event(a, "rqsUserStatus", Line(0, "QUFB", "G1"));
        room.Tick();
        Assert.Equal(["1", "2"], a.Of("rspUserQuit"));
    }

    [Fact]
    public void Registration_is_refused_when_full_late_or_malformed()
    {
        var room = Room("PS");
        // Fills all ten slots with different names and groups; the next to come is refused with
        // its own name in the reply.
        for (var i = 0; i < 10; i++)
        {
            var p = new RecordingPeer();
            room.Event(p, "rqsSetUserId", "QUF" + (char)('A' + i) + "|G" + i);
        }

        var late = new RecordingPeer();
        room.Event(late, "rqsSetUserId", "WldaWg..|G1");
        Assert.Equal(["WldaWg.."], late.Of("rspNotSetUserId"));

        var other = Room();
        // The clock moves after the room was made, so this player comes 31 s into its life. The
        // room made below starts its own count at the new time and still takes registrations.
        clock.Advance(31);
        var slow = new RecordingPeer();
        other.Event(slow, "rqsSetUserId", "QUFB|G1");
        Assert.Single(slow.Of("rspNotSetUserId"));

        var fresh = Room();
        var bad = new RecordingPeer();
        // In turn: nothing, no group, forbidden characters, a group that is not in the G1 form,
        // and a block too many. Unlike full or late, these get no reply and are only counted.
        string[] garbage = ["", "QUFB", "QU<b>|G1", "QUFB|Team", "QUFB|G1|x"];
        foreach (var g in garbage)
        {
            fresh.Event(bad, "rqsSetUserId", g);
        }

        // A peer that never got a slot can neither report a status nor ask for gold; both add to
        // the count, which makes 5 + 2 = 7.
        fresh.Event(bad, "rqsUserStatus", "0|QUFB|G1|1;0;2;90|P;P;P|" + Alive + "|N;N;N");
        fresh.Event(bad, "rqsGetGold", "x");
        Assert.Empty(bad.Got);
        Assert.Equal(garbage.Length + 2, fresh.Refused);
    }

    [Fact]
    public void A_bot_wears_down_falls_comes_back_and_leaves_after_two_results()
    {
        var room = Room();
        var a = new RecordingPeer();
        // The bot takes slot 9, the last, although it comes first, so that players still fill from
        // 0.
        room.AddBot(new BattleBot(3, "Qm90MDAx"), "G2");
        Join(room, a, "QUFB", "G1", 0);
        Assert.Equal("Qm90MDAx", a.Of("rspCreateUser").Last().Split('|')[0].Split(',')[9]);
        // Runs for at most 120 s of room time in quarter-second steps and stops once somebody
        // leaves. Player a reports in each step, or it would be dropped as silent.
        for (var i = 0; i < 4 * 120 && !a.Of("rspUserQuit").Any(); i++)
        {
            room.Event(a, "rqsUserStatus", Line(0, "QUFB", "G1"));
            clock.Advance(0.25);
            room.Tick();
        }

        Assert.Equal(["G2", "G2"], a.Of("rspDefeat"));
        Assert.Equal(["9"], a.Of("rspUserQuit"));
        // Counts the different places seen in the bot's slot; more than ten means that it moves
        // about.
        var places = a.Of("rspUserStatus").Select(s => s.Split('|')[0].Split(',')[9]).Distinct().Count();
        Assert.True(places > 10);
    }

    [Fact]
    public void Once_the_enemies_are_known_the_field_narrows_by_three_stages_and_the_groups_come_back_in_turn_led_by_a_boss()
    {
        var room = Room();
        var a = new RecordingPeer();
        room.Event(a, "rqsSetUserId", "QUFB|G1");
        room.Tick();
        clock.Advance(2);
        room.Tick();
        // Nothing before the enemy groups are set.
        Assert.Empty(a.Of("rspSetLimitLine"));
        Assert.Empty(a.Of("rspSetEnemyReInit"));

        // Registers a second time under the same name, which gives slot 0 again, and this time
        // sends the enemy groups too.
        Join(room, a, "QUFB", "G1", 0);
        // Covers 130 s of room time, enough for all three stages and ten returns.
        for (var t = 0; t < 4 * 130; t++)
        {
            clock.Advance(0.25);
            room.Event(a, "rqsUserStatus", Line(0, "QUFB", "G1"));
            room.Tick();
        }

        Assert.Equal(["1;0", "2;0", "3;0"], a.Of("rspSetLimitLine"));
        var again = a.Of("rspSetEnemyReInit").ToList();
        Assert.Equal(10, again.Count);
        // Two groups were set ("a", then "b;c"): they alternate.
        Assert.Equal(["0;B", "1;B", "0;B", "1;B"], again.Take(4));
    }
}
