using System.Globalization;
using DevServer.Tables;

namespace DevServer.Protocol;

/// <summary>The event stage: its table with the countdown and the player's clear count, and "event_save".</summary>
internal static class EventRequests
{
    private const int RemainingSecondsColumn = 6;
    private const int EventDateColumn = 7;
    private const int ClearCountColumn = 8;

    /// <summary>"stages_event": the data set's rows, with the seconds left until the day ends and the player's clears.</summary>
    public static string Table(RequestContext ctx)
    {
        var rows = LocalTableText.Rows(ctx.Data.Table("stages_event"));
        var left = (long)(ctx.Now.Date.AddDays(1) - ctx.Now.DateTime).TotalSeconds;
        var knownPlayer = ctx.UserId.Length > 0 && ctx.Session.UserRow(ctx.UserId) is not null;
        for (var i = 0; i < rows.Count; i++)
        {
            var cols = LocalTableText.Columns(rows[i]);
            if (cols.Length <= ClearCountColumn || cols[0].Length == 0)
            {
                continue;
            }

            cols[RemainingSecondsColumn] = CellText.Format(left);
            cols[ClearCountColumn] = CellText.Format(knownPlayer ? ctx.Session.EventClears(ctx.UserId, cols[0]) : 0);
            rows[i] = LocalTableText.JoinColumns(cols);
        }

        return LocalTableText.JoinRows(rows);
    }

    /// <summary>
    /// "event_save" (prm "eventId,kind[,value],eventDate,minForWin"): "1" (win) when the event is the
    /// current one and the value reaches the threshold (kinds without a value win by finishing), else "0".
    /// </summary>
    public static string Save(RequestContext ctx)
    {
        _ = ctx.User;
        var parts = ctx.Prm.Split(',');
        if (parts.Length is not (4 or 5) || !CellText.IsToken(parts[0]))
        {
            throw RequestRefusedException.BadInput("prm must be eventId,kind[,value],eventDate,minForWin");
        }

        var eventId = parts[0];
        var date = parts[^2];
        var threshold = parts[^1];
        var row = LocalTableText.Rows(ctx.Data.Table("stages_event"))
            .Select(LocalTableText.Columns)
            .FirstOrDefault(c => string.Equals(c[0], eventId, StringComparison.Ordinal));
        if (row is null || !string.Equals(LocalTableText.Column(row, EventDateColumn), date, StringComparison.Ordinal))
        {
            return "0";
        }

        var won = parts.Length == 4 || (TryNumber(parts[2], out var value) && TryNumber(threshold, out var min) && value >= min);
        if (!won)
        {
            return "0";
        }

        ctx.Session.AddEventClear(ctx.UserId, eventId);
        return "1";
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
