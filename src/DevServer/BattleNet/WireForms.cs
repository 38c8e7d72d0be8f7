/*
 * Checks the shape of client text with pure predicates that return false on a mismatch. The small
 * ones test a single field, and Parts applies one of them to each piece of a separated list,
 * nesting where a list holds lists.
 */
using System.Globalization;

namespace DevServer.BattleNet;

/// <summary>The field forms the servers accept from a client; anything else is not stored or relayed.</summary>
internal static class WireForms
{
    public static bool IsEncodedName(string text) =>
        text.Length is > 0 and <= 256 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '~' or '*');

    public static bool IsGroupTag(string text) => text.Length == 2 && text[0] == 'G' && char.IsAsciiDigit(text[1]);

    public static bool IsName(string text) => text.Length <= 64 && text.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>
    /// Signs, exponents and surrounding spaces pass; "NaN" and "1e99", which parses to infinity, do
    /// not.
    /// </summary>
    public static bool IsFloat(string text) =>
        text.Length is > 0 and <= 32 && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v);

    /// <summary>
    /// Nine digits at most, so the largest value, 999999999, fits an int; signs are refused.
    /// </summary>
    public static bool IsInt(string text) =>
        text.Length is > 0 and <= 9 && text.All(char.IsAsciiDigit);

    public static bool IsSlot(string text) => text.Length == 1 && char.IsAsciiDigit(text[0]);

    /// <summary>
    /// Split keeps empty pieces, so a trailing separator adds one: "1;2;3;4;" has five and fails
    /// IsPlace.
    /// </summary>
    public static bool Parts(string text, char separator, int count, Func<string, bool> each)
    {
        var parts = text.Split(separator);
        return parts.Length == count && parts.All(each);
    }

    public static bool IsPlace(string text) => Parts(text, ';', 4, IsFloat);

    /// <summary>
    /// IsName accepts empty text, so ";;" passes as three empty names.
    /// </summary>
    public static bool IsThreeNames(string text) => Parts(text, ';', 3, IsName);

    public static bool IsConditions(string text) =>
        Parts(text, ';', 3, e => e.Split('/') is { Length: 3 } p && IsFloat(p[0]) && IsFloat(p[1]) && p[2] is "0" or "1");

    public static bool IsFigures(string text) => Parts(text, ';', 3, m => Parts(m, '/', 7, IsFloat));

    /// <summary>
    /// The text must end with a separator: "1;2;3;" splits into four pieces, the last empty.
    /// </summary>
    public static bool IsLevels(string text) =>
        text.Split(';') is { Length: 4 } p && p[3].Length == 0 && IsInt(p[0]) && IsInt(p[1]) && IsInt(p[2]);

    /// <summary>
    /// Empty text means no enemies, and the last field may be empty: "a/1.5/" passes, but "a/1.5/;"
    /// leaves an empty entry and fails.
    /// </summary>
    public static bool IsEnemyGroup(string text) =>
        text.Length == 0 || text.Split(';').All(e => e.Split('/') is { Length: 3 } p && p[0].Length > 0 && IsName(p[0])
            && IsFloat(p[1]) && (p[2].Length == 0 || IsEncodedName(p[2])));

    /// <summary>Status line: slot, name, group, place, points, conditions, skills.</summary>
    public static bool IsStatusLine(string[] f) =>
        f.Length >= 7 && IsEncodedName(f[1]) && IsGroupTag(f[2]) && IsPlace(f[3]) && IsThreeNames(f[4]) && IsConditions(f[5]) && IsThreeNames(f[6]);

    /// <summary>Living members of a conditions text.</summary>
    public static int Living(string conditions) => conditions.Length == 0 ? 0 : conditions.Split(';').Count(e => e.EndsWith("/0", StringComparison.Ordinal));
}
