/*
 * Pins the exact text Utils makes of numbers, times and dates, and the parsing that goes with it.
 * Expected values are mostly literals at the edges where a form changes; rounding is instead
 * compared with formatting and parsing the same number, and must allocate nothing. One test
 * switches the thread to a German culture to show that the forms do not follow it.
 */
using System.Globalization;
using Game.State;
using TestSupport;

namespace Game.Tests.State;

public sealed class FormattingTests : StateTestBase
{
    /// <summary>
    /// The number is cut, not rounded: 12999 gives 12. Below 1000 it stays as it is, without a K.
    /// </summary>
    [Theory]
    [InlineData(999L, "999", "999")]
    [InlineData(1000L, "1K", "1")]
    [InlineData(12999L, "12K", "12")]
    [InlineData(-5L, "-5", "-5")]
    public void Thousands_are_cut_to_k(long n, string withK, string withoutK)
    {
        Assert.Equal(withK, Utils.getNumberOfK(n));
        Assert.Equal(withoutK, Utils.getNumberWithoutK(n));
    }

    [Fact]
    public void Rounding_through_the_decimal_text_equals_parsing_the_text_itself_and_makes_no_text()
    {
        float[] values = [0f, -0f, 0.005f, 0.015f, 0.125f, 1.235f, 1.245f, -2.675f, 3.14159f, 0.95f, 99.995f, 1e-7f, 123456.78f,
            3.4e38f, -3.4e38f, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        foreach (var format in new[] { "##0.##", "##0.#" })
        {
            foreach (var v in values)
            {
                var expected = float.Parse(v.ToString(format, CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
                // Comparing bits tells -0 from 0, which float equality would not.
                Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(Utils.RoundThroughText(v, format)));
            }
        }

        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            // A first call outside the measured one keeps one-time costs out of the count.
            Utils.RoundThroughText(1.235f, "##0.##");
            return ThreadGarbage.During(() => Utils.RoundThroughText(1.235f, "##0.##"));
        }));
    }

    /// <summary>
    /// Fractions of a second are dropped, so 59.9 shows as 59, and zero shows as a dash. 725.5 is
    /// 12 minutes and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData("0", "-", "-")]
    [InlineData("59.9", "0:59", "00:59")]
    [InlineData("61", "1:01", "01:01")]
    [InlineData("725.5", "12:05", "12:05")]
    public void Minute_second_forms(string seconds, string single, string twoDigit)
    {
        Assert.Equal(single, Utils.ConvertFloatToTime(seconds));
        Assert.Equal(twoDigit, Utils.ConvertFloatToTimeDouble0(seconds));
    }

    /// <summary>
    /// Below 60 the form is seconds and hundredths, from 60 on minutes and seconds. Minutes are not
    /// carried into hours: 3671 = 61 * 60 + 11.
    /// </summary>
    [Theory]
    [InlineData(5.5f, "05.50")]
    [InlineData(59.99f, "59.99")]
    [InlineData(60f, "01:00")]
    [InlineData(3671f, "61:11")]
    public void Time_records(float t, string expected) => Assert.Equal(expected, Utils.GetTimeRecForm(t));

    /// <summary>
    /// The skill form keeps only the two largest units, so 60 and 3600 both read 01:00, and 3725
    /// loses its 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(59, "59", "00 : 00 : 59")]
    [InlineData(60, "01:00", "00 : 01 : 00")]
    [InlineData(3599, "59:59", "00 : 59 : 59")]
    [InlineData(3600, "01:00", "01 : 00 : 00")]
    [InlineData(3725, "01:02", "01 : 02 : 05")]
    public void Skill_and_remaining_times(int t, string skill, string remain)
    {
        Assert.Equal(skill, Utils.GetSkillTime(t));
        Assert.Equal(remain, Utils.GetRemainTime(t));
    }

    /// <summary>
    /// A format outside the supported ones gives null, even though .NET itself would accept it.
    /// </summary>
    [Theory]
    [InlineData("yyyyMMddHHmmss", "20260304050607")]
    [InlineData("yyyy/MM/dd HH:mm:ss", "2026/03/04 05:06:07")]
    [InlineData("HHmmss", "050607")]
    [InlineData("yyyyMMdd", "20260304")]
    [InlineData("dd HH:mm:ss", "04 05:06:07")]
    [InlineData("yyyy", null)]
    public void Dates_in_the_five_forms_only(string format, string? expected) => Assert.Equal(expected, Utils.GetDate(format));

    [Fact]
    public void Forms_ignore_the_device_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a decimal comma and a dot between date parts. It would also read "61.0"
            // as 610, which would show as 10:10.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("05.50", Utils.GetTimeRecForm(5.5f));
            Assert.Equal("05.50", Utils.GetTimeRecForm("5.5"));
            Assert.Equal("2026/03/04 05:06:07", Utils.GetDate("yyyy/MM/dd HH:mm:ss"));
            Assert.Equal("1:01", Utils.ConvertFloatToTime("61.0"));
        }
        finally
        {
            // Restored even after a failure, so the German culture does not leak into other tests.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// On the named day itself the removal is already over; only a later date counts as active.
    /// Empty or unreadable text counts as not active instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("20260304", false)]
    [InlineData("20260303", false)]
    [InlineData("20260305", true)]
    [InlineData("", false)]
    [InlineData("garbage", false)]
    public void The_advert_removal_lasts_until_midnight_starting_its_date(string date, bool active) =>
        Assert.Equal(active, Utils.CompareDate(date));

    /// <summary>
    /// Cutting the text moves towards zero: -3.5 gives -3, where rounding down would give -4.
    /// </summary>
    [Theory]
    [InlineData("12.75", "12")]
    [InlineData("12", "12")]
    [InlineData("-3.5", "-3")]
    public void The_point_is_cut_off(string text, string expected) => Assert.Equal(expected, Utils.GetIgnorePoint(text));
}
