/*
 * Checks the stage screen's text formatting, the pager's steps and the deck's card order by
 * calling methods of UIController, ButtonController and ScrollSnapController directly, without
 * booting a scene. Most tests are tables: a row gives the input and the exact result, with rows
 * placed on both sides of the values where the result changes. Two tests carry state between
 * calls: the clock comparison fills the ready-made texts before reading them, and the pager walk
 * feeds each returned page and direction into the next call.
 */
using System.Text;
using Game.Hud;

namespace Game.Tests.Hud;

/// <summary>The stage screen's texts and small rules, as tables.</summary>
public sealed class HudTextTests
{
    /// <summary>
    /// The count carries its own trailing blank once the mark appears. 25,999 gives 25, so the rest
    /// is cut off, not rounded. 999,999,999 gives 1000000, where whole-number division would give
    /// 999999: as a float the amount is already 1,000,000,000 before it is divided.
    /// </summary>
    [Theory]
    [InlineData(0L, "0", "")]
    [InlineData(999L, "999", "")]
    [InlineData(-5L, "-5", "")]
    [InlineData(1000L, "1 ", UIController.ThousandsMark)]
    [InlineData(25_999L, "25 ", UIController.ThousandsMark)]
    [InlineData(1_000_000L, "1000 ", UIController.ThousandsMark)]
    [InlineData(999_999_999L, "1000000 ", UIController.ThousandsMark)]
    public void Gold_shows_the_number_below_a_thousand_and_the_thousands_with_an_orange_K_from_there(long gold, string count, string mark)
    {
        Assert.Equal((count, mark), UIController.GoldTexts(gold));
    }

    /// <summary>
    /// Minutes do not roll over into hours: 3600 seconds read 60:00.
    /// </summary>
    [Theory]
    [InlineData(7f, "00:07")]
    [InlineData(13f, "00:13")]
    [InlineData(59f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(75f, "01:15")]
    [InlineData(3600f, "60:00")]
    public void The_clock_reads_seconds_below_a_minute_and_minutes_and_seconds_from_there(float seconds, string text)
    {
        var into = new StringBuilder();
        UIController.AppendClock(into, seconds);
        Assert.Equal(text, into.ToString());
    }

    /// <summary>
    /// The texts must be filled before ClockText is compared. The loop runs from 00:00 to 5999
    /// seconds, which is 99 x 60 + 59 and so reads 99:59.
    /// </summary>
    [Fact]
    public void The_clock_texts_made_ahead_read_as_the_clock_formats_every_whole_second()
    {
        UIController.FillClockTexts();
        var clock = new UIController();
        var into = new StringBuilder();
        for (var k = 0; k < 6000; k++)
        {
            // AppendClock adds to what the builder holds, so without this the second comparison
            // would already see two times in a row.
            into.Clear();
            UIController.AppendClock(into, k);
            Assert.Equal(into.ToString(), clock.ClockText(k));
        }
    }

    /// <summary>
    /// A separator turns into a blank, so words stay apart, but blanks at the end go: the closing
    /// carriage return leaves nothing after "six", and a text of blanks alone comes out empty.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("   ", "")]
    [InlineData("a", "a")]
    [InlineData("one,two;three^four|five\nsix\r", "one two three four five six")]
    public void A_request_text_loses_the_save_format_separators(string text, string sent)
    {
        Assert.Equal(sent, ButtonController.RequireText(text));
    }

    [Fact]
    public void A_request_text_is_cut_at_500_characters()
    {
        Assert.Equal(ButtonController.RequireLimit, ButtonController.RequireText(new string('x', 2000)).Length);
    }

    /// <summary>
    /// The rows hold both ends of the middle bands: 2 to 4 is D, 5 to 7 is C, 8 to 10 is B. A
    /// single point already lifts F to E.
    /// </summary>
    [Theory]
    [InlineData(0, "F")]
    [InlineData(1, "E")]
    [InlineData(2, "D")]
    [InlineData(4, "D")]
    [InlineData(5, "C")]
    [InlineData(7, "C")]
    [InlineData(8, "B")]
    [InlineData(10, "B")]
    [InlineData(11, "A")]
    public void The_stage_grade_follows_the_score(int score, string grade) => Assert.Equal(grade, UIController.Grade(score));

    /// <summary>
    /// The zero is appended as a letter: a bonus of 12 reads +120. Damage that has reached the cap
    /// of 200 shows the mark in place of the bonus.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 200, "+0")]
    [InlineData(100f, 12f, 200, "+120")]
    [InlineData(200f, 12f, 200, UIController.MaxMark + "0")]
    public void The_power_line_appends_a_zero_except_to_plus_zero(float damage, float bonus, int cap, string text)
    {
        Assert.Equal(text, UIController.PowerLine(damage, bonus, cap));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 12.7 and 3.9 read 3-12, with the scope in front.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f, "12")]
    [InlineData(12.7f, 3.9f, "3-12")]
    public void The_range_text_shows_the_scope_only_when_there_is_one(float range, float scope, string text)
    {
        Assert.Equal(text, UIController.RangeText(range, scope));
    }

    [Theory]
    [InlineData("IT020_7", "IT020")]
    [InlineData("WELCOME", "WELCOME")]
    [InlineData("A_B_C", "A")]
    public void A_reward_code_is_keyed_by_its_part_before_the_first_underscore(string code, string key)
    {
        Assert.Equal(key, UIController.PushKey(code));
    }

    /// <summary>
    /// Starts on page 0 going up and turns at either end without showing the end page twice: four
    /// cards give 1, 2, 3, then 2, 1, 0. A single card stays on 0. The expected list's length sets
    /// the number of steps.
    /// </summary>
    [Theory]
    [InlineData(1, "0,0,0,0")]
    [InlineData(2, "1,0,1,0,1,0")]
    [InlineData(4, "1,2,3,2,1,0,1,2")]
    public void The_automatic_pager_walks_back_and_forth(int cards, string pages)
    {
        var walk = new List<int>();
        var (page, upward) = (0, true);
        for (var i = 0; i < pages.Split(',').Length; i++)
        {
            (page, upward) = ScrollSnapController.NextPage(page, upward, cards);
            walk.Add(page);
        }

        Assert.Equal(pages, string.Join(",", walk));
    }

    [Fact]
    public void On_equal_distances_the_pager_settles_on_the_higher_card()
    {
        Assert.Equal(2, ScrollSnapController.Nearest([5f, 3f, 3f, 9f]));
        Assert.Equal(0, ScrollSnapController.Nearest([1f]));
    }

    /// <summary>
    /// The result lists positions in the roster, not ids: tankers, dealers, healers, then unknown
    /// prefixes. Within a class the roster's order stays, so TK040 at position 2 comes before TK010
    /// at position 3.
    /// </summary>
    [Theory]
    [InlineData("DL010,TK020,HL010", "1,0,2")]
    [InlineData("HL010,DL030,TK040,TK010", "2,3,1,0")]
    [InlineData("XX999,TK010", "1,0")]
    public void Deck_cards_stand_in_the_fixed_class_order(string ids, string order)
    {
        var roster = ids.Split(',');
        Assert.Equal(order, string.Join(",", UIController.DeckOrderOf(roster, roster.Length)));
    }

    /// <summary>
    /// An unknown prefix gives an empty label and a colour with zero alpha, not null.
    /// </summary>
    [Theory]
    [InlineData("TK010", "TANKER", "#86C35F")]
    [InlineData("DL020", "DEALER", "#C87ABE")]
    [InlineData("HL010", "HEALER", "#4CA2DB")]
    [InlineData("EM001", "ZOMBIE", "#B5A238")]
    [InlineData("ZZ001", "", "#00000000")]
    public void The_role_label_and_colour_follow_the_class(string cwId, string label, string colour)
    {
        Assert.Equal((label, colour), UIController.RoleLabel(cwId, "XK"));
    }
}
