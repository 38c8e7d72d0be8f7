using System.Globalization;
using Engine;

namespace Game.State;

/// <summary>Number, time and date texts; every form is culture-invariant, dates are local time.</summary>
public static partial class Utils
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>n when at most 999, otherwise the whole thousands (truncated) followed by "K".</summary>
    public static string getNumberOfK(long n) => n <= 999 ? Text(n) : Text((long)(n * 0.001)) + "K";

    public static string getNumberOfK(string n) => getNumberOfK(long.Parse(n, NumberStyles.Integer, Invariant));

    /// <summary>n when at most 999, otherwise the whole thousands (truncated), without a suffix.</summary>
    public static string getNumberWithoutK(long n) => n <= 999 ? Text(n) : Text((long)(n * 0.001));

    public static string getNumberWithoutK(string n) => getNumberWithoutK(long.Parse(n, NumberStyles.Integer, Invariant));

    /// <summary>g when below 1000, otherwise the floor of the thousands followed by "K".</summary>
    public static string getGoldK(int g) => g < 1000 ? Text(g) : Text((long)Math.Floor(g * 0.001)) + "K";

    public static string getGoldK(string g) => getGoldK(int.Parse(g, NumberStyles.Integer, Invariant));

    /// <summary>The player's gold in the "K" form.</summary>
    public static string getUserGoldK()
    {
        var gold = ConstantManager.userGold;
        return gold <= 999 ? Text(gold) : Text((long)Math.Floor(gold * 0.001)) + "K";
    }

    /// <summary>
    /// The value written with the format and read back, as <c>float.Parse(value.ToString(format))</c>
    /// gives it (the game rounds its figures this way), without making the text: a level-up runs it
    /// in the middle of a fight.
    /// </summary>
    public static float RoundThroughText(float value, string format)
    {
        Span<char> chars = stackalloc char[64];
        return value.TryFormat(chars, out var length, format, Invariant)
            ? float.Parse(chars[..length], NumberStyles.Float, Invariant)
            : float.Parse(value.ToString(format, Invariant), NumberStyles.Float, Invariant);
    }

    /// <summary>0 below 1000, otherwise the floor of the thousands.</summary>
    public static int GetKilo(float x) => x < 1000f ? 0 : (int)Math.Floor(x * 0.001);

    public static string RemoveMinus(string text) => text.Replace("-", string.Empty, StringComparison.Ordinal);

    /// <summary>The part before the first "."; the whole text when it has none.</summary>
    public static string GetIgnorePoint(string text)
    {
        var point = text.IndexOf('.', StringComparison.Ordinal);
        return point < 0 ? text : text[..point];
    }

    public static string GetStringFromFloat(string text) => GetIgnorePoint(text);

    public static int MakePercentFromFloat(float max, float value, float scale) => (int)(value / max * scale);

    public static float MakePercentFromFloatToFloat(float max, float value) => value / max;

    /// <summary>The fill of a health bar, not clamped.</summary>
    public static float GetHPForBar(float max, float value) => value / max;

    /// <summary>"-" for exactly "0"; otherwise minutes (at least one digit), ":", seconds (two digits).</summary>
    public static string ConvertFloatToTime(string seconds) => MinutesAndSeconds(seconds, "0");

    /// <summary>"-" for exactly "0"; otherwise minutes and seconds with two digits each.</summary>
    public static string ConvertFloatToTimeDouble0(string seconds) => MinutesAndSeconds(seconds, "00");

    /// <summary>Below 60 s the seconds as "00.00"; otherwise minutes and seconds with two digits each.</summary>
    public static string GetTimeRecForm(float t)
    {
        if (t < 60f)
        {
            return t.ToString("00.00", Invariant);
        }

        return Math.Floor(t / 60f).ToString("00", Invariant) + ":" + Math.Floor(t % 60f).ToString("00", Invariant);
    }

    public static string GetTimeRecForm(string t) => GetTimeRecForm(float.Parse(t, NumberStyles.Float, Invariant));

    /// <summary>From 3600: hours ":" minutes; from 60: minutes ":" seconds; below 60: seconds; two digits each.</summary>
    public static string GetSkillTime(int t)
    {
        if (t >= 3600)
        {
            return TwoDigits(t / 3600) + ":" + TwoDigits(t % 3600 / 60);
        }

        if (t >= 60)
        {
            return TwoDigits(t / 60) + ":" + TwoDigits(t % 60);
        }

        return TwoDigits(t);
    }

    /// <summary>Hours " : " minutes " : " seconds, two digits at least each (for example 01 : 05 : 09).</summary>
    public static string GetRemainTime(int t) => TwoDigits(t / 3600) + " : " + TwoDigits(t % 3600 / 60) + " : " + TwoDigits(t % 60);

    /// <summary>The current local date and time in one of five forms; null for any other form.</summary>
    public static string? GetDate(string format)
    {
        // One reading of the clock, so a date and a time taken together always belong to each other.
        var now = WallClock.Now;
        return format switch
        {
            "yyyyMMddHHmmss" => now.ToString("yyyyMMdd", Invariant) + now.ToString("HHmmss", Invariant),
            "yyyy/MM/dd HH:mm:ss" or "HHmmss" or "yyyyMMdd" or "dd HH:mm:ss" => now.ToString(format, Invariant),
            _ => null,
        };
    }

    /// <summary>True while the advert removal lasts: now is at or before 00:00 of the date; a text that does not parse has expired.</summary>
    public static bool CompareDate(string date)
    {
        if (!DateTime.TryParseExact(date, "yyyyMMdd", Invariant, DateTimeStyles.None, out var end))
        {
            end = DateTime.MinValue;
        }

        if (WallClock.Now <= end)
        {
            Log("AD removed remained");
            return true;
        }

        Log("AD removed expired");
        return false;
    }

    private static string MinutesAndSeconds(string seconds, string minutePattern)
    {
        if (string.Equals(seconds, "0", StringComparison.Ordinal))
        {
            return "-";
        }

        var t = float.Parse(seconds, NumberStyles.Float, Invariant);
        return Math.Floor(t / 60f).ToString(minutePattern, Invariant) + ":" + Math.Floor(t % 60f).ToString("00", Invariant);
    }

    private static string TwoDigits(int n) => n.ToString("00", Invariant);
}
