/*
 * Splits the texts of server events into fields and hands them out as records, slot tables or
 * plain values. The readers strip quotes (TrySlotGiven does not), compare the field count where
 * there are several fields, test forms with BattleText and BattleForms, and leave through Refuse
 * on failure, which sets the reason and returns false. TryCreateUser and TryUserStatus also split
 * their fields on "," and pick the check for a value by its field number. Nothing is kept between
 * calls, so the readers need no order.
 */
namespace Game.Battlenet;

/// <summary>
/// Reads what the servers send. Every reader checks the whole text first and gives either the
/// values or the reason it refused them; a refused event changes nothing.
/// </summary>
public static class BattleReplies
{
    /// <summary>The modes the battle rules know.</summary>
    public static IReadOnlyList<string> Modes { get; } = ["P", "PS", "T1", "T2", "T5", "U1"];

    /// <summary>Field count of rspCreateUser.</summary>
    public const int CreateUserFields = 12;

    /// <summary>Per-slot field count of rspUserStatus (the sixth holds the enemy groups).</summary>
    public const int StatusSlotFields = 5;

    /// <summary>
    /// The index is the field number, so the order must follow the message and the length must stay
    /// equal to CreateUserFields. Field 0 is a name, field 1 a group tag, and fields 2 and 9 share
    /// one check.
    /// </summary>
    private static readonly Func<string, bool>[] CreateUserChecks =
    [
        BattleText.IsEncodedName, BattleText.IsGroupTag, BattleForms.IsThreeNames, BattleForms.IsPlace, BattleForms.IsPoints,
        BattleForms.IsConditions, BattleForms.IsSkills, BattleForms.IsSquadFigures, BattleForms.IsConnection,
        BattleForms.IsThreeNames, BattleForms.IsUserData, BattleForms.IsLevels,
    ];

    private static readonly Func<string, bool>[] StatusChecks =
    [
        BattleForms.IsPlace, BattleForms.IsPoints, BattleForms.IsConditions, BattleForms.IsSkills, BattleForms.IsConnection,
    ];

    /// <summary>rspUserRegist, after quote removal: user id, port, mode, group tag, start place.</summary>
    public static bool TryMatchAnswer(string text, out MatchAnswer? answer, out string error)
    {
        answer = null;
        var f = BattleText.StripQuotes(text).Split('|');
        if (f.Length != 5)
        {
            return Refuse(out error, "fields " + BattleText.Int(f.Length) + " of 5");
        }

        if (!BattleText.IsEncodedName(f[0]))
        {
            return Refuse(out error, "user id");
        }

        // The number serves only the range test. The answer keeps the port as the text that came,
        // so "080" passes as 80 and is carried on as "080".
        if (!BattleText.TryInt(f[1], out var port) || port is < 1 or > 65535)
        {
            return Refuse(out error, "port");
        }

        if (!Modes.Contains(f[2]))
        {
            return Refuse(out error, "mode");
        }

        if (!BattleText.IsGroupTag(f[3]))
        {
            return Refuse(out error, "group tag");
        }

        // IsPlainName accepts an empty text, so the length is tested on its own; a place has one
        // to four characters.
        if (!BattleText.IsPlainName(f[4], 4) || f[4].Length == 0)
        {
            return Refuse(out error, "start place");
        }

        answer = new MatchAnswer(f[0], f[1], f[2], f[3], f[4]);
        error = string.Empty;
        return true;
    }

    /// <summary>rspSetUserId: the own slot as one bare digit, read without quote removal.</summary>
    public static bool TrySlotGiven(string text, out int slot, out string error)
    {
        // TrySlot wants exactly one character, so a quoted "3" is three characters long here and
        // is refused, with slot left at -1.
        if (!BattleText.TrySlot(text, out slot))
        {
            return Refuse(out error, "slot");
        }

        error = string.Empty;
        return true;
    }

    /// <summary>rspCreateUser, after quote removal: twelve fields of per-slot values.</summary>
    public static bool TryCreateUser(string text, out SlotValues? values, out string error)
    {
        values = null;
        var f = BattleText.StripQuotes(text).Split('|');
        if (f.Length != CreateUserFields)
        {
            return Refuse(out error, "fields " + BattleText.Int(f.Length) + " of 12");
        }

        var split = new string[CreateUserFields][];
        for (var i = 0; i < CreateUserFields; i++)
        {
            split[i] = f[i].Split(',');
        }

        var count = split[0].Length;
        for (var i = 1; i < CreateUserFields; i++)
        {
            // Field 0 sets how many slots the message describes. A longer field is allowed and its
            // surplus cut below; a shorter one is refused, since the loops index it with field 0's
            // count.
            if (split[i].Length < count)
            {
                return Refuse(out error, "field " + BattleText.Int(i) + " has fewer values than field 0");
            }
        }

        // At most ten slots are kept: 12 names in field 0 give kept 10 and a dropped count of 2.
        // Split never gives an empty array, so kept is at least 1.
        var kept = Math.Min(count, BattleText.Slots);
        var written = new bool[BattleText.Slots];
        var fields = new string[CreateUserFields][];
        for (var i = 0; i < CreateUserFields; i++)
        {
            fields[i] = split[i][..kept];
        }

        for (var j = 0; j < kept; j++)
        {
            // An empty name or group tag skips the slot: its other values stay in fields unchecked
            // and written stays false, so written must be asked before a slot's values are used.
            if (fields[0][j].Length == 0 || fields[1][j].Length == 0)
            {
                continue;
            }

            for (var i = 0; i < CreateUserFields; i++)
            {
                if (!CreateUserChecks[i](fields[i][j]))
                {
                    return Refuse(out error, "slot " + BattleText.Int(j) + " field " + BattleText.Int(i));
                }
            }

            written[j] = true;
        }

        values = new SlotValues(fields, written, count - kept);
        error = string.Empty;
        return true;
    }

    /// <summary>rspUserStatus, after quote removal: five fields of per-slot values and the enemy groups.</summary>
    public static bool TryUserStatus(string text, out SlotValues? values, out string[]? enemyGroups, out string error)
    {
        values = null;
        enemyGroups = null;
        var f = BattleText.StripQuotes(text).Split('|');
        if (f.Length != StatusSlotFields + 1)
        {
            return Refuse(out error, "fields " + BattleText.Int(f.Length) + " of 6");
        }

        var dropped = 0;
        var fields = new string[StatusSlotFields][];
        var written = new bool[BattleText.Slots];
        for (var i = 0; i < StatusSlotFields; i++)
        {
            // Unlike in TryCreateUser, the fields need not hold equally many values. Each is cut
            // to ten by itself, and an empty value is not skipped but has to pass its check.
            var all = f[i].Split(',');
            var kept = Math.Min(all.Length, BattleText.Slots);
            // The largest surplus of a single field counts, not the sum: fields with 12 and 11
            // values give 2, not 3.
            dropped = Math.Max(dropped, all.Length - kept);
            fields[i] = all[..kept];
            for (var j = 0; j < kept; j++)
            {
                if (!StatusChecks[i](fields[i][j]))
                {
                    return Refuse(out error, "slot " + BattleText.Int(j) + " field " + BattleText.Int(i));
                }

                // One value in one field marks the slot. With three values in field 0 and two in
                // field 1, slot 2 is written while fields[1] ends at index 1.
                written[j] = true;
            }
        }

        var groups = f[StatusSlotFields].Split(',');
        var keptGroups = Math.Min(groups.Length, BattleText.Slots);
        dropped = Math.Max(dropped, groups.Length - keptGroups);
        groups = groups[..keptGroups];
        for (var k = 0; k < groups.Length; k++)
        {
            if (!BattleForms.IsEnemyGroup(groups[k]))
            {
                return Refuse(out error, "enemy group " + BattleText.Int(k));
            }
        }

        values = new SlotValues(fields, written, dropped);
        enemyGroups = groups;
        error = string.Empty;
        return true;
    }

    /// <summary>rspGetGold, after quote removal: killer, victim, gold 0 to 1,000,000.</summary>
    public static bool TryKill(string text, out KillNotice? kill, out string error)
    {
        kill = null;
        var f = BattleText.StripQuotes(text).Split('|');
        if (f.Length != 3)
        {
            return Refuse(out error, "fields " + BattleText.Int(f.Length) + " of 3");
        }

        if (!BattleText.IsEncodedName(f[0]) || !BattleText.IsEncodedName(f[1]))
        {
            return Refuse(out error, "name");
        }

        // TryInt stops at nine digits, so the number cannot overflow before the range test.
        if (!BattleText.TryInt(f[2], out var gold) || gold is < 0 or > 1_000_000)
        {
            return Refuse(out error, "gold");
        }

        kill = new KillNotice(f[0], f[1], gold);
        error = string.Empty;
        return true;
    }

    /// <summary>rspUserQuit, after quote removal: the slot that left.</summary>
    public static bool TryUserLeft(string text, out int slot, out string error)
    {
        if (!BattleText.TrySlot(BattleText.StripQuotes(text), out slot))
        {
            return Refuse(out error, "slot");
        }

        error = string.Empty;
        return true;
    }

    /// <summary>rspDefeat, after quote removal: a group tag.</summary>
    public static bool TryDefeat(string text, out string group, out string error)
    {
        // The group is assigned before it is tested, so after a refusal it still holds the
        // received text; only a true result makes it a tag.
        group = BattleText.StripQuotes(text);
        if (!BattleText.IsGroupTag(group))
        {
            return Refuse(out error, "group tag");
        }

        error = string.Empty;
        return true;
    }

    /// <summary>rspQuitMySelf, after quote removal: an encoded name.</summary>
    public static bool TryQuitMySelf(string text, out string name, out string error)
    {
        name = BattleText.StripQuotes(text);
        if (!BattleText.IsEncodedName(name))
        {
            return Refuse(out error, "name");
        }

        error = string.Empty;
        return true;
    }

    /// <summary>rspSetLimitLine, after quote removal: stage index and row selector, both 0 or more.</summary>
    public static bool TryLimitLine(string text, out int stage, out int row, out string error)
    {
        // Set up front because the condition below stops at its first failing part and may not
        // reach the TryInt calls. After a refusal they can be half filled: "5;x" leaves stage at 5
        // and row at 0.
        stage = row = 0;
        var f = BattleText.StripQuotes(text).Split(';');
        if (f.Length != 2 || !BattleText.TryInt(f[0], out stage) || !BattleText.TryInt(f[1], out row) || stage < 0 || row < 0)
        {
            return Refuse(out error, "stage;row");
        }

        error = string.Empty;
        return true;
    }

    /// <summary>rspSetEnemyReInit, after quote removal: group index 0 to 9 and a flag.</summary>
    public static bool TryEnemyReInit(string text, out int group, out string flag, out string error)
    {
        group = 0;
        flag = string.Empty;
        var f = BattleText.StripQuotes(text).Split(';');
        // The flag may be empty, as IsPlainName only limits length and characters: "3;" gives
        // group 3 and an empty flag.
        if (f.Length != 2 || !BattleText.TrySlot(f[0], out group) || !BattleText.IsPlainName(f[1], 4))
        {
            return Refuse(out error, "group;flag");
        }

        flag = f[1];
        error = string.Empty;
        return true;
    }

    /// <summary>rspUserChangeDeck, after quote removal: ten fields.</summary>
    public static bool TryDeckChange(string text, out DeckChange? change, out string error)
    {
        change = null;
        var f = BattleText.StripQuotes(text).Split('|');
        if (f.Length != 10)
        {
            return Refuse(out error, "fields " + BattleText.Int(f.Length) + " of 10");
        }

        // Field 2 must have text, while fields 4 and 5 may be empty and go up to 32 and 64
        // characters. Fields 3 and 8 count toward the ten but are neither tested nor passed on.
        if (!BattleText.TrySlot(f[0], out var slot) || !BattleText.TryInt(f[1], out var member) || member is < 0 or > 2
            || !BattleText.IsPlainName(f[2]) || f[2].Length == 0 || !BattleText.IsPlainName(f[4]) || !BattleText.IsPlainName(f[5], 64)
            || !BattleText.TryInt(f[6], out var weaponType) || !BattleForms.IsFigures(f[7]) || !BattleText.TryInt(f[9], out var level))
        {
            return Refuse(out error, "field form");
        }

        change = new DeckChange(slot, member, f[2], f[4], f[5], weaponType, f[7], level);
        error = string.Empty;
        return true;
    }

    /// <summary>rspGetDamaged, after quote removal: target slot, text, amount, text.</summary>
    public static bool TryDamaged(string text, out int slot, out string error)
    {
        slot = -1;
        var f = BattleText.StripQuotes(text).Split('|');
        // The amount is parsed only to test its form and then discarded; the two texts are not
        // looked at.
        if (f.Length != 4 || !BattleText.TrySlot(f[0], out slot) || !BattleText.TryFloat(f[2], out _))
        {
            return Refuse(out error, "slot|text|amount|text");
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Lets a reader set the reason and return false in one statement. Other out parameters are not
    /// touched, so a reader must have assigned them before.
    /// </summary>
    private static bool Refuse(out string error, string why)
    {
        error = why;
        return false;
    }
}
