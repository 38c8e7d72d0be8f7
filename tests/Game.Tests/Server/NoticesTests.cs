/*
 * Checks which notice a player is shown and which id is remembered afterwards. Each test stores a
 * last-seen id, builds a small notice table and asks Notices for the newest row of one kind.
 * Showing a notice moves the stored id forward, so the text and the stored value are checked
 * together.
 */
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Server;

/// <summary>The newest unseen notice of each kind, with ids ordered as numbers.</summary>
public sealed class NoticesTests
{
    /// <summary>
    /// Ids 9 and 10 tell numeric order from text order, where "10" sorts before "9". An empty
    /// stored id lets notice 1 through, and a "P" row neither shows as public nor moves the public
    /// id.
    /// </summary>
    [Theory]
    [InlineData("3", "2,A;5,A;4,A", "five", "5")]
    [InlineData("9", "10,A", "ten", "10")]
    [InlineData("10", "9,A", null, "10")]
    [InlineData("", "1,A", "one", "1")]
    [InlineData("4", "2,P;7,P", null, "4")]
    public void Public_notice_is_the_newest_one_after_the_stored_id(string stored, string rows, string? text, string storedAfter)
    {
        using var harness = new ServerHarness();
        ServerHarness.Store("notice_public", stored);
        var notices = new Notices { Script = Table(rows) };

        Assert.Equal(text, notices.GetPublicNotice());
        Assert.Equal(storedAfter, ServerHarness.Stored("notice_public"));
    }

    [Fact]
    public void Public_text_follows_the_game_language_and_personal_notices_keep_their_own_key()
    {
        using var harness = new ServerHarness();
        CM.userLanguage = 2;
        var notices = new Notices { Script = Table("1,A;2,P") };

        Assert.Equal("ko-1", notices.GetPublicNotice());
        // Reading the public notice must leave the personal key untouched, or notice 2 could be
        // skipped.
        Assert.Equal("", ServerHarness.Stored("notice_personal"));
        Assert.Equal("personal-2", notices.GetPersonalNotice());
        Assert.Equal("2", ServerHarness.Stored("notice_personal"));
    }

    [Theory]
    [InlineData(9, "IF0009")]
    [InlineData(10, "IF0010")]
    public void Ticker_keys(int number, string key) => Assert.Equal(key, InformationManager.KeyOf(number));

    /// <summary>
    /// Rows keep the order given, so "2,A;5,A;4,A" puts the newest in the middle. Column 4 is the
    /// personal text and columns 5 to 7 the public text by language; an id without a word uses
    /// itself as its English text.
    /// </summary>
    private static OrderedTable Table(string rows)
    {
        var table = new OrderedTable();
        var k = 0;
        foreach (var row in rows.Split(';'))
        {
            var parts = row.Split(',');
            var id = parts[0];
            var words = new Dictionary<string, string> { ["1"] = "one", ["5"] = "five", ["10"] = "ten", ["4"] = "four", ["2"] = "two" };
            var en = words.GetValueOrDefault(id, id);
            table[k++] = new TableRow([id, parts[1], "", "", "personal-" + id, en, "ko-" + id, "ja-" + id]);
        }

        return table;
    }
}
