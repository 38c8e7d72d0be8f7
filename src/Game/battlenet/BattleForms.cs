namespace Game.Battlenet;

/// <summary>
/// Checks of the shared field forms as a peer sends them. An empty text passes where a slot may
/// carry nothing yet; anything else must have its full count of well-formed parts.
/// </summary>
public static class BattleForms
{
    /// <summary>x;y;z;rotY, four finite floats.</summary>
    public static bool IsPlace(string text) => text.Length == 0 || AllFloats(text, ';', 4);

    /// <summary>Three formation point names.</summary>
    public static bool IsPoints(string text) => text.Length == 0 || Names(text, 3);

    /// <summary>Three "health/defence/dead" entries.</summary>
    public static bool IsConditions(string text)
    {
        if (text.Length == 0)
        {
            return true;
        }

        var entries = text.Split(';');
        if (entries.Length != 3)
        {
            return false;
        }

        foreach (var entry in entries)
        {
            var parts = entry.Split('/');
            if (parts.Length != 3 || !BattleText.TryFloat(parts[0], out _) || !BattleText.TryFloat(parts[1], out _)
                || parts[2] is not ("0" or "1"))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Three skill flags.</summary>
    public static bool IsSkills(string text) => text.Length == 0 || Names(text, 3);

    /// <summary>Three character-weapon ids (or three flags).</summary>
    public static bool IsThreeNames(string text) => text.Length == 0 || Names(text, 3);

    /// <summary>Three members' weapon figures, seven finite floats each.</summary>
    public static bool IsSquadFigures(string text)
    {
        if (text.Length == 0)
        {
            return true;
        }

        var members = text.Split(';');
        if (members.Length != 3)
        {
            return false;
        }

        foreach (var member in members)
        {
            if (!IsFigures(member))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One member's seven weapon figures.</summary>
    public static bool IsFigures(string text) => AllFloats(text, '/', 7);

    /// <summary>Three integer levels, the last one followed by ";" (a missing last ";" is taken too).</summary>
    public static bool IsLevels(string text)
    {
        if (text.Length == 0)
        {
            return true;
        }

        var parts = text.Split(';');
        if (parts.Length is not (3 or 4) || (parts.Length == 4 && parts[3].Length > 0))
        {
            return false;
        }

        for (var i = 0; i < 3; i++)
        {
            if (!BattleText.TryInt(parts[i], out _))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A text whose first ";" part is a decimal number.</summary>
    public static bool IsUserData(string text)
    {
        var end = text.IndexOf(';', StringComparison.Ordinal);
        var first = end < 0 ? text : text[..end];
        return BattleText.TryInt(first, out _);
    }

    /// <summary>A connection state: a short plain name ("C", "Q", "R"...).</summary>
    public static bool IsConnection(string text) => BattleText.IsPlainName(text, 8);

    /// <summary>An enemy group text: "name/health/target" entries joined by ";".</summary>
    public static bool IsEnemyGroup(string text)
    {
        if (text.Length == 0)
        {
            return true;
        }

        foreach (var entry in text.Split(';'))
        {
            var parts = entry.Split('/');
            if (parts.Length != 3 || parts[0].Length == 0 || !BattleText.IsPlainName(parts[0], 64)
                || !BattleText.TryFloat(parts[1], out _) || (parts[2].Length > 0 && !BattleText.IsEncodedName(parts[2])))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Names(string text, int count)
    {
        var parts = text.Split(';');
        if (parts.Length != count)
        {
            return false;
        }

        foreach (var p in parts)
        {
            if (!BattleText.IsPlainName(p))
            {
                return false;
            }
        }

        return true;
    }

    private static bool AllFloats(string text, char separator, int count)
    {
        var parts = text.Split(separator);
        if (parts.Length != count)
        {
            return false;
        }

        foreach (var p in parts)
        {
            if (!BattleText.TryFloat(p, out _))
            {
                return false;
            }
        }

        return true;
    }
}
