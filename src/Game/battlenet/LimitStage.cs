using System.Globalization;

namespace Game.Battlenet;

/// <summary>How far each limit line moves in at one stage of a layout.</summary>
public readonly record struct LimitStage(int East, int West, int South, int North)
{
    /// <summary>
    /// The stage <paramref name="stage"/> of the layout picked by <paramref name="selector"/> (its
    /// non-negative remainder); false, with the reason, when no layout, stage or number fits.
    /// </summary>
    public static bool TryPick(IReadOnlyList<string> layouts, int stage, int selector, out LimitStage picked, out string error)
    {
        picked = default;
        if (layouts.Count == 0)
        {
            error = "no layout read";
            return false;
        }

        var layout = layouts[((selector % layouts.Count) + layouts.Count) % layouts.Count];
        var stages = layout.Split('|');
        if (stage < 0 || stage >= stages.Length)
        {
            error = "stage " + stage.ToString(CultureInfo.InvariantCulture) + " beyond the layout's " + stages.Length.ToString(CultureInfo.InvariantCulture);
            return false;
        }

        var f = stages[stage].Split(';');
        if (f.Length < 4 || !Int(f[0], out var e) || !Int(f[1], out var w) || !Int(f[2], out var s) || !Int(f[3], out var n))
        {
            error = "stage text \"" + stages[stage] + "\" is not four integers";
            return false;
        }

        picked = new LimitStage(e, w, s, n);
        error = string.Empty;
        return true;
    }

    private static bool Int(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
