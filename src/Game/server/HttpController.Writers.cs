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

    /// <summary>Rewrites the stored roster rows of every slot from the roster arrays; slots without a stored row are not added.</summary>
    public static void UpdateUserCharacterAllData()
    {
        var built = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < CM.characterCnt; i++)
        {
            var row = Utils.MakeUserCharacterRow(i);
            built[Column(row, 1)] = row;
        }

        var rows = ReadTable("user_character").Split('\n');
        for (var k = 0; k < rows.Length; k++)
        {
            if (built.TryGetValue(Column(rows[k], 1), out var row))
            {
                rows[k] = row;
            }
        }

        Utils.data.SetPreferenceStringUTF8("user_character", string.Join('\n', rows));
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

    private static string Column(string row, int column)
    {
        var columns = row.Split(',');
        return column < columns.Length ? columns[column] : string.Empty;
    }
}
