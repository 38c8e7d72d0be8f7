/*
 * Names the positions by which the request handlers index a player row, and builds a complete row
 * when no template supplies one. DefaultRow starts from empty cells and fills in the ones that
 * need a value, so a column it does not set stays an empty string.
 */
namespace DevServer.Protocol;

/// <summary>Column numbers of the 41-column player row the game reads.</summary>
internal static class UserColumns
{
    /// <summary>
    /// One more than the highest column, Diamond at 40. SignUp compares a filled template's width
    /// with it.
    /// </summary>
    public const int Count = 41;

    public const int UserId = 0;
    public const int GameCode = 1;
    public const int UserName = 2;
    public const int GuideStep = 6;
    public const int Language = 7;
    public const int Gold = 8;
    public const int RouletteCard = 9;
    public const int RankTop = 10;
    public const int RankTopRange = 11;
    public const int RankTotalScore = 12;
    public const int Ranking = 13;
    public const int MemberStatus = 14;
    public const int GoldAdverts = 15;
    public const int DailyReward = 16;
    public const int EnemyStatus = 17;
    public const int PushCodes = 18;
    public const int Flag = 19;
    public const int TestAccount = 27;
    public const int PromotionStatus = 31;
    public const int LastStage = 32;
    public const int CurrentStage = 33;
    public const int RemoveAdDate = 34;
    public const int ItemAdverts = 35;
    public const int PromotionAdverts = 36;
    public const int AllDiedCount = 37;
    public const int RestartCount = 38;
    public const int AppScore = 39;
    public const int Diamond = 40;

    /// <summary>
    /// Not a column, though it equals RestartCount: it is the number of ";"-separated flags inside
    /// the PromotionStatus cell.
    /// </summary>
    public const int PromotionFlagCount = 38;

    /// <summary>A complete guest row in the form the game expects, for data sets without a template.</summary>
    public static string[] DefaultRow(string userId)
    {
        var row = new string[Count];
        // A new string array holds nulls, and readers take a cell's Length or split it, so each
        // cell must be a string.
        Array.Fill(row, "");
        row[UserId] = userId;
        row[GameCode] = "XK";
        row[4] = "Y";
        row[5] = "Y";
        row[GuideStep] = "0";
        row[Language] = "1";
        foreach (var c in new[] { Gold, RouletteCard, RankTop, RankTopRange, RankTotalScore, Ranking, GoldAdverts, Flag,
                     LastStage, CurrentStage, ItemAdverts, PromotionAdverts, AllDiedCount, RestartCount, Diamond })
        {
            row[c] = "0";
        }

        row[MemberStatus] = "G";
        row[EnemyStatus] = "0;0";
        row[TestAccount] = "N";
        // Gives 38 zeros joined by 37 semicolons, the shape UserValueKinds.PromotionFlags accepts.
        row[PromotionStatus] = string.Join(';', Enumerable.Repeat("0", PromotionFlagCount));
        row[AppScore] = "0;0";
        return row;
    }
}
