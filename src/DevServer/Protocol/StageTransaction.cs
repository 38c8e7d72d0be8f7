/*
 * Checks the device time in the parameter, then gathers the reply from the design tables, the user
 * row, the session, and the buddy and ranking builders. The parsed time only decides whether the
 * request is accepted; none of its numbers is passed on.
 */
using DevServer.Tables;

namespace DevServer.Protocol;

/// <summary>
/// "data_stage_transaction" (prm "y;M;d;H;m"): the per-scene sync, eight sections joined by "^":
/// versions, user status, buddies, globals, notices, all-stage ranking, exception forwarding, push id.
/// </summary>
internal static class StageTransaction
{
    public static string Build(RequestContext ctx)
    {
        var parts = ctx.Prm.Split(';');
        if (parts.Length != 5)
        {
            throw RequestRefusedException.BadInput("prm must be year;month;day;hour;minute");
        }

        var month = CellText.RequireInt(parts[1], "month");
        var day = CellText.RequireInt(parts[2], "day");
        var hour = CellText.RequireInt(parts[3], "hour");
        var minute = CellText.RequireInt(parts[4], "minute");
        // Each part has its own range and the date is not checked as a whole: day 31 passes in any
        // month, while month 13 or hour 24 is refused.
        if (CellText.RequireInt(parts[0], "year") < 2000 || month is < 1 or > 12 || day is < 1 or > 31
            || hour is < 0 or > 23 || minute is < 0 or > 59)
        {
            throw RequestRefusedException.BadInput("device time out of range");
        }

        var user = ctx.User;
        // The sections carry no labels, so position alone tells them apart. An empty member status
        // is sent as "G".
        var sections = new[]
        {
            ctx.Data.VersionsTable,
            user[UserColumns.MemberStatus].Length == 0 ? "G" : user[UserColumns.MemberStatus],
            Buddies.Table(ctx),
            ctx.Data.Table("globals"),
            ctx.Data.Table("notice"),
            Rankings.AllStages(ctx),
            ctx.IsTestAccount ? "Y" : "N",
            ctx.Session.PushId(ctx.UserId),
        };
        return string.Join(LocalTableText.SectionSeparator, sections);
    }
}
