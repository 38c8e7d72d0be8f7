namespace Game.State;

/// <summary>The columns of the "user" row (one row, 41 columns, no trailing separator), by the state field each holds.</summary>
public static class UserColumns
{
    public const int userId = 0;
    public const int gcode = 1;
    public const int userName = 2;

    /// <summary>Columns 3 to 5 are the server's own: "", "Y", "Y".</summary>
    public const int ServerOnly3 = 3;
    public const int ServerOnly4 = 4;
    public const int ServerOnly5 = 5;
    public const int guideStep = 6;
    public const int userLanguage = 7;
    public const int userGold = 8;
    public const int rouletteCard = 9;
    public const int rankTop = 10;
    public const int rankTopRange = 11;
    public const int rankTotalScore = 12;
    public const int ranking = 13;
    public const int userMemberStatus = 14;

    /// <summary>Gold adverts watched (<c>constPlay</c>[5]).</summary>
    public const int RewardGoldCount = 15;

    /// <summary>The daily reward "yyyyMMdd;N" (<c>constPlay</c>[8]).</summary>
    public const int DailyReward = 16;
    public const int enemyStatus = 17;

    /// <summary>Received push codes joined by ";" (<c>constPlay</c>[11]).</summary>
    public const int ReceivedPushCodes = 18;
    public const int userFlag = 19;
    public const int testIdYn = 27;
    public const int promotionStatus = 31;
    public const int userLastStage = 32;
    public const int userCurStage = 33;
    public const int removeAdDt = 34;

    /// <summary>Item adverts watched (<c>constPlay</c>[13]).</summary>
    public const int RewardItemCount = 35;

    /// <summary>Promotion adverts watched (<c>constPlay</c>[14]).</summary>
    public const int RewardPromotionCount = 36;

    /// <summary>Squads lost (<c>constPlay</c>[15]).</summary>
    public const int AllDiedCount = 37;

    /// <summary>Restarts (<c>constPlay</c>[16]).</summary>
    public const int RestartCount = 38;
    public const int appScoreInfo = 39;
    public const int userDiamond = 40;

    public const int Count = 41;
}
