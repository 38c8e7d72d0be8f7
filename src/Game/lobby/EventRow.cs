using System.Globalization;
using Game.State;

namespace Game.Lobby;

/// <summary>Row 0 of "stages_event" as the event panel reads it.</summary>
public readonly record struct EventRow(string StageId, string Kind, string RewardItem, string Holder, string Record, int RemainSeconds, int Count, float Factor)
{
    /// <summary>Reads the row; one whose countdown, count or factor is no number is skipped with a log line.</summary>
    public static bool TryRead(TableRow row, out EventRow read)
    {
        ArgumentNullException.ThrowIfNull(row);
        var invariant = CultureInfo.InvariantCulture;
        if (!int.TryParse(row.Get(6), NumberStyles.Integer, invariant, out var remain)
            || !int.TryParse(row.Get(8), NumberStyles.Integer, invariant, out var count)
            || !float.TryParse(row.Get(11), NumberStyles.Float, invariant, out var factor) || !float.IsFinite(factor))
        {
            Utils.Log("Skipped an event row that does not read: " + row.Get(0));
            read = default;
            return false;
        }

        read = new EventRow(row.Get(0), row.Get(2), row.Get(3), row.Get(4), row.Get(5), remain, count, factor);
        return true;
    }
}
