using System.Globalization;
using System.Text;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Server;

/// <summary>The local table writers and the two row forms the dispatcher builds.</summary>
public sealed partial class HttpController
{
    /// <summary>The item type of each inventory block, in block order.</summary>
    private static readonly string[] BlockTypes = ["P", "A", "S"];

    // The roster rewrite's buffers: every slot's built row back to back (slot i from builtRowStart[i]
    // to builtRowStart[i + 1]) and the rewritten table. They grow to the largest roster and stay.
    private static readonly int[] builtRowStart = new int[CM.RosterSize + 1];
    private static char[] builtRows = new char[CM.RosterSize * 128];
    private static char[] rosterText = new char[CM.RosterSize * 256];

    /// <summary>Stores a text as a local table, normalised like a downloaded one.</summary>
    public static bool SetData(string tableName, string dump)
    {
        Utils.data.SetPreferenceStringUTF8(tableName, NormaliseTable(dump, appendRowNumbers: false));
        return true;
    }

    /// <summary>Replaces every row whose column 0 equals the key; returns the stored text. No row is added.</summary>
    public static string UpdateUserStageData(string tableName, string key, string value) => ReplaceRows(tableName, 0, key, value);

    /// <summary>Replaces the keyed rows, then sends the whole table as a "set" of that table.</summary>
    public static void UpdateData(string tableName, string key, string value) => HTTPConnection(tableName, ReplaceRows(tableName, 0, key, value));

    /// <summary>Replaces the rows whose column 1 (the slot number) equals the key; nothing is sent.</summary>
    public static void UpdateUserCharacterData(string tableName, string key, string value) => ReplaceRows(tableName, 1, key, value);

    /// <summary>
    /// Rewrites the stored roster rows of every slot from the roster arrays; slots without a stored row
    /// are not added. A stored row is replaced by the built row whose column 1 (the slot number) is the
    /// same text; when two built rows share it, the later slot's row wins.
    /// Runs on every level-up, so it works in buffers kept between calls and allocates nothing once they
    /// have grown. Main thread only, like the preference store.
    /// </summary>
    public static void UpdateUserCharacterAllData()
    {
        var slots = Math.Clamp(CM.characterCnt, 0, CM.RosterSize);
        var builtLength = 0;
        for (var i = 0; i < slots; i++)
        {
            builtRowStart[i] = builtLength;
            Utils.AppendUserCharacterRow(ref builtRows, ref builtLength, i);
        }

        builtRowStart[slots] = builtLength;

        var stored = Utils.data.GetPreferenceStringUTF8Span("user_character");
        var length = 0;
        while (true)
        {
            var end = stored.IndexOf('\n');
            var line = end < 0 ? stored : stored[..end];
            var slot = BuiltSlotOf(Column1(line), slots);
            Utils.AppendText(ref rosterText, ref length, slot < 0 ? line : builtRows.AsSpan(builtRowStart[slot], builtRowStart[slot + 1] - builtRowStart[slot]));
            if (end < 0)
            {
                break;
            }

            Utils.AppendText(ref rosterText, ref length, "\n");
            stored = stored[(end + 1)..];
        }

        Utils.data.SetPreferenceStringUTF8Span("user_character", rosterText.AsSpan(0, length));
    }

    /// <summary>
    /// The inventory text: passive, active, then sub-weapon rows. A used-up record keeps its row
    /// with an empty slot and today's date, so the next load drops it.
    /// </summary>
    internal static string InventoryText(out bool anyUsedUp)
    {
        var text = new StringBuilder();
        anyUsedUp = false;
        foreach (var block in InventoryBlocks())
        {
            var rows = new List<string>(block.Count);
            foreach (var record in block)
            {
                anyUsedUp |= record.Quantity == 0;
                rows.Add(InventoryLine(record));
            }

            AppendBlock(text, rows);
        }

        return text.ToString();
    }

    internal static string ReadTable(string tableName) => Utils.data.GetPreferenceStringUTF8(tableName);

    private static string InventoryLine(InventoryRow r)
    {
        var usedUp = r.Quantity == 0;
        return r.Id + "," + CM.userId + "," + r.Quantity.ToString(CultureInfo.InvariantCulture) + ","
            + (usedUp ? string.Empty : r.Slot) + ","
            + (usedUp ? Engine.WallClock.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture) : string.Empty) + ","
            + r.Description;
    }

    private static void AppendBlock(StringBuilder text, List<string> rows)
    {
        if (rows.Count == 0)
        {
            return;
        }

        if (text.Length > 0)
        {
            text.Append('\n');
        }

        text.AppendJoin('\n', rows);
    }

    /// <summary>"get_item": adds to an owned record in memory, or opens the block with a new row; stores the text, sends nothing.</summary>
    private static void GetItem(string type, string itemId, string countText)
    {
        if (!int.TryParse(countText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            Utils.Log("get_item: not a count " + countText);
            return;
        }

        var block = Array.IndexOf(BlockTypes, type);
        var matched = block >= 0 && AddQuantity(CM.inventory, block, itemId, count);
        var blocks = InventoryBlocks();
        var text = new StringBuilder();
        for (var b = 0; b < blocks.Length; b++)
        {
            var rows = new List<string>(blocks[b].Count + 1);
            if (b == block && !matched)
            {
                rows.Add(itemId + "," + CM.userId + "," + count.ToString(CultureInfo.InvariantCulture) + "," + FreeSlot(type, itemId) + ",,");
            }

            rows.AddRange(blocks[b].Select(InventoryLine));
            AppendBlock(text, rows);
        }

        SetData("user_inventory", text.ToString());
    }

    /// <summary>Raises the first record of the id only: a second record of the same id must not double the grant.</summary>
    private static bool AddQuantity(Items.Inventory inventory, int block, string itemId, int count)
    {
        switch (block)
        {
            case 0:
                for (var i = 0; i < (inventory.inventoryPassive?.Length ?? 0); i++)
                {
                    if (string.Equals(inventory.inventoryPassive![i].id, itemId, StringComparison.Ordinal))
                    {
                        inventory.inventoryPassive[i].quantity += count;
                        return true;
                    }
                }

                break;
            case 1:
                for (var i = 0; i < (inventory.inventoryActive?.Length ?? 0); i++)
                {
                    if (string.Equals(inventory.inventoryActive![i].id, itemId, StringComparison.Ordinal))
                    {
                        inventory.inventoryActive[i].quantity += count;
                        return true;
                    }
                }

                break;
            default:
                for (var i = 0; i < (inventory.inventorySubWeapon?.Length ?? 0); i++)
                {
                    if (string.Equals(inventory.inventorySubWeapon![i].id, itemId, StringComparison.Ordinal))
                    {
                        inventory.inventorySubWeapon[i].quantity += count;
                        return true;
                    }
                }

                break;
        }

        return false;
    }

    private static List<InventoryRow>[] InventoryBlocks()
    {
        var inventory = CM.inventory;
        return
        [
            [.. (inventory?.inventoryPassive ?? []).Select(r => new InventoryRow(r.id ?? string.Empty, r.quantity, r.slot_info ?? string.Empty, r.description ?? string.Empty))],
            [.. (inventory?.inventoryActive ?? []).Select(r => new InventoryRow(r.id ?? string.Empty, r.quantity, r.slot_info ?? string.Empty, r.description ?? string.Empty))],
            [.. (inventory?.inventorySubWeapon ?? []).Select(r => new InventoryRow(r.id ?? string.Empty, r.quantity, r.slot_info ?? string.Empty, r.description ?? string.Empty))],
        ];
    }

    private static string ReplaceRows(string tableName, int column, string key, string value)
    {
        var rows = ReadTable(tableName).Split('\n');
        for (var k = 0; k < rows.Length; k++)
        {
            if (string.Equals(Column(rows[k], column), key, StringComparison.Ordinal))
            {
                rows[k] = value;
            }
        }

        var text = string.Join('\n', rows);
        Utils.data.SetPreferenceStringUTF8(tableName, text);
        return text;
    }

    /// <summary>The last slot whose built row has this column 1; -1 for none.</summary>
    private static int BuiltSlotOf(ReadOnlySpan<char> column1, int slots)
    {
        for (var i = slots - 1; i >= 0; i--)
        {
            var row = builtRows.AsSpan(builtRowStart[i], builtRowStart[i + 1] - builtRowStart[i]);
            if (Column1(row).SequenceEqual(column1))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The text between a row's first and second ","; "" for a row without a ",".</summary>
    private static ReadOnlySpan<char> Column1(ReadOnlySpan<char> row)
    {
        var first = row.IndexOf(',');
        if (first < 0)
        {
            return [];
        }

        var rest = row[(first + 1)..];
        var second = rest.IndexOf(',');
        return second < 0 ? rest : rest[..second];
    }

    private static string Column(string row, int column)
    {
        var columns = row.Split(',');
        return column < columns.Length ? columns[column] : string.Empty;
    }
}
