/*
 * Puts one checked value into the player row. Apply finds the request's table name in Kinds, which
 * pairs a column with a check; the check returns the text to store or throws, so a refused value
 * never reaches the row. The whole-number checks return the number formatted afresh, while the
 * date and flag checks return the text as sent. PushReward stands apart because it has to keep a
 * row column and the session's received rewards in step.
 */
using DevServer.Design;

namespace DevServer.Protocol;

/// <summary>The request kinds that each carry one value of the player row.</summary>
internal static class UserValueKinds
{
    /// <summary>
    /// Kinds may share a column: user_gold, battle_win and battle_lose each store the new gold
    /// total, not a difference.
    /// </summary>
    private static readonly Dictionary<string, (int Column, Func<string, string> Check)> Kinds = new(StringComparer.Ordinal)
    {
        ["user_gold"] = (UserColumns.Gold, Whole),
        ["battle_win"] = (UserColumns.Gold, Whole),
        ["battle_lose"] = (UserColumns.Gold, Whole),
        ["user_diamond"] = (UserColumns.Diamond, Count),
        ["user_roulette_card"] = (UserColumns.RouletteCard, Count),
        ["user_reward_gold_cnt"] = (UserColumns.GoldAdverts, Count),
        ["user_reward_item_cnt"] = (UserColumns.ItemAdverts, Count),
        ["user_reward_promotion_cnt"] = (UserColumns.PromotionAdverts, Count),
        ["user_stage_alldied_cnt"] = (UserColumns.AllDiedCount, Count),
        ["user_stage_restart_cnt"] = (UserColumns.RestartCount, Count),
        ["user_flag"] = (UserColumns.Flag, Int),
        ["user_language"] = (UserColumns.Language, Language),
        ["user_daily_reward"] = (UserColumns.DailyReward, DailyReward),
        ["user_remove_ad_dt"] = (UserColumns.RemoveAdDate, DateOrEmpty),
        ["app_score"] = (UserColumns.AppScore, v => CellText.RequireIntList(v, 2, "app score")),
        ["user_promotion_status"] = (UserColumns.PromotionStatus, PromotionFlags),
    };

    public static IEnumerable<string> Names => Kinds.Keys;

    public static string Apply(RequestContext ctx)
    {
        // The indexer throws KeyNotFoundException for an unlisted kind, so only requests found in
        // Names may be sent here.
        var (column, check) = Kinds[ctx.Form.Table];
        var user = ctx.User;
        user[column] = check(ctx.Prm);
        ctx.SaveUser();
        return "1";
    }

    /// <summary>"user_push_reward": the received push code is added once to column 18 and to the player's received rewards.</summary>
    public static string PushReward(RequestContext ctx)
    {
        var user = ctx.User;
        if (!CellText.IsToken(ctx.Prm))
        {
            throw RequestRefusedException.BadInput("malformed push code");
        }

        var codes = user[UserColumns.PushCodes];
        // Whole codes are compared, so "AB" is not found in "ABC;D". A repeated code writes
        // nothing and is still answered with "1".
        if (codes.Split(';').Contains(ctx.Prm, StringComparer.Ordinal))
        {
            return "1";
        }

        // Checked before the reward is recorded, so a refused code leaves both places as they were.
        var grown = StoreChecks.WithPushCode(codes, ctx.Prm);
        // False means the code was already recorded for this player; the column then stays as it
        // is.
        if (ctx.Session.AddReceivedReward(ctx.UserId, ctx.Prm, ctx.Stamp))
        {
            user[UserColumns.PushCodes] = grown;
            ctx.SaveUser();
        }

        return "1";
    }

    /// <summary>
    /// Gold is held as a long, so it may exceed the int limit that Count sets; both refuse
    /// negatives.
    /// </summary>
    private static string Whole(string v) => CellText.Format(StoreChecks.Currency(v, "value"));

    private static string Count(string v) => CellText.Format(StoreChecks.Count(v, "value"));

    /// <summary>
    /// Unlike Count, this lets negative numbers through.
    /// </summary>
    private static string Int(string v) => CellText.Format(CellText.RequireInt(v, "value"));

    private static string Language(string v)
    {
        var n = CellText.RequireInt(v, "language");
        return LanguageTable.IsLanguage(n) ? CellText.Format(n) : throw RequestRefusedException.BadInput("language out of range");
    }

    /// <summary>
    /// Tests the form only, eight ASCII digits, not whether the calendar has such a day.
    /// </summary>
    private static bool IsDate(string v) => v.Length == 8 && v.All(char.IsAsciiDigit);

    private static string DateOrEmpty(string v) =>
        v.Length == 0 || IsDate(v) ? v : throw RequestRefusedException.BadInput("date must be yyyyMMdd");

    /// <summary>
    /// Empty text passes and clears the cell. The length test comes first in the condition below,
    /// so parts[1] is read only when there are two parts.
    /// </summary>
    private static string DailyReward(string v)
    {
        if (v.Length == 0)
        {
            return v;
        }

        var parts = v.Split(';');
        if (parts.Length != 2 || !IsDate(parts[0]) || CellText.RequireInt(parts[1], "reward day") is < 1 or > 28)
        {
            throw RequestRefusedException.BadInput("daily reward must be yyyyMMdd;day");
        }

        return v;
    }

    /// <summary>
    /// Split keeps empty parts, so a trailing ";" makes a 39th flag and is refused.
    /// </summary>
    private static string PromotionFlags(string v)
    {
        var flags = v.Split(';');
        if (flags.Length != UserColumns.PromotionFlagCount || flags.Any(f => f is not ("0" or "1")))
        {
            throw RequestRefusedException.BadInput("promotion status must be 38 flags");
        }

        return v;
    }
}
