using System.Globalization;

namespace Game.Battlenet;

/// <summary>
/// The number and name forms both peers share: floats as "G7" with an invariant ".", integers as
/// plain decimals, encoded names in the scrambled alphabet. Whatever a peer sends is read with
/// these and refused when it does not fit, so a bad value never reaches the scene.
/// </summary>
public static class BattleText
{
    /// <summary>Longest text accepted from a peer.</summary>
    public const int MaxTextLength = 64 * 1024;

    /// <summary>The user slots a battle has.</summary>
    public const int Slots = 10;

    public static string Float(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static bool TryFloat(string? text, out float value) => TryFloat(text.AsSpan(), out value);

    /// <summary>The same on a piece of a longer text, so a relayed field is read without splitting it.</summary>
    public static bool TryFloat(ReadOnlySpan<char> text, out float value)
    {
        if (text.Length == 0 || text.Length > 32
            || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            value = 0f;
            return false;
        }

        return true;
    }

    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Plain decimal digits with an optional leading "-", at most nine digits.</summary>
    public static bool TryInt(string? text, out int value)
    {
        value = 0;
        if (text is null || text.Length == 0 || text.Length > 10)
        {
            return false;
        }

        var start = text[0] == '-' ? 1 : 0;
        if (start == text.Length || text.Length - start > 9)
        {
            return false;
        }

        for (var i = start; i < text.Length; i++)
        {
            if (text[i] is < '0' or > '9')
            {
                return false;
            }
        }

        value = int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>A user slot: one digit, 0 to 9.</summary>
    public static bool TrySlot(string? text, out int slot)
    {
        slot = -1;
        if (text is not { Length: 1 } || text[0] is < '0' or > '9')
        {
            return false;
        }

        slot = text[0] - '0';
        return true;
    }

    /// <summary>A scrambled name: letters, digits, ".", "~" and "*"; it names objects, so nothing else is taken.</summary>
    public static bool IsEncodedName(string? text)
    {
        if (text is null || text.Length == 0 || text.Length > 256)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '~' or '*'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>"G" and one digit.</summary>
    public static bool IsGroupTag(string? text) => text is { Length: 2 } && text[0] == 'G' && char.IsAsciiDigit(text[1]);

    /// <summary>A short name of letters and digits (formation points, character-weapon ids, flags, modes).</summary>
    public static bool IsPlainName(string? text, int maxLength = 32)
    {
        if (text is null || text.Length > maxLength)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Every double quote taken out: a quoted text and a bare one read the same.</summary>
    public static string StripQuotes(string text) => text.Contains('"', StringComparison.Ordinal)
        ? text.Replace("\"", string.Empty, StringComparison.Ordinal)
        : text;

    /// <summary>A readable name for rich text: its tag brackets become look-alikes, so a name cannot restyle the line.</summary>
    public static string Neutralise(string text) => text.Replace('<', '‹').Replace('>', '›');
}
