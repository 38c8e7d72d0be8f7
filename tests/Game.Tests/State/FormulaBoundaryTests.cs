/*
 * Runs one-line formulas of Utils against expected values through a single theory. Cases supplies
 * a name, a delegate and the expected result; the theory sets the shared thresholds in
 * ConstantManager and then invokes the delegate. Ranked and Levels are used inside some delegates
 * to put further static state in place right before the formula reads it.
 */
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.State;

/// <summary>The small public formulas no screen calls yet, each at the edges of its ranges, with the expected values written out.</summary>
public sealed class FormulaBoundaryTests : StateTestBase
{
    /// <summary>
    /// The delegates defer the call: xUnit builds this table before the test body runs, so calling
    /// a formula directly here would read ConstantManager too early. Expected values are boxed and
    /// must have the formula's exact type, since a boxed 0 does not equal a boxed 0f.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Cases() => new()
    {
        { "gold 999 stays as it is", () => Utils.getGoldK(999), "999" },
        { "gold 1000 is 1K", () => Utils.getGoldK(1000), "1K" },
        { "gold 1999 rounds down", () => Utils.getGoldK(1999), "1K" },
        { "gold text 25500", () => Utils.getGoldK("25500"), "25K" },
        { "kilo below 1000 is 0", () => Utils.GetKilo(999.9f), 0 },
        { "kilo of 1000", () => Utils.GetKilo(1000f), 1 },
        { "kilo of 2999", () => Utils.GetKilo(2999f), 2 },
        { "percent truncates", () => Utils.MakePercentFromFloat(3f, 2f, 100f), 66 },
        { "percent of a quarter", () => Utils.MakePercentFromFloat(200f, 50f, 100f), 25 },
        { "fraction", () => Utils.MakePercentFromFloatToFloat(8f, 2f), 0.25f },
        { "health bar is not clamped", () => Utils.GetHPForBar(100f, 150f), 1.5f },
        { "minus signs go", () => Utils.RemoveMinus("-12-3"), "123" },
        { "the part before the point", () => Utils.GetStringFromFloat("12.75"), "12" },
        { "no point: the whole text", () => Utils.GetStringFromFloat("7"), "7" },
        { "joined with the separator, null as empty", () => Utils.GetStringFromArr(["a", null, "b"], ";"), "a;;b" },
        { "shop tier below the first threshold", () => Utils.ShopItemFromStandardForCharacter(4), 0 },
        { "shop tier at the first threshold", () => Utils.ShopItemFromStandardForCharacter(5), 5 },
        { "shop tier below the second", () => Utils.ShopItemFromStandardForCharacter(19), 5 },
        { "shop tier at the second", () => Utils.ShopItemFromStandardForCharacter(20), 10 },
        { "female voice", () => Utils.IsMale("DL040"), false },
        { "male voice", () => Utils.IsMale("TK010"), true },
        { "duplicated model", () => Utils.IsDuplicated("Biker"), true },
        { "model of its own", () => Utils.IsDuplicated("TankerA"), false },
        { "ranking gauge of 25,000", () => Ranked(0, 0, 25000, Utils.GetRankingPercent), 0.5f },
        { "ranking gauge counts tops twice as much as ranges", () => Ranked(10, 5, 0, Utils.GetRankingPercent), 0.5f },
        { "ranking gauge past 50,000 is not clamped", () => Ranked(0, 0, 75000, Utils.GetRankingPercent), 1.5f },
        { "medium level under the average", () => Levels([10, 20], Utils.RankItemFromStandard), "MediumLevel" },
        { "high level at the average", () => Levels([30, 30], Utils.RankItemFromStandard), "HighLevel" },
        { "high level with two maxed characters", () => Levels([100, 100, 1, 1, 1, 1, 1, 1], Utils.RankItemFromStandard), "HighLevel" },
        { "one maxed character is not enough", () => Levels([100, 1, 1, 1, 1, 1, 1, 1], Utils.RankItemFromStandard), "MediumLevel" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_formula_holds_at_its_edges(string what, Func<object> formula, object expected)
    {
        // The shop rows depend on these steps: 4 gives tier 0, 5 and 19 give 5, and 20 gives 10.
        CM.shopItemRecommededStandard = [5, 20];
        // Levels 10 and 20 average 15, under 30, so medium; 30 and 30 reach it, so high.
        CM.standardMediumHighLevel = 30;
        // The message is built even when the check passes, so the formula runs twice per case and
        // must give the same result both times.
        Assert.True(Equals(expected, formula()), what + ": got " + formula());
    }

    /// <summary>
    /// Sets the three score inputs, then evaluates. With 10 tops and 5 ranges the gauge is 0.5, the
    /// same as a total of 25,000: 10 * 2000 + 5 * 1000.
    /// </summary>
    private static T Ranked<T>(int top, int topRange, int total, Func<T> formula)
    {
        (CM.rankTop, CM.rankTopRange, CM.rankTotalScore) = (top, topRange, total);
        return formula();
    }

    /// <summary>
    /// Writes the roster the formula averages. Two levels of 100 and six of 1 average 25.75, below
    /// 30, yet give HighLevel, so that row proves the second route to the grade.
    /// </summary>
    private static T Levels<T>(int[] levels, Func<T> formula)
    {
        // CopyTo overwrites just the leading entries, so the count has to mark where this roster
        // ends.
        CM.characterCnt = levels.Length;
        levels.CopyTo(CM.characterLevel, 0);
        return formula();
    }
}
