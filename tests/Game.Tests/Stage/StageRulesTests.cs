/*
 * Checks the stage rules that are plain functions of their arguments, with no scene or clock:
 * StagePartCheck on part rows and part counts, the rank and event rewards, and the table of guide
 * steps. The part tests fill a template row, parse it with Utils.ParseKeyed and compare the fault
 * that comes back, which names a table, a key and a column. The other tests pass literal values
 * and compare the result directly.
 */
using Game.Stage;
using Game.State;

namespace Game.Tests.Stage;

/// <summary>The stage flow's rules that need no scene: row checks, rank rewards, the event reward, guide steps.</summary>
public sealed class StageRulesTests
{
    /// <summary>
    /// Each number in braces is the zero-based column it stands in. All six have to be replaced
    /// before the row is checked, as a leftover placeholder is not a valid value.
    /// </summary>
    private const string Good = "STG_01_0,,-18,22,0,45,90,0,0,0,90,30,0,0,270,12,0,0,270,3,0,5,{22},sm,0,0,1,Z01,,,{30},,,G0,S0,,N1,{37},,{39},{40},{41},,0";

    /// <summary>
    /// Each case holds the column values, a description for the failure message and the column to
    /// blame, or null for a good row. Columns 39, 40 and 41 need exactly six, four and three
    /// numbers. Column 37 is empty or six numbers, column 30 is empty or groups of three, and
    /// column 22 is a whole number from 0 up.
    /// </summary>
    public static TheoryData<string, string, int?> Rows => new()
    {
        { "30=|37=8;0;4;0;270;0|39=0;0;0;0;90;0|40=10;0;0;0|41=0;8;0", "every pose well formed", null },
        { "30=|37=|39=0;0;0;0;90;0|40=10;0;0;0|41=0;8;0", "no road sign is allowed", null },
        { "30=1;0;2;3;0;4|37=8;0;4;0;270;0|39=0;0;0;0;90;0|40=10;0;0;0|41=0;8;0", "two distance guides", null },
        { "30=|37=8;0;4;0;270;0|39=|40=10;0;0;0|41=0;8;0", "no waiting pose", 39 },
        { "30=|37=8;0;4|39=0;0;0;0;90;0|40=10;0;0;0|41=0;8;0", "a road sign of three numbers", 37 },
        { "30=|37=8;0;4;0;x;0|39=0;0;0;0;90;0|40=10;0;0;0|41=0;8;0", "a road sign that is not a number", 37 },
        { "30=1;2|37=8;0;4;0;270;0|39=0;0;0;0;90;0|40=10;0;0;0|41=0;8;0", "two numbers of distance guides", 30 },
        { "30=|37=8;0;4;0;270;0|39=0;0;0;0;90;0|40=10;0;0|41=0;8;0", "a camera target of three", 40 },
        { "30=|37=8;0;4;0;270;0|39=0;0;0;0;90;0|40=10;0;0;0|41=0;8", "a squad light of two", 41 },
        { "30=|37=8;0;4;0;270;0|39=0;0;0;0;90;NaN|40=10;0;0;0|41=0;8;0", "a waiting pose with NaN", 39 },
        { "22=-5|30=|37=8;0;4;0;270;0|39=0;0;0;0;90;0|40=10;0;0;0|41=0;8;0", "a negative enemy quota", 22 },
        { "22=abc|30=|37=8;0;4;0;270;0|39=0;0;0;0;90;0|40=10;0;0;0|41=0;8;0", "an enemy quota that is not a number", 22 },
        { "22=2.5|30=|37=8;0;4;0;270;0|39=0;0;0;0;90;0|40=10;0;0;0|41=0;8;0", "an enemy quota of a fraction", 22 },
        { "22=0|30=|37=8;0;4;0;270;0|39=0;0;0;0;90;0|40=10;0;0;0|41=0;8;0", "no enemies in the part", null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_part_row_passes_or_names_its_bad_column(string columns, string what, int? faultColumn)
    {
        var text = Good;
        foreach (var pair in columns.Split('|'))
        {
            // The text is cut at the first equals sign, and "30=" gives an empty value, which is
            // how a case blanks a column.
            var (column, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            text = text.Replace("{" + column + "}", value, StringComparison.Ordinal);
        }

        // Cases that leave column 22 out get a valid quota of 8. This has to follow the loop: done
        // earlier, it would use up the placeholder and a case such as -5 would never reach the
        // row.
        text = text.Replace("{22}", "8", StringComparison.Ordinal);

        var parts = Utils.ParseKeyed(text);
        var fault = StagePartCheck.Check("STG_01", "1", parts);
        // Without a fault the right side is null, so a good row passes only when the case expects
        // null too.
        Assert.True(faultColumn == fault?.Column, what + ": " + fault?.ForLog());
        if (fault is not null)
        {
            Assert.Equal("stage_parts", fault.Table);
            Assert.Equal("STG_01_0", fault.Key);
        }
    }

    [Theory]
    [InlineData("0", 4)]
    [InlineData("21", 4)]
    [InlineData("two", 4)]
    [InlineData("2", 0)]
    public void The_part_count_is_1_to_20_and_every_part_has_its_row(string count, int column)
    {
        // Every placeholder gets an acceptable value, so a fault can come only from the count.
        // Only part 0 has a row: a count of 2 is in range but lacks STG_01_1, blamed on column 0
        // of that key, while a count out of range is blamed on column 4 of the stage itself.
        var parts = Utils.ParseKeyed(Good.Replace("{22}", "8", StringComparison.Ordinal).Replace("{30}", string.Empty, StringComparison.Ordinal).Replace("{37}", string.Empty, StringComparison.Ordinal)
            .Replace("{39}", "0;0;0;0;0;0", StringComparison.Ordinal).Replace("{40}", "1;2;3;4", StringComparison.Ordinal).Replace("{41}", "1;2;3", StringComparison.Ordinal));
        var fault = StagePartCheck.Check("STG_01", count, parts);
        Assert.NotNull(fault);
        Assert.Equal(column, fault.Column);
        Assert.Equal(column == 0 ? "STG_01_1" : "STG_01", fault.Key);
    }

    [Theory]
    [InlineData("1", false, true, false)]
    [InlineData("5", false, false, true)]
    [InlineData("7", false, false, true)]
    [InlineData("9", false, false, false)]
    [InlineData("3", true, false, false)]
    [InlineData("", false, false, false)]
    [InlineData("2.5", false, false, false)]
    [InlineData("-1", false, false, false)]
    [InlineData("error text", false, false, false)]
    public void The_own_rank_earns_the_top_the_top_range_or_neither(string rank, bool guest, bool top, bool topRange)
    {
        // OwnRank turns the reply into a rank and RankRewards turns that into the two flags. Rank
        // 1 earns the top reward alone, 5 and 7 the top range and 9 nothing. A guest, or a reply
        // that is not a positive whole number, earns neither.
        Assert.Equal((top, topRange), StageManager.RankRewards(StageManager.OwnRank(rank), guest));
    }

    [Theory]
    [InlineData(1000, 2, 0.1f, 1200)]
    [InlineData(1000, 0, 0.1f, 1000)]
    [InlineData(333, 3, 0.1f, 432)]
    [InlineData(0, 5, 0.5f, 0)]
    public void The_event_reward_is_base_plus_the_truncated_single_precision_growth(int baseGold, int clears, float rate, int expected)
    {
        // The growth is base times clears times rate, cut to a whole number before it is added.
        // 333 with 3 clears at 0.1 grows by 99.9, which counts as 99 and gives 432, where rounding
        // would give 433.
        Assert.Equal(expected, EventController.RewardGold(baseGold, clears, rate));
    }

    [Theory]
    [InlineData("0", "STG_02", 0, false, "ChangeCharacterPosition", 2f, 15f)]
    [InlineData("1", "STG_05", 3, false, "TabNext", 1f, 10f)]
    [InlineData("2", "STG_01", 1, false, "OpenCharacterInfo", 5f, 15f)]
    [InlineData("2", "STG_01", 0, false, null, 0f, 0f)]
    [InlineData("2", "STG_02", 1, false, null, 0f, 0f)]
    [InlineData("3", "STG_01", 1, true, "TrySetItem", 2.5f, 0f)]
    [InlineData("3", "STG_01", 1, false, null, 0f, 0f)]
    [InlineData("5", "STG_01", 1, true, null, 0f, 0f)]
    [InlineData("E", "STG_01", 1, true, null, 0f, 0f)]
    public void Guide_steps_show_their_target_after_their_wait(string step, string stage, int part, bool infoOpen, string? target, float wait, float advance)
    {
        // Some steps depend on more than their number: step 2 has a row in part 1 of STG_01 but
        // not in part 0 or in STG_02, and step 3 only while the info window is open. Where no row
        // is expected the zeros for wait and advance are fillers and are not compared.
        var row = GuideController.StepRow(step, stage, part, infoOpen);
        Assert.Equal(target, row?.Target);
        if (row is { } r)
        {
            Assert.Equal(wait, r.Wait);
            Assert.Equal(advance, r.AdvanceAfter);
        }
    }
}
