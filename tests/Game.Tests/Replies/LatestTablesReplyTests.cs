using Game.Server;
using Game.Tests.State;

namespace Game.Tests.Replies;

/// <summary>
/// A launch on a device that already holds the server's data set gets the reply without newer
/// tables: its design sections are empty, so the player's stage positions are measured against
/// the opened stages already stored, and a returning player's download is stored again.
/// </summary>
public sealed class LatestTablesReplyTests(DownloadFixture good) : StateTestBase, IClassFixture<DownloadFixture>
{
    private static readonly string TenStages = string.Join('\n', Enumerable.Range(1, 10).Select(n => "STG_" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData(10, "9", "9", null)]
    [InlineData(10, "3", "1", null)]
    [InlineData(10, "10", "9", "user: the player's row column 32 is past the 10 opened stages")]
    [InlineData(10, "9", "10", "user: the player's row column 33 is past the 10 opened stages")]
    [InlineData(0, "9", "9", null)]
    public void A_returning_players_stage_positions_are_checked_against_the_stored_opened_stages(int stored, string last, string current, string? problem)
    {
        if (stored > 0)
        {
            Store("stages_opened", TenStages);
        }

        Assert.Equal(problem, StartupReply.Problem(LatestReply(last, current), good.UserId, out _));
    }

    [Fact]
    public void A_full_download_still_measures_against_its_own_opened_stages_not_the_stored_ones()
    {
        Store("stages_opened", TenStages + "\nSTG_11\nSTG_12");
        var sections = good.Sections;
        var user = sections[2].Split(',');
        user[32] = "10";
        sections[2] = string.Join(',', user);
        Assert.Equal("user: the player's row column 32 is past the 10 opened stages", StartupReply.Problem(string.Join('^', sections), good.UserId, out _));
    }

    /// <summary>The reply the server sends a device on its data version: flag "N", the player's sections, the design sections empty.</summary>
    private string LatestReply(string last, string current)
    {
        var sections = good.Sections;
        sections[0] = "N";
        for (var s = StartupTables.LatestCount + 1; s < StartupTables.SectionCount; s++)
        {
            sections[s] = string.Empty;
        }

        var user = sections[2].Split(',');
        user[32] = last;
        user[33] = current;
        sections[2] = string.Join(',', user);
        return string.Join('^', sections);
    }
}
