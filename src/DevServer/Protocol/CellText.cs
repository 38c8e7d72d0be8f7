using System.Globalization;

namespace DevServer.Protocol;

/// <summary>
/// Checks for values that land in a stored table cell. A cell never holds a row, column or section
/// separator, or the whole table would shift; names also never hold the ranking separators.
/// </summary>
internal static class CellText
{
    private static readonly char[] CellBreakers = [',', '\n', '\r', '^'];
    private static readonly char[] NameBreakers = [',', '\n', '\r', '^', ';', '>', '/', '|', ' ', '\t', ':'];

    public const int MaxIdLength = 64;

    public static bool IsCell(string value) => value.IndexOfAny(CellBreakers) < 0;

    /// <summary>A scrambled user id or name as the client sends it: opaque, short, no separators.</summary>
    public static bool IsToken(string value) =>
        value.Length > 0 && value.Length <= MaxIdLength && value.IndexOfAny(NameBreakers) < 0;

    public static string RequireCell(string value, string what)
    {
        if (!IsCell(value))
        {
            throw RequestRefusedException.BadInput(what + " holds a separator");
        }

        return value;
    }

    public static long RequireLong(string value, string what)
    {
        if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            throw RequestRefusedException.BadInput(what + " is not a whole number");
        }

        return n;
    }

    public static int RequireInt(string value, string what)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            throw RequestRefusedException.BadInput(what + " is not a whole number");
        }

        return n;
    }

    public static double RequireTime(string value, string what)
    {
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var t)
            || double.IsNaN(t) || double.IsInfinity(t) || t < 0)
        {
            throw RequestRefusedException.BadInput(what + " is not a time in seconds");
        }

        return t;
    }

    /// <summary>A list of whole numbers joined by ";" (counters such as "0;0").</summary>
    public static string RequireIntList(string value, int count, string what)
    {
        var parts = value.Split(';');
        if (parts.Length != count)
        {
            throw RequestRefusedException.BadInput(what + " must hold " + count.ToString(CultureInfo.InvariantCulture) + " numbers");
        }

        foreach (var p in parts)
        {
            RequireInt(p, what);
        }

        return value;
    }

    public static string Format(long n) => n.ToString(CultureInfo.InvariantCulture);

    public static string Format(double t) => t.ToString("0.##", CultureInfo.InvariantCulture);
}
