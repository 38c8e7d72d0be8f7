/*
 * Checks the game's formulas in Utils for experience, ranking, level-up draws, combat limits,
 * gold, shop tiers, drops and stat colours. Tests write the inputs to the static ConstantManager,
 * call the formula and compare the result. The constructor installs decade factors that the
 * experience tests rely on. Tests of random results seed Rng first and assert either a range of
 * counts or the set of outcomes.
 */
using Engine;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.State;

public sealed class FormulaTests : StateTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the factors are written again before
    /// every one.
    /// </summary>
    public FormulaTests()
    {
        // Decade factors 1.0, 1.1, ... 1.9: a wrong decade index shows in the result.
        for (var i = 0; i < 10; i++)
        {
            CM.levelUpExpRatePer10[i] = 1f + (i / 10f);
        }
    }

    /// <summary>
    /// Reaching the threshold is enough. Level 9 is in decade 0, so 9 * 2 * 1.0 = 18; level 10
    /// moves to decade 1, so 10 * 2 * 1.1 = 22. A rate of 0 makes the threshold 0, which 0
    /// experience already meets.
    /// </summary>
    [Theory]
    [InlineData(9, 2f, 17, false)]
    [InlineData(9, 2f, 18, true)]
    [InlineData(10, 2f, 21, false)]
    [InlineData(10, 2f, 22, true)]
    [InlineData(80, 1f, 127, false)] // the threshold's decade stops at 6: 80 * 1.6 = 128
    [InlineData(80, 1f, 128, true)]
    [InlineData(5, 0f, 0, true)]
    public void The_level_up_threshold_is_level_times_rate_times_decade_factor(int level, float rate, int exp, bool levelsUp) =>
        Assert.Equal(levelsUp, Utils.SetLevelUpCal("TK", rate, level, exp));

    /// <summary>
    /// Unlike the level-up threshold, the bar's decade goes on to 9: level 95 uses 1.9, giving 90 /
    /// 180.5, about 0.499. A zero level or rate makes the divisor 0 and yields a full bar.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 2f, 0.5f)]
    [InlineData(90, 95, 1f, 90f / (95f * 1.9f))]
    [InlineData(5, 0, 1f, 1f)] // level 0: nothing to divide by, the bar shows full
    [InlineData(7, 5, 0f, 1f)] // a unit without an experience rate
    public void The_experience_bar_fill_never_divides_by_zero(int exp, int level, float rate, float expected)
    {
        var fill = Utils.CalExpFillAmount(exp, rate, level);
        // Catches both infinity and NaN, the two results a float division by zero can give without
        // throwing.
        Assert.True(float.IsFinite(fill));
        Assert.Equal(expected, fill, 4);
    }

    /// <summary>
    /// Grades step up at 100, 1000, 5000, 10000, 20000, 30000 and 50000. A top weighs 2000: two of
    /// them plus 999 make 4999, still grade 2, and 25 make 50000, grade 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 99, 0)]
    [InlineData(0, 0, 100, 1)]
    [InlineData(0, 0, 999, 1)]
    [InlineData(0, 0, 1000, 2)]
    [InlineData(2, 0, 999, 2)]
    [InlineData(0, 0, 4999, 2)]
    [InlineData(0, 0, 5000, 3)]
    [InlineData(0, 0, 9999, 3)]
    [InlineData(0, 10, 0, 4)]
    [InlineData(0, 0, 19999, 4)]
    [InlineData(0, 0, 20000, 5)]
    [InlineData(0, 0, 29999, 5)]
    [InlineData(0, 0, 30000, 6)]
    [InlineData(0, 0, 49999, 6)]
    [InlineData(0, 0, 50000, 7)]
    [InlineData(25, 0, 0, 7)]
    public void The_ranking_grade_follows_the_weighted_score(int top, int topRange, int total, int grade)
    {
        CM.rankTop = top;
        CM.rankTopRange = topRange;
        CM.rankTotalScore = total;
        Assert.Equal(grade, Utils.GetRanking());
        // GetRanking also stores the grade it returns, so a call changes the state.
        Assert.Equal(grade, CM.ranking);
    }

    [Fact]
    public void Level_up_draws_cover_1_to_100_and_a_draw_past_the_last_threshold_falls_back_to_5()
    {
        // Thresholds 1, 2, 3, 4 and 99: draws 1 to 4 each pick one rate, 5..99 the fifth, 100 none.
        var row = new string[GlobalsColumns.Count];
        Array.Fill(row, string.Empty);
        // Column 10 holds slash-separated groups of five rates, and "HP" draws from the first. The
        // rates avoid 5, so a 5 in the results can come from the fallback alone.
        row[10] = "10;20;30;40;50/0;0;0;0;0/0;0;0;0;0/0;0;0;0;0/0;0;0;0;0";
        row[11] = "1;2;3;4;99";
        var table = new OrderedTable { [0] = new TableRow(row) };
        CM.Constant.SetLevelUp(table);
        // A fixed seed keeps the counted ranges below repeatable.
        Rng.Seed(99);

        var seen = new Dictionary<int, int>();
        for (var i = 0; i < 20000; i++)
        {
            var percent = Utils.GetLevelUpPercent("HP");
            seen[percent] = seen.GetValueOrDefault(percent) + 1;
        }

        Assert.Equal([5, 10, 20, 30, 40, 50], seen.Keys.Order());
        Assert.InRange(seen[50], 18600, 19600); // 95 of every 100 draws
        // One draw in 100 over 20000 draws gives about 200.
        Assert.InRange(seen[5], 120, 290);      // the draw of 100 only
    }

    /// <summary>
    /// The rows fit 1 + floor(dps / 300): 899 / 300 floors to 2, so class 3, and exactly 300
    /// already belongs to class 2.
    /// </summary>
    [Theory]
    [InlineData(299.9f, 1)]
    [InlineData(300f, 2)]
    [InlineData(899f, 3)]
    [InlineData(1200f, 5)]
    public void Damage_classes_split_at_each_300(float dps, int expected) => Assert.Equal(expected, Utils.getDamageClass(dps));

    [Theory]
    [InlineData(10, 0.7f)]
    [InlineData(31, 0.4f)]
    [InlineData(60, 0.6f)]
    [InlineData(50, 0.3f)]
    [InlineData(90, 0.7f)]
    public void Shoot_cycle_floors_by_weapon_type(int type, float floor) => Assert.Equal(floor, Utils.GetScLimit(type));

    [Theory]
    [InlineData("TK040", 999)]
    [InlineData("DL050", 999)]
    [InlineData("DL010", 77)]
    public void Power_caps_are_raised_for_four_characters(string id, int cap)
    {
        // The 77 is a marker: getting it back shows that the character uses the shared limit,
        // while 999 does not depend on it.
        CM.pwLimit = 77;
        Assert.Equal(cap, Utils.GetPwLimit(id));
    }

    /// <summary>
    /// The rows fit level * 100 * (1 + percent): 10 * 100 * 1.5 = 1500.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 100)]
    [InlineData(10, 0.5f, 1500)]
    public void Level_up_gold_grows_with_level(int level, float percent, int gold)
    {
        CM.globalLevelupGoldPercent = percent;
        Assert.Equal(gold, Utils.GetLevelUpGold(level));
    }

    /// <summary>
    /// Levels 5 and 6 average 5.5 and reach the first step; 20 and 21 average 20.5 and reach the
    /// second. With no characters the tier is 0 instead of a failed division.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 4 }, 0)]
    [InlineData(new[] { 5, 6 }, 5)]
    [InlineData(new[] { 20, 21 }, 10)]
    public void Shop_recommendation_uses_the_average_level_and_copes_with_an_empty_roster(int[] levels, int tier)
    {
        CM.shopItemRecommededStandard = [5, 20];
        CM.characterCnt = levels.Length;
        levels.CopyTo(CM.characterLevel, 0);
        Assert.Equal(tier, Utils.ShopItemFromStandard());
    }

    [Fact]
    public void Replay_mode_gains_experience_only_with_the_saving_mode_chance()
    {
        CM.constPlay[1] = "Y";
        CM.savingModeExpUpRate = 18;
        CM.stageInfoExp = 1;
        Rng.Seed(1234);
        var gains = 0;
        for (var i = 0; i < 2000; i++)
        {
            var before = CM.characterLevelExp[0];
            // CharacterExpUp returns the new total, so the earlier total is subtracted to get this
            // call's gain.
            gains += Utils.CharacterExpUp(0) - before;
        }

        // 18 percent of 2000 calls at 1 experience each gives about 360.
        Assert.InRange(gains, 280, 440);

        CM.constPlay[1] = "N";
        var exp = CM.characterLevelExp[0];
        Assert.Equal(exp + 1, Utils.CharacterExpUp(0));
    }

    [Fact]
    public void A_drop_draws_one_active_row_of_the_kind_then_its_chance()
    {
        // IT_A drops whenever drawn, IT_B is drawn but has chance 0 and so produces the null, and
        // IT_C is past its end date and must not appear despite its chance of 100. IT_D belongs to
        // another kind.
        CM.itemDropData = Utils.ParseOrdered("sm,STG_01,IT_A,100,\nsm,STG_01,IT_B,0,\nsm,STG_01,IT_C,100,20200101\nbs,STG_01,IT_D,100,");
        Rng.Seed(7);
        var seen = new HashSet<string?>();
        for (var i = 0; i < 200; i++)
        {
            seen.Add(Utils.GetItemFromItemDrop("sm", "STG_01"));
        }

        Assert.Equal(new HashSet<string?> { "IT_A", null }, seen);
        Assert.Null(Utils.GetItemFromItemDrop("md", "STG_01"));
    }

    /// <summary>
    /// The highlighted stat depends on the whole id and not just its prefix: SC is highlighted for
    /// DL030 but grey for DL060.
    /// </summary>
    [Theory]
    [InlineData("TK010", "HP", "#26FFEC")]
    [InlineData("TK010", "PW", "#A8B0BF")]
    [InlineData("DL060", "PW", "#26FFEC")]
    [InlineData("DL060", "SC", "#A8B0BF")]
    [InlineData("DL030", "SC", "#26FFEC")]
    [InlineData("HL010", "SW", "#26FFEC")]
    public void Key_stats_are_coloured(string id, string stat, string colour) => Assert.Equal(colour, Utils.GetColorForSpec(id, stat));
}
