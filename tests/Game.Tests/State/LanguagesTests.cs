/*
 * Checks text lookup by code in Languages and the mapping of system language names to numbers.
 * Tests load a small keyed table into the shared Langs.Script and then read through GetScript, or
 * through SetName, which copies the stat labels into fields. A code without a text gives "N/A".
 */
using Game.State;

namespace Game.Tests.State;

public sealed class LanguagesTests : StateTestBase
{
    /// <summary>
    /// The table is split on commas, so a text carries a comma as "&lt;c&gt;" and a line break as
    /// "&lt;br&gt;".
    /// </summary>
    [Theory]
    [InlineData("CM01", "Line one<br>Line two", "Line one\nLine two")]
    [InlineData("CM02", "Gold<c> gems", "Gold, gems")]
    [InlineData(" CM03 ", "Trimmed code", "Trimmed code")]
    [InlineData("NOPE", "", "N/A")]
    [InlineData("", "", "N/A")]
    public void Texts_are_found_by_trimmed_code_with_markers_replaced(string code, string text, string expected)
    {
        var trimmed = code.Trim();
        // Blank and unknown codes get a table holding another key, so the lookup runs against real
        // data and misses.
        ConstantManager.Langs.Script = trimmed.Length > 0 && trimmed != "NOPE"
            ? Utils.ParseKeyed(trimmed + "," + text)
            : Utils.ParseKeyed("OTHER,x");
        Assert.Equal(expected, ConstantManager.Langs.GetScript(code));
    }

    [Fact]
    public void A_missing_code_is_logged_for_test_accounts()
    {
        EnableDebugLog();
        ConstantManager.Langs.GetScript("XX9");
        Assert.Contains(AdminLog, line => line.Contains("N/A XX9", StringComparison.Ordinal));
    }

    [Fact]
    public void The_stat_labels_come_from_their_codes()
    {
        ConstantManager.Langs.Script = Utils.ParseKeyed("CM0001_HP,Health\nCM0001_SW,Skill<br>wait");
        // SetName reads the script at this moment, so the table has to be assigned first.
        ConstantManager.Langs.SetName();
        Assert.Equal("Health", ConstantManager.Langs.hpName);
        Assert.Equal("Skill\nwait", ConstantManager.Langs.swName);
        Assert.Equal("N/A", ConstantManager.Langs.dfName);
    }

    /// <summary>
    /// Null and unknown names fall back to 1, the number of English.
    /// </summary>
    [Theory]
    [InlineData("English", 1)]
    [InlineData("Korean", 2)]
    [InlineData("Russian", 14)]
    [InlineData("Klingon", 1)]
    [InlineData(null, 1)]
    public void System_languages_map_to_numbers(string? name, int expected) =>
        Assert.Equal(expected, Languages.GetSystemLanguage(name));
}
