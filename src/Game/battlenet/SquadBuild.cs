/*
 * Turns the texts relayed for another player's squad into one typed value, or refuses them as a
 * whole. TryRead cuts each list into three entries with Three, reads coordinates and conditions
 * with Num, and stops at the first fault with that field's name in error. The ids go first,
 * through the caller's knownId, so an unknown character is refused before a number is read.
 */
using System.Globalization;
using System.Numerics;

namespace Game.Battlenet;

/// <summary>Another player's squad as relayed: three ids, a position, points, conditions, figures and levels, checked whole.</summary>
public sealed record SquadBuild(string[] Ids, Vector3 Position, string[] Points, (float Hp, float Df)[] Conditions, string[] Figures, int[] Levels)
{
    /// <summary>Null, with the field at fault, unless every list holds three entries and every number reads.</summary>
    public static SquadBuild? TryRead(string characters, string positions, string points, string conditions, string figures, string levels,
        Func<string, bool> knownId, out string error)
    {
        var ids = Three(characters);
        if (ids is null)
        {
            error = "userCharacters";
            return null;
        }

        foreach (var id in ids)
        {
            if (!knownId(id))
            {
                error = "userCharacters (" + id + " unknown)";
                return null;
            }
        }

        // StatusLine writes four pieces here, the last being the rotation; only three are needed,
        // so "1;2;3;90" gives (1, 2, 3).
        var p = positions.Split(';');
        if (p.Length < 3 || !Num(p[0], out var x) || !Num(p[1], out var y) || !Num(p[2], out var z))
        {
            error = "userPositions";
            return null;
        }

        var pts = Three(points);
        var figs = Three(figures);
        var conds = Three(conditions);
        var lv = Three(levels);
        if (pts is null)
        {
            error = "characterPoints";
            return null;
        }

        if (figs is null)
        {
            error = "weaponSpecs";
            return null;
        }

        var c = new (float, float)[3];
        for (var k = 0; k < 3; k++)
        {
            // A short list leaves f null and is refused on the first pass. "120/30/0" gives (120,
            // 30); the third piece, the dead flag, is not kept.
            var f = conds?[k].Split('/');
            if (f is null || f.Length < 2 || !Num(f[0], out var hp) || !Num(f[1], out var df))
            {
                error = "characterConditions";
                return null;
            }

            c[k] = (hp, df);
        }

        var levelsRead = new int[3];
        for (var k = 0; k < 3; k++)
        {
            if (lv is null || !int.TryParse(lv[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out levelsRead[k]))
            {
                error = "characterLevel";
                return null;
            }
        }

        error = string.Empty;
        return new SquadBuild(ids, new Vector3(x, y, z), pts, c, figs, levelsRead);
    }

    /// <summary>The first three entries, or null when there are fewer.</summary>
    private static string[]? Three(string text)
    {
        // Split keeps empty pieces, so ";;" passes as three empty entries, while "a;b" gives null.
        var f = text.Split(';');
        return f.Length < 3 ? null : [f[0], f[1], f[2]];
    }

    /// <summary>
    /// TryParse accepts "NaN" and "Infinity", hence the finite check.
    /// </summary>
    private static bool Num(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
