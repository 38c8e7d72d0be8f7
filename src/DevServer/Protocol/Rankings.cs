namespace DevServer.Protocol;

/// <summary>
/// Stage rankings: each player's best time per stage, fastest first. Ranking lists use ">" between
/// rows and "/" between columns; a guest's row names itself "guest" (the id is never shown to others).
/// </summary>
internal static class Rankings
{
    public const string GuestName = "guest";

    /// <summary>"get_user_ranking" (prm "stageId;time"): the board with the sent time placed in it, "^", the own rank.</summary>
    public static string Board(RequestContext ctx)
    {
        var parts = ctx.Prm.Split(';');
        if (parts.Length != 2 || !CellText.IsToken(parts[0]))
        {
            throw RequestRefusedException.BadInput("prm must be stageId;time");
        }

        var stageId = StoreChecks.Stage(ctx.Data, parts[0]);
        var time = CellText.RequireTime(parts[1], "time");
        var own = ctx.User;
        var others = ctx.Session.StageRecords(stageId, ctx.Options.RankingRows + 1)
            .Where(r => !string.Equals(r.UserId, ctx.UserId, StringComparison.Ordinal))
            .ToList();
        var rank = ctx.Session.CountFasterThan(stageId, time, ctx.UserId) + 1;

        var board = new List<(string Name, double Time)>();
        board.AddRange(others.Select(r => (NameOf(r.UserName), r.Time)));
        board.Insert(Math.Min(rank - 1, board.Count), (NameOf(own[UserColumns.UserName]), time));
        var rows = board.Take(ctx.Options.RankingRows)
            .Select((entry, i) => CellText.Format(i + 1) + "/" + stageId + "/1/" + entry.Name + "/" + CellText.Format(entry.Time));
        return string.Join('>', rows) + "^" + CellText.Format(rank);
    }

    /// <summary>"user_ranking" (prm "name,stageId,time"): keeps the player's best time of the stage.</summary>
    public static string Record(RequestContext ctx)
    {
        var parts = ctx.Prm.Split(',');
        if (parts.Length != 3 || !CellText.IsToken(parts[1]))
        {
            throw RequestRefusedException.BadInput("prm must be name,stageId,time");
        }

        _ = ctx.User;
        var stageId = StoreChecks.Stage(ctx.Data, parts[1]);
        var time = CellText.RequireTime(parts[2], "time");
        ctx.Session.RecordTime(ctx.UserId, stageId, time, ctx.Stamp);
        return "1";
    }

    /// <summary>
    /// Section 5 of the stage sync: row k = the best record of the k-th opened stage as
    /// "stageId/holder/time"; a stage without a record has an empty holder and time 0, and the list
    /// ends after the last stage that has one.
    /// </summary>
    public static string AllStages(RequestContext ctx)
    {
        var rows = new List<string>();
        var lastWithRecord = -1;
        foreach (var stageId in ctx.Data.OpenedStages)
        {
            var best = ctx.Session.StageRecords(stageId, 1);
            if (best.Count == 0)
            {
                rows.Add(stageId + "//0");
                continue;
            }

            lastWithRecord = rows.Count;
            rows.Add(stageId + "/" + NameOf(best[0].UserName) + "/" + CellText.Format(best[0].Time));
        }

        return string.Join('>', rows.Take(lastWithRecord + 1));
    }

    private static string NameOf(string storedName) => storedName.Length == 0 ? GuestName : storedName;
}
