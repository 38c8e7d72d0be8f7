using DevServer.Design;
using DevServer.Tables;

namespace DevServer.Protocol;

/// <summary>Checks and conversions of the player rows the client sends back, into the forms the download serves.</summary>
internal static class PlayerRows
{
    public const string EmptySlot = "EMPTY";
    public const int MaxSlots = 15;

    // user_character: 19 columns, each followed by ",", so a split gives 20 parts.
    private const int CharacterParts = 20;

    /// <summary>Template or stored roster rows with column 0 the owner and column 1 the row number, occupied slots first.</summary>
    public static List<string> RenumberSlots(IEnumerable<string> rows, string userId)
    {
        var parsed = rows.Select(LocalTableText.Columns).ToList();
        foreach (var cols in parsed)
        {
            if (cols.Length != CharacterParts)
            {
                throw new InvalidDataException("a user_character row must hold 19 columns and a trailing \",\"");
            }
        }

        var ordered = parsed.Where(c => !IsEmptySlot(c)).Concat(parsed.Where(IsEmptySlot)).ToList();
        var result = new List<string>(ordered.Count);
        for (var slot = 0; slot < ordered.Count; slot++)
        {
            ordered[slot][0] = userId;
            ordered[slot][1] = CellText.Format(slot);
            result.Add(LocalTableText.JoinColumns(ordered[slot]));
        }

        return result;
    }

    public static bool IsEmptySlot(string[] columns) =>
        string.Equals(LocalTableText.Column(columns, 4), EmptySlot, StringComparison.Ordinal);

    public static string EmptySlotRow(string userId, int slot) =>
        userId + "," + CellText.Format(slot) + ",1,Point00," + EmptySlot + ",0,0,0,0,0,0,0,N,0,,N,0,0,,";

    /// <summary>
    /// Roster rows of the full save (21 columns ending "dummy") or of "user_character_save" (ending ","),
    /// merged into the stored rows by slot. The save carries only occupied slots and shifts the columns:
    /// local 0 = sent 2, local 1 = sent 1, local k = sent k + 1 for k = 2..18. Free slots stay.
    /// </summary>
    public static List<string> MergeSavedRoster(DesignData data, List<string> stored, string section, string userId)
    {
        var result = new List<string>(stored);
        if (section.Length == 0)
        {
            return result;
        }

        var seen = new HashSet<int>();
        foreach (var row in LocalTableText.Rows(section))
        {
            var sent = LocalTableText.Columns(row);
            if (sent.Length != 21 || !(sent[20] is "dummy" or ""))
            {
                throw RequestRefusedException.BadInput("a roster row must hold 21 columns");
            }

            var slot = CellText.RequireInt(sent[1], "roster slot");
            if (slot < 0 || slot > result.Count || slot >= MaxSlots || !seen.Add(slot))
            {
                throw RequestRefusedException.BadInput("roster slot out of range");
            }

            if (sent[5].Length == 0 || string.Equals(sent[5], EmptySlot, StringComparison.Ordinal))
            {
                throw RequestRefusedException.BadInput("a saved roster row names no character");
            }

            StoreChecks.SavedRosterRow(data, sent);
            var local = new string[CharacterParts];
            local[0] = userId;
            local[1] = CellText.Format(slot);
            for (var k = 2; k <= 18; k++)
            {
                local[k] = sent[k + 1];
            }

            local[19] = "";
            var text = LocalTableText.JoinColumns(local);
            if (slot == result.Count)
            {
                result.Add(text);
            }
            else
            {
                result[slot] = text;
            }
        }

        return result;
    }

    /// <summary>Inventory rows `id,userId,qty,slot,expire,desc`; an empty text is an empty inventory.</summary>
    public static List<string> Inventory(DesignData data, string text, string userId)
    {
        var rows = new List<string>();
        foreach (var row in LocalTableText.Rows(text))
        {
            var cols = LocalTableText.Columns(row);
            if (cols.Length != 6 || cols[0].Length == 0)
            {
                throw RequestRefusedException.BadInput("an inventory row must hold six columns and an item id");
            }

            StoreChecks.InventoryRow(data, cols);
            cols[1] = userId;
            rows.Add(LocalTableText.JoinColumns(cols));
        }

        return rows;
    }

    /// <summary>Stage progress rows `userId_stageId,userId,stageId,info,time,` of this player only.</summary>
    public static List<(string Key, string Row)> StageRows(DesignData data, string text, string userId)
    {
        var rows = new List<(string, string)>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in LocalTableText.Rows(text))
        {
            var cols = LocalTableText.Columns(row);
            if (cols.Length < 5 || cols[2].Length == 0)
            {
                throw RequestRefusedException.BadInput("a stage row must hold five columns");
            }

            if (!string.Equals(cols[1], userId, StringComparison.Ordinal)
                || !string.Equals(cols[0], userId + "_" + cols[2], StringComparison.Ordinal))
            {
                throw RequestRefusedException.BadInput("a stage row belongs to another player");
            }

            if (!keys.Add(cols[0]))
            {
                throw RequestRefusedException.BadInput("a stage row appears twice");
            }

            StoreChecks.StageRow(data, cols);

            rows.Add((cols[0], row));
        }

        return rows;
    }
}
