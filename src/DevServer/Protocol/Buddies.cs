using DevServer.Tables;

namespace DevServer.Protocol;

/// <summary>
/// Buddy relations, one row per direction: the asker holds "S" (sent), the other "R" (received); a
/// confirmed pair is linked ("L") on both sides. Names are the stored scrambled member names.
/// </summary>
internal static class Buddies
{
    /// <summary>The "user_buddies" table: name, S/R, ""/L, grade, top count, top-range count, total score.</summary>
    public static string Table(RequestContext ctx)
    {
        _ = ctx.User;
        var rows = ctx.Session.Buddies(ctx.UserId).Select(b => LocalTableText.JoinColumns(
        [
            b.OtherName, b.Direction, b.Linked,
            LocalTableText.Column(b.OtherRow, UserColumns.Ranking),
            LocalTableText.Column(b.OtherRow, UserColumns.RankTop),
            LocalTableText.Column(b.OtherRow, UserColumns.RankTopRange),
            LocalTableText.Column(b.OtherRow, UserColumns.RankTotalScore),
        ]));
        return LocalTableText.JoinRows(rows);
    }

    /// <summary>"make_buddy" (prm: the other's scrambled name): "1" recorded, "2" already asked, "3" no such player.</summary>
    public static string Ask(RequestContext ctx)
    {
        var user = ctx.User;
        if (!string.Equals(user[UserColumns.MemberStatus], "M", StringComparison.Ordinal))
        {
            return "0";
        }

        if (!CellText.IsToken(ctx.Prm))
        {
            return "3";
        }

        var other = ctx.Session.UserIdByName(ctx.Prm);
        if (other is null || string.Equals(other, ctx.UserId, StringComparison.Ordinal))
        {
            return "3";
        }

        if (ctx.Session.HasBuddy(ctx.UserId, other))
        {
            return "2";
        }

        ctx.Session.PutBuddy(ctx.UserId, other, "S", "");
        ctx.Session.PutBuddy(other, ctx.UserId, "R", "");
        return "1";
    }

    /// <summary>"confirm_buddy" (prm "name,L"): links an existing request on both sides.</summary>
    public static string Confirm(RequestContext ctx)
    {
        var other = LinkTarget(ctx, byName: true);
        if (other is not null && ctx.Session.HasBuddy(ctx.UserId, other))
        {
            Link(ctx, other);
        }

        return "1";
    }

    /// <summary>"promotion_auto_buddy" (prm "friendId,L"): a friend promotion links the two players at once.</summary>
    public static string PromotionLink(RequestContext ctx)
    {
        var other = LinkTarget(ctx, byName: false);
        if (other is not null)
        {
            Link(ctx, other);
        }

        return "1";
    }

    private static string? LinkTarget(RequestContext ctx, bool byName)
    {
        _ = ctx.User;
        var parts = ctx.Prm.Split(',');
        if (parts.Length != 2 || !string.Equals(parts[1], "L", StringComparison.Ordinal) || !CellText.IsToken(parts[0]))
        {
            throw RequestRefusedException.BadInput("prm must be name,L");
        }

        var other = byName ? ctx.Session.UserIdByName(parts[0]) : ctx.Session.UserRow(parts[0]) is null ? null : parts[0];
        return string.Equals(other, ctx.UserId, StringComparison.Ordinal) ? null : other;
    }

    private static void Link(RequestContext ctx, string other)
    {
        var mine = ctx.Session.Buddies(ctx.UserId).FirstOrDefault(b => string.Equals(b.OtherId, other, StringComparison.Ordinal));
        ctx.Session.PutBuddy(ctx.UserId, other, mine?.Direction ?? "R", "L");
        ctx.Session.PutBuddy(other, ctx.UserId, mine?.Direction == "S" ? "R" : "S", "L");
    }
}
