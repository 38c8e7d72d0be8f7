/*
 * Feeds malformed texts to the BattleReplies readers and expects each Try method to return false.
 * Rows mostly take a well-formed message and spoil one thing, such as a field count, a range, a
 * number or a character, so a refusal points at one rule. For the long create-user event the rows
 * are generated from Good, which a test of its own proves acceptable.
 */
using Game.Battlenet;

namespace Game.Tests.BattleNet;

/// <summary>What a peer may send wrong, per received event: each one is refused whole.</summary>
public sealed class BattleCodecGarbageTests
{
    private const string F = "10/1.5/8/0.9/1/0/2.5";
    /// <summary>
    /// One slot's twelve fields, indexes 0 to 11, parted by "|"; the index numbers in BadCreateUser
    /// refer to this order.
    /// </summary>
    private const string Good = "QQ..|G1|TK010;DL020;HL030|10;0;250;90|Point01;Point02;Point03|30/5/0;30/5/0;30/5/0|N;N;N|"
        + F + ";" + F + ";" + F + "|C|Y;Y;Y|0;x|5;12;1;";

    /// <summary>
    /// In order: four fields, six fields, markup in the id, port 0, a port above 65535, a letter in
    /// the port, an unknown mode, a group that is not G with a digit, and an empty last field.
    /// </summary>
    [Theory]
    [InlineData("dXNlcg..|5700|T1|G2")]
    [InlineData("dXNlcg..|5700|T1|G2|1|x")]
    [InlineData("dX<b>|5700|T1|G2|1")]
    [InlineData("dXNlcg..|0|T1|G2|1")]
    [InlineData("dXNlcg..|70000|T1|G2|1")]
    [InlineData("dXNlcg..|57a0|T1|G2|1")]
    [InlineData("dXNlcg..|5700|X9|G2|1")]
    [InlineData("dXNlcg..|5700|T1|Team|1")]
    [InlineData("dXNlcg..|5700|T1|G2|")]
    public void Bad_match_answers(string text) => Assert.False(BattleReplies.TryMatchAnswer(text, out _, out _));

    /// <summary>
    /// The slot must be one bare ASCII digit. Quotes are not stripped here, and the last row is an
    /// Arabic-Indic three, which char.IsDigit would accept.
    /// </summary>
    [Theory]
    [InlineData("\"3\"")]
    [InlineData("10")]
    [InlineData("")]
    [InlineData("-1")]
    [InlineData(" 3")]
    [InlineData("٣")]
    public void Bad_given_slots(string text) => Assert.False(BattleReplies.TrySlotGiven(text, out _, out _));

    public static TheoryData<string> BadCreateUser()
    {
        // The first three rows break the shape: eleven fields, thirteen fields, then each field
        // doubled for two slots except field 7, which keeps one value and so no longer lines up.
        var data = new TheoryData<string>();
        var good = Good.Split('|');
        data.Add(string.Join('|', good[..11]));
        data.Add(Good + "|x");
        // a field with fewer values than field 0
        data.Add(string.Join('|', good.Select((v, i) => i == 7 ? v : v + "," + v)));
        (int Field, string Value)[] bad =
        [
            (0, "Q<b>Q"), (0, "Q Q"), (1, "G12"), (1, "X1"), (2, "TK010;DL020"), (3, "10;0;250"), (3, "10;NaN;250;90"),
            (3, "10;Infinity;250;90"), (3, "1e39;0;0;0"), (3, "10,5;0;250;90"), (4, "Point01;Point02"), (4, "P</color>;P;P"),
            (5, "30/5/0;30/5/0"), (5, "30/5/2;30/5/0;30/5/0"), (5, "30/x/0;30/5/0;30/5/0"), (6, "N;N"), (7, F + ";" + F),
            (7, "1/2/3;" + F + ";" + F), (8, "Quit<"), (9, "Y;Y"), (10, "x;0"), (10, ""), (11, "5;12"), (11, "5;12;1;9"), (11, "5;x;1;"),
        ];
        // Each pair replaces one field. 1e39 is beyond the range of a float, and the comma in
        // "10,5" parts slots, so that place falls into two values of one and four numbers. In
        // "30/5/2" the last figure is a flag that may only be 0 or 1.
        foreach (var (field, value) in bad)
        {
            // A copy per row, because spoiling the shared array would carry each fault into the
            // rows that follow.
            var copy = (string[])good.Clone();
            copy[field] = value;
            data.Add(string.Join('|', copy));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BadCreateUser))]
    public void Bad_create_user_events(string text) => Assert.False(BattleReplies.TryCreateUser(text, out _, out _));

    /// <summary>
    /// If Good itself were refused, the rows built from it would pass without testing their fault.
    /// </summary>
    [Fact]
    public void The_good_create_user_fixture_is_taken() => Assert.True(BattleReplies.TryCreateUser(Good, out _, out _));

    /// <summary>
    /// Six fields are expected. The rows give five, then seven, then short lists for place, points
    /// and skills, a NaN health, a two-part state, and enemy entries with a bad number, a missing
    /// third part, markup or no name.
    /// </summary>
    [Theory]
    [InlineData("1;0;2;0|P;P;P|1/1/0;1/1/0;1/1/0|N;N;N|C")]
    [InlineData("1;0;2;0|P;P;P|1/1/0;1/1/0;1/1/0|N;N;N|C||")]
    [InlineData("1;0;2|P;P;P|1/1/0;1/1/0;1/1/0|N;N;N|C|")]
    [InlineData("1;0;2;0|P;P|1/1/0;1/1/0;1/1/0|N;N;N|C|")]
    [InlineData("1;0;2;0|P;P;P|1/1/0;1/1/0;NaN/1/0|N;N;N|C|")]
    [InlineData("1;0;2;0|P;P;P|1/1/0;1/1/0;1/1/0|N;N|C|")]
    [InlineData("1;0;2;0|P;P;P|1/1/0;1/1/0;1/1/0|N;N;N|C;R|")]
    [InlineData("1;0;2;0|P;P;P|1/1/0;1/1/0;1/1/0|N;N;N|C|a/x/")]
    [InlineData("1;0;2;0|P;P;P|1/1/0;1/1/0;1/1/0|N;N;N|C|a/1")]
    [InlineData("1;0;2;0|P;P;P|1/1/0;1/1/0;1/1/0|N;N;N|C|a/1/<i>")]
    [InlineData("1;0;2;0|P;P;P|1/1/0;1/1/0;1/1/0|N;N;N|C|/1/")]
    public void Bad_user_status_events(string text) => Assert.False(BattleReplies.TryUserStatus(text, out _, out _, out _));

    /// <summary>
    /// Gold must be a whole number from 0 to 1000000, so 1000001 is the first value too high. Both
    /// names must be present and free of markup, and there must be exactly three fields.
    /// </summary>
    [Theory]
    [InlineData("QQ..|Qg..")]
    [InlineData("QQ..|Qg..|1|2")]
    [InlineData("QQ..|Qg..|-1")]
    [InlineData("QQ..|Qg..|1000001")]
    [InlineData("QQ..|Qg..|1.5")]
    [InlineData("QQ..|Qg..|")]
    [InlineData("<b>|Qg..|5")]
    [InlineData("QQ..||5")]
    public void Bad_kills(string text) => Assert.False(BattleReplies.TryKill(text, out _, out _));

    [Fact]
    public void Bad_small_events()
    {
        // Used for two events: alone as a leaving slot, and as the first field of a damage message
        // whose remainder is well formed.
        string[] slots = ["", "10", "a", "-1", "1,2"];
        Assert.All(slots, s => Assert.False(BattleReplies.TryUserLeft(s, out _, out _)));
        Assert.All(slots, s => Assert.False(BattleReplies.TryDamaged(s + "|x|1|y", out _, out _)));
        Assert.False(BattleReplies.TryDamaged("1|x|NaN|y", out _, out _));
        // The group is a capital G and exactly one digit, so neither "G10" nor "g1" will do.
        string[] groups = ["", "G", "G10", "g1", "T1"];
        Assert.All(groups, g => Assert.False(BattleReplies.TryDefeat(g, out _, out _)));
        // Two non-negative integers are needed; the last row does not fit in an int and must be
        // refused, not thrown.
        string[] lines = ["", "1", "1;2;3", "a;1", "-1;2", "1;-2", "1;99999999999"];
        Assert.All(lines, l => Assert.False(BattleReplies.TryLimitLine(l, out _, out _, out _)));
        string[] reInits = ["", "1", "10;B", "x;B", "1;<b>", "1;B;2"];
        Assert.All(reInits, r => Assert.False(BattleReplies.TryEnemyReInit(r, out _, out _, out _)));
        Assert.False(BattleReplies.TryQuitMySelf("a b", out _, out _));
        // In order: nine fields instead of ten, slot 10, member 3, an empty id, a weapon type that
        // is not a number, two figures instead of seven, and markup in the start point.
        string[] decks =
        [
            "2|1|DL020|_|Point02|W|13|" + F + "|_", "10|1|DL020|_|Point02|W|13|" + F + "|_|7", "2|3|DL020|_|Point02|W|13|" + F + "|_|7",
            "2|1||_|Point02|W|13|" + F + "|_|7", "2|1|DL020|_|Point02|W|x|" + F + "|_|7", "2|1|DL020|_|Point02|W|13|1/2|_|7",
            "2|1|DL020|_|Po<b>|W|13|" + F + "|_|7",
        ];
        Assert.All(decks, d => Assert.False(BattleReplies.TryDeckChange(d, out _, out _)));
    }
}
