using System.Globalization;

namespace Game.Server;

/// <summary>Orders dotted version and id texts as numbers, field by field, so "6.0.10" comes after "6.0.9".</summary>
public static class VersionText
{
    /// <summary>Negative when <paramref name="a"/> is older, 0 when equal, positive when newer.</summary>
    public static int Compare(string? a, string? b)
    {
        var x = (a ?? string.Empty).Trim().Split('.');
        var y = (b ?? string.Empty).Trim().Split('.');
        for (var i = 0; i < Math.Max(x.Length, y.Length); i++)
        {
            var p = i < x.Length ? x[i] : "0";
            var q = i < y.Length ? y[i] : "0";
            var bothNumbers = long.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out var m)
                & long.TryParse(q, NumberStyles.None, CultureInfo.InvariantCulture, out var n);
            var c = bothNumbers ? m.CompareTo(n) : string.CompareOrdinal(p, q);
            if (c != 0)
            {
                return Math.Sign(c);
            }
        }

        return 0;
    }
}
