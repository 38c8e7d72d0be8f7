using Game.Server;

namespace Game.Tests.Replies;

/// <summary>
/// Every section of the start-up download is checked to its own table's shape, columns and kinds,
/// not only its row width: a reply with any two of its tables swapped is refused whole. The one
/// table whose content is free ("events_opened", stored and never read) can take any other's rows.
/// </summary>
public sealed class SwappedSectionTests(DownloadFixture good) : IClassFixture<DownloadFixture>
{
    [Fact]
    public void A_download_with_two_tables_swapped_is_refused()
    {
        Assert.Null(StartupReply.Problem(good.Download, good.UserId, out _));
        var stored = new List<string>();
        for (var a = 1; a < StartupTables.SectionCount; a++)
        {
            for (var b = a + 1; b < StartupTables.SectionCount; b++)
            {
                var sections = good.Sections;
                if (sections[a] == sections[b] || StartupTables.NameOfSection(a) == "events_opened" || StartupTables.NameOfSection(b) == "events_opened")
                {
                    continue;
                }

                (sections[a], sections[b]) = (sections[b], sections[a]);
                if (StartupReply.Problem(string.Join('^', sections), good.UserId, out _) is null)
                {
                    stored.Add(StartupTables.NameOfSection(a) + "<->" + StartupTables.NameOfSection(b));
                }
            }
        }

        Assert.Empty(stored);
    }

    [Theory]
    [InlineData(33, "10", "user: the player's row column 33 is past the 10 opened stages")]
    [InlineData(32, "11", "user: the player's row column 32 is past the 10 opened stages")]
    public void A_players_stage_past_the_opened_stages_is_refused_as_the_server_refuses_it_in_a_save(int column, string value, string problem)
    {
        var sections = good.Sections;
        var user = sections[2].Split(',');
        user[column] = value;
        sections[2] = string.Join(',', user);
        Assert.Equal(problem, StartupReply.Problem(string.Join('^', sections), good.UserId, out _));
    }
}
