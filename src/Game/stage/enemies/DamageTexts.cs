using System.Globalization;

namespace Game.Stage;

/// <summary>
/// The text of a hit: the whole part of the damage followed by "0" (12.7 shows "120"). The texts of
/// the usual amounts are made once, so a busy fight shows its numbers without making new strings.
/// </summary>
public static class DamageTexts
{
    private const int Cached = 4096;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(float damage)
    {
        var whole = (long)damage;
        if (whole is < 0 or >= Cached)
        {
            return whole.ToString(CultureInfo.InvariantCulture) + "0";
        }

        return Texts[whole] ??= whole.ToString(CultureInfo.InvariantCulture) + "0";
    }
}
