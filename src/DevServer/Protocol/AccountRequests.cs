namespace DevServer.Protocol;

/// <summary>Account kinds: guest to member, name look-up, test-account claims, push token and free-text reports.</summary>
internal static class AccountRequests
{
    /// <summary>"userid_init" (prm "name,"): a guest becomes a member; "999" when the name is malformed or taken.</summary>
    public static string MemberName(RequestContext ctx)
    {
        var user = ctx.User;
        var parts = ctx.Prm.Split(',');
        if (parts.Length != 2 || parts[1].Length != 0 || !CellText.IsToken(parts[0]))
        {
            throw RequestRefusedException.Refusal("prm must be name,");
        }

        var owner = ctx.Session.UserIdByName(parts[0]);
        if (owner is not null && !string.Equals(owner, ctx.UserId, StringComparison.Ordinal))
        {
            throw RequestRefusedException.Refusal("name already taken");
        }

        user[UserColumns.UserName] = parts[0];
        user[UserColumns.MemberStatus] = "M";
        ctx.SaveUser();
        return "1";
    }

    /// <summary>
    /// "user_by_name": hands out another player's id, so only test accounts (a server setting) get an
    /// answer; anyone else gets "" ("no such player").
    /// </summary>
    public static string IdByName(RequestContext ctx)
    {
        _ = ctx.User;
        if (!ctx.IsTestAccount)
        {
            ctx.Session.Admin(ctx.UserId, "user_by_name_refused", "", ctx.Stamp);
            return "";
        }

        if (!CellText.IsToken(ctx.Prm))
        {
            return "";
        }

        var id = ctx.Session.UserIdByName(ctx.Prm);
        return id is null ? "" : id + "," + ctx.Prm;
    }

    /// <summary>
    /// "admin_user_test": the client asks to become a test account. Test status is the server's
    /// setting only, so the claim is logged and changes nothing.
    /// </summary>
    public static string TestClaim(RequestContext ctx)
    {
        _ = ctx.User;
        ctx.Session.Admin(ctx.UserId, "admin_user_test", ctx.IsTestAccount ? "configured" : "ignored", ctx.Stamp);
        return "1";
    }

    /// <summary>"user_push_id": the device's push token, sent back in the stage sync.</summary>
    public static string PushId(RequestContext ctx)
    {
        _ = ctx.User;
        if (ctx.Prm.Length > 512)
        {
            throw RequestRefusedException.BadInput("push token too long");
        }

        ctx.Session.SetPushId(ctx.UserId, CellText.RequireCell(ctx.Prm, "push token"));
        return "1";
    }

    /// <summary>Free texts and reports ("requires", "temp_log", "user_payments"): kept in the admin log as data only.</summary>
    public static string Report(RequestContext ctx)
    {
        var who = ctx.UserId.Length == 0 ? "" : ctx.Session.UserRow(ctx.UserId) is null ? throw RequestRefusedException.UnknownUser() : ctx.UserId;
        ctx.Session.Admin(who, ctx.Form.Table, ctx.Prm, ctx.Stamp);
        return "1";
    }

    /// <summary>Kinds whose replies the client drops and which change nothing here: acknowledged for a known player.</summary>
    public static string Acknowledge(RequestContext ctx)
    {
        _ = ctx.User;
        return "1";
    }
}
