using DevServer.Tables;

namespace DevServer.Protocol;

/// <summary>Roster and progress kinds outside the full save.</summary>
internal static class RosterRequests
{
    /// <summary>The client's own limit for buying slots; the table never exceeds 15 rows.</summary>
    public const int MaxCharactersForNewSlot = 10;

    /// <summary>"add_decks": one more free slot at the end; "999" when the roster is full.</summary>
    public static string AddSlot(RequestContext ctx)
    {
        _ = ctx.User;
        var rows = ctx.Session.CharacterRows(ctx.UserId);
        var occupied = rows.Count(r => !PlayerRows.IsEmptySlot(LocalTableText.Columns(r)));
        if (rows.Count >= PlayerRows.MaxSlots || occupied > MaxCharactersForNewSlot)
        {
            return "999";
        }

        rows.Add(PlayerRows.EmptySlotRow(ctx.UserId, rows.Count));
        ctx.Session.ReplaceCharacterRows(ctx.UserId, rows);
        return "1";
    }

    /// <summary>
    /// "user_character_remove" (prm: slot number): the character leaves, later rows move up one so
    /// that row = slot = column 1 and occupied rows stay first, and a free slot is added at the end.
    /// The client refuses below five characters; so does the server ("999").
    /// </summary>
    public static string Remove(RequestContext ctx)
    {
        _ = ctx.User;
        var slot = CellText.RequireInt(ctx.Prm, "slot");
        var rows = ctx.Session.CharacterRows(ctx.UserId);
        var occupied = rows.Count(r => !PlayerRows.IsEmptySlot(LocalTableText.Columns(r)));
        if (slot < 0 || slot >= rows.Count || PlayerRows.IsEmptySlot(LocalTableText.Columns(rows[slot])) || occupied < 5)
        {
            return "999";
        }

        rows.RemoveAt(slot);
        rows.Add(PlayerRows.EmptySlotRow(ctx.UserId, rows.Count));
        ctx.Session.ReplaceCharacterRows(ctx.UserId, PlayerRows.RenumberSlots(rows, ctx.UserId));
        return "1";
    }

    /// <summary>"user_character_save": the roster rows of the full save without "dummy".</summary>
    public static string SaveRoster(RequestContext ctx)
    {
        _ = ctx.User;
        var rows = PlayerRows.MergeSavedRoster(ctx.Data, ctx.Session.CharacterRows(ctx.UserId), ctx.Prm, ctx.UserId);
        ctx.Session.ReplaceCharacterRows(ctx.UserId, rows);
        return "1";
    }

    /// <summary>"user_stage": the whole progress table; rows are replaced by key.</summary>
    public static string SaveStages(RequestContext ctx)
    {
        _ = ctx.User;
        foreach (var (key, row) in PlayerRows.StageRows(ctx.Data, ctx.Prm, ctx.UserId))
        {
            ctx.Session.PutStageRow(ctx.UserId, key, row);
        }

        return "1";
    }

    /// <summary>"user_inventory": the whole inventory text.</summary>
    public static string SaveInventory(RequestContext ctx)
    {
        _ = ctx.User;
        ctx.Session.ReplaceInventoryRows(ctx.UserId, PlayerRows.Inventory(ctx.Data, ctx.Prm, ctx.UserId));
        return "1";
    }
}
