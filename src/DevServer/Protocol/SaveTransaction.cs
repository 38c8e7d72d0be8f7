/*
 * Parses the nine sections into locals first and changes nothing until they have all passed, since
 * a failed check throws. The cells of the row taken from ctx.User are then overwritten and stored
 * by SaveUser. After that the inventory and roster are replaced whole, and the stage rows are put
 * one at a time.
 */
using DevServer.Tables;

namespace DevServer.Protocol;

/// <summary>
/// "data_save_transaction": nine sections joined by "--------" (gold, cards, rank data, inventory,
/// roster, stage progress, guide step, "last,current" stage, diamonds), written back into the
/// stored forms the download serves. Every section is checked before anything is written.
/// </summary>
internal static class SaveTransaction
{
    public static string Apply(RequestContext ctx)
    {
        var sections = ctx.Prm.Split(LocalTableText.SaveSectionSeparator);
        if (sections.Length != 9)
        {
            throw RequestRefusedException.BadInput("a full save holds nine sections");
        }

        var user = ctx.User;
        var gold = StoreChecks.Currency(sections[0], "gold");
        var cards = StoreChecks.Count(sections[1], "roulette cards");
        // Only commas split here, so the ";" pair stays together: "5,10,300,2,1;0" gives five
        // parts with "1;0" last.
        var rank = sections[2].Split(',');
        if (rank.Length != 5)
        {
            throw RequestRefusedException.BadInput("rank data must be top,range,score,grade,bosses;named");
        }

        var rankNumbers = rank.Take(4).Select(r => StoreChecks.Count(r, "rank data")).ToArray();
        CellText.RequireIntList(rank[4], 2, "enemy status");
        var inventory = PlayerRows.Inventory(ctx.Data, sections[3], ctx.UserId);
        // The merge works from the rows now stored, so it must run before ReplaceCharacterRows
        // deletes them.
        var roster = PlayerRows.MergeSavedRoster(ctx.Data, ctx.Session.CharacterRows(ctx.UserId), sections[4], ctx.UserId);
        var stages = PlayerRows.StageRows(ctx.Data, sections[5], ctx.UserId);
        var guide = StoreChecks.GuideStep(sections[6]);

        var stagePair = sections[7].Split(',');
        if (stagePair.Length != 2)
        {
            throw RequestRefusedException.BadInput("stages must be last,current");
        }

        // Positions are indexes into the opened-stage list: with 20 opened stages 0 to 19 pass,
        // and with none only 0 does.
        var last = StoreChecks.StagePosition(ctx.Data, stagePair[0], "last stage");
        var current = StoreChecks.StagePosition(ctx.Data, stagePair[1], "current stage");
        var diamonds = StoreChecks.Count(sections[8], "diamonds");

        user[UserColumns.Gold] = CellText.Format(gold);
        user[UserColumns.RouletteCard] = CellText.Format(cards);
        user[UserColumns.RankTop] = CellText.Format(rankNumbers[0]);
        user[UserColumns.RankTopRange] = CellText.Format(rankNumbers[1]);
        user[UserColumns.RankTotalScore] = CellText.Format(rankNumbers[2]);
        user[UserColumns.Ranking] = CellText.Format(rankNumbers[3]);
        user[UserColumns.EnemyStatus] = rank[4];
        user[UserColumns.GuideStep] = guide;
        user[UserColumns.LastStage] = CellText.Format(last);
        user[UserColumns.CurrentStage] = CellText.Format(current);
        user[UserColumns.Diamond] = CellText.Format(diamonds);
        ctx.SaveUser();
        ctx.Session.ReplaceInventoryRows(ctx.UserId, inventory);
        ctx.Session.ReplaceCharacterRows(ctx.UserId, roster);
        // Stage rows are put by key, so a stored stage the save leaves out keeps its row, unlike
        // an item missing from the inventory section.
        foreach (var (key, row) in stages)
        {
            ctx.Session.PutStageRow(ctx.UserId, key, row);
        }

        return "1";
    }
}
