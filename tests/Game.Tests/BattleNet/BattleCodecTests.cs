/*
 * Pins the text format of the battle messages in both directions. Outgoing texts from StatusLine
 * and BattleRequests are compared character by character, and incoming ones go through the
 * BattleReplies Try methods, whose parsed values are then checked. Across the formats "|" parts
 * fields, "," parts slots or enemy groups, ";" parts list items and "/" parts figures. The helpers
 * CreateUser, User and Free assemble the create-user event from values laid out slot by slot.
 */
using System.Globalization;
using Game.Battlenet;

namespace Game.Tests.BattleNet;

public sealed class BattleCodecTests
{
    /// <summary>
    /// The expected output of WeaponFigures for the numbers in Requests, reused wherever a message
    /// carries weapon figures.
    /// </summary>
    private const string Figures = "10/1.5/8/0.9/1/0/2.5";

    /// <summary>
    /// The values cover the awkward cases: a fraction, a negative rotation, a very small and a
    /// large float, and a set flag. Only the middle skill is set, so the other two show the default
    /// "N".
    /// </summary>
    private static SquadStatus Status()
    {
        var s = new SquadStatus { X = 10f, Y = 0.5f, Z = 250f, RotY = -90f };
        s.Points[0] = "Point01";
        s.Points[1] = "Point02";
        s.Points[2] = "Point03";
        s.Conditions[0] = new MemberCondition(40f, 12.25f, false);
        s.Conditions[1] = new MemberCondition(0f, 3f, true);
        s.Conditions[2] = new MemberCondition(1e-7f, 123456.7f, false);
        s.Skills[1] = "Y";
        return s;
    }

    [Fact]
    public void The_status_line_has_seven_fields_with_invariant_floats_under_any_culture()
    {
        // The culture is ambient state on the thread, so it is restored in the finally block even
        // when an assertion fails; otherwise later tests could run under German formatting.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A comma decimal culture must not leak into the "," per-slot arrays.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // Under de-DE 12.25 would print as 12,25 and split one slot's value in two. Member 0
            // becomes 40/12.25/0, member 1 with its flag set 0/3/1, and 1e-7 keeps its exponent as
            // 1E-07.
            var line = new StatusLine().Build("3", "R3Vlc3Q.", "G1", Status());
            Assert.Equal("3|R3Vlc3Q.|G1|10;0.5;250;-90|Point01;Point02;Point03|40/12.25/0;0/3/1;1E-07/123456.7/0|N;Y;N", line);

            // Before a slot is given the first field is empty, but its separator stays so that the
            // other fields keep their positions.
            var early = new StatusLine().Build(string.Empty, "R3Vlc3Q.", "G1", Status());
            Assert.StartsWith("|R3Vlc3Q.|G1|", early, StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Pairs of built and expected text. EnemyInit pads to ten groups: the six given, one of them
    /// empty, are followed by four empty fields. The level list ends with ";" while the other lists
    /// do not, and StatusInit appends the weapon figures to a finished status line.
    /// </summary>
    public static TheoryData<string, string> Requests() => new()
    {
        { BattleRequests.Registration("dXNlcg..", "PS"), "dXNlcg..|PS" },
        { BattleRequests.MatchQuit("dXNlcg..", "T1"), "dXNlcg..|T1" },
        { BattleRequests.ServerHello("dXNlcg.."), "Connected userId:dXNlcg.." },
        { BattleRequests.SetUserId("R3Vlc3Q.", "G2"), "R3Vlc3Q.|G2" },
        { BattleRequests.SetUserCharacters("3", ["TK010", "DL020", "HL030"], ["Y", "N", "Y"], [5, 12, 1]), "3|TK010;DL020;HL030|Y;N;Y|5;12;1;" },
        { BattleRequests.WeaponFigures(10f, 1.5f, 8f, 0.9f, 1f, 0f, 2.5f), Figures },
        { BattleRequests.StatusInit("3|a|G1|0;0;0;0|P;P;P|1/1/0;1/1/0;1/1/0|N;N;N", [Figures, Figures, Figures]), "3|a|G1|0;0;0;0|P;P;P|1/1/0;1/1/0;1/1/0|N;N;N|" + Figures + ";" + Figures + ";" + Figures },
        { BattleRequests.EnemyInit(["a/100/", "b/50/;c/50/", "", "d/1/", "e/2/", "f/3/"]), "a/100/|b/50/;c/50/||d/1/|e/2/|f/3/||||" },
        { BattleRequests.EnemyEntry("Enemy_1", 120.5f, ""), "Enemy_1/120.5/" },
        { BattleRequests.ChangeDeck("4", "x"), "4|x" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_are_formed_field_by_field(string built, string expected) => Assert.Equal(expected, built);

    [Fact]
    public void A_match_answer_is_read_with_its_quotes_removed()
    {
        // The surrounding quotes are stripped before the fields are split, and the port stays a
        // string.
        Assert.True(BattleReplies.TryMatchAnswer("\"dXNlcg..|5700|T1|G2|1\"", out var answer, out _));
        Assert.Equal(new MatchAnswer("dXNlcg..", "5700", "T1", "G2", "1"), answer);
    }

    [Theory]
    [InlineData("3", 3)]
    [InlineData("0", 0)]
    [InlineData("9", 9)]
    public void A_given_slot_is_one_bare_digit(string text, int slot)
    {
        Assert.True(BattleReplies.TrySlotGiven(text, out var got, out _));
        Assert.Equal(slot, got);
    }

    /// <summary>
    /// Turns values held slot by slot into the message's order, field by field: slots A and B
    /// become A0,B0|A1,B1 and so on. Each slot needs twelve values, or the index fails.
    /// </summary>
    private static string CreateUser(params string[][] slots)
    {
        // slots[j] holds the twelve values of slot j
        var fields = new string[12];
        for (var i = 0; i < 12; i++)
        {
            fields[i] = string.Join(',', slots.Select(s => s[i]));
        }

        return string.Join('|', fields);
    }

    /// <summary>
    /// A complete, valid slot; only id and group vary, since those two decide whether the slot is
    /// written.
    /// </summary>
    private static string[] User(string id, string group) =>
    [
        id, group, "TK010;DL020;HL030", "10;0;250;90", "Point01;Point02;Point03", "30/5/0;30/5/0;30/5/0", "N;N;N",
        Figures + ";" + Figures + ";" + Figures, "C", "Y;Y;Y", "0;x", "5;12;1;",
    ];

    /// <summary>
    /// A free slot still supplies twelve empty values, which keeps the number of commas equal in
    /// each field.
    /// </summary>
    private static string[] Free() => ["", "", "", "", "", "", "", "", "", "", "", ""];

    [Fact]
    public void Create_user_writes_only_values_with_an_id_and_a_group()
    {
        // The middle slot is free, so Written is false at index 1 and the third user stays at
        // index 2 instead of moving up. Written has ten entries however few slots are sent.
        Assert.True(BattleReplies.TryCreateUser(CreateUser(User("QQ..", "G1"), Free(), User("Qg..", "G2")), out var values, out _));
        Assert.Equal([true, false, true, false, false, false, false, false, false, false], values!.Written);
        // Fields is indexed by field first, then slot.
        Assert.Equal("Qg..", values.Fields[0][2]);
        Assert.Equal("5;12;1;", values.Fields[11][0]);
        Assert.Equal(0, values.Dropped);
    }

    [Fact]
    public void Values_beyond_the_tenth_slot_are_counted_and_left_out()
    {
        // Twelve slots are sent and ten are kept, so Dropped is 2; the surplus does not make the
        // message fail.
        var slots = Enumerable.Range(0, 12).Select(j => User("QQ" + BattleText.Int(j), "G1")).ToArray();
        Assert.True(BattleReplies.TryCreateUser(CreateUser(slots), out var values, out _));
        Assert.Equal(10, values!.Fields[0].Length);
        Assert.Equal(2, values.Dropped);
        Assert.All(values.Written, Assert.True);
    }

    [Fact]
    public void User_status_stores_every_value_sent_and_only_those()
    {
        // Two slots but three enemy groups: the last field is counted on its own. The second slot
        // has a place and empty points, and those empty values are stored too, so it still counts
        // as written.
        var text = "1;0;2;0,3;0;4;0|Point01;Point02;Point03,|1/1/0;1/1/0;1/1/0,|N;N;N,Y;N;N|C,C|a/10/;b/5/QQ..,,c/1/";
        Assert.True(BattleReplies.TryUserStatus(text, out var values, out var groups, out _));
        Assert.Equal([true, true, false, false, false, false, false, false, false, false], values!.Written);
        Assert.Equal("3;0;4;0", values.Fields[0][1]);
        Assert.Equal(string.Empty, values.Fields[1][1]);
        // An empty group keeps its place in the list, so c stays at index 2. An entry's third part
        // may be empty or hold a name.
        Assert.Equal(["a/10/;b/5/QQ..", "", "c/1/"], groups!);
    }

    /// <summary>
    /// Both ends of the gold range are included, and the row with 0 also has quotes to strip.
    /// </summary>
    public static TheoryData<string, KillNotice> Kills() => new()
    {
        { "QQ..|Qg..|300", new KillNotice("QQ..", "Qg..", 300) },
        { "\"QQ..|Qg..|0\"", new KillNotice("QQ..", "Qg..", 0) },
        { "QQ..|Qg..|1000000", new KillNotice("QQ..", "Qg..", 1_000_000) },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void Kills_are_read_with_gold_from_zero_to_a_million(string text, KillNotice expected)
    {
        Assert.True(BattleReplies.TryKill(text, out var kill, out _));
        Assert.Equal(expected, kill);
    }

    [Fact]
    public void The_small_events_are_read_after_quote_removal()
    {
        Assert.True(BattleReplies.TryUserLeft("\"4\"", out var left, out _));
        Assert.Equal(4, left);
        Assert.True(BattleReplies.TryDefeat("\"G2\"", out var group, out _));
        Assert.Equal("G2", group);
        Assert.True(BattleReplies.TryLimitLine("2;7", out var stage, out var row, out _));
        Assert.Equal((2, 7), (stage, row));
        Assert.True(BattleReplies.TryEnemyReInit("5;B", out var g, out var flag, out _));
        Assert.Equal((5, "B"), (g, flag));
        Assert.True(BattleReplies.TryQuitMySelf("\"QQ..\"", out var name, out _));
        Assert.Equal("QQ..", name);
        // Only the target slot comes out of a damage message, though the others are still checked.
        Assert.True(BattleReplies.TryDamaged("1|x|12.5|y", out var target, out _));
        Assert.Equal(1, target);
        Assert.True(BattleReplies.TryDeckChange("2|1|DL020|_|Point02|Weapon_DL010|13|" + Figures + "|_|7", out var change, out _));
        // The two "_" fields are skipped, so the record has eight values from ten fields; 13 is
        // the weapon type and 7 the closing number.
        Assert.Equal(new DeckChange(2, 1, "DL020", "Point02", "Weapon_DL010", 13, Figures, 7), change);
    }
}
