using System.Globalization;
using Game.State;

namespace Game.Items;

/// <summary>The one warning for a stored row that a catalogue or the inventory leaves out.</summary>
public static class TableWarning
{
    public static void Skipped(string table, int row, TableRow columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        Engine.Log.Warn("Table \"" + table + "\" row " + row.ToString(CultureInfo.InvariantCulture)
            + " skipped (short or not a number): " + string.Join(",", columns.Values));
    }
}
