namespace Game.State;

/// <summary>The columns of the one "globals" row, keyed "global_variables" (50 columns).</summary>
public static class GlobalsColumns
{
    public const string Key = "global_variables";

    public const int globalSpeedCamera = 2;
    public const int globalSpeedCharacterMove = 3;
    public const int globalSpeedCharacterAttk = 4;
    public const int globalSpeedEnemyMove = 5;
    public const int globalSpeedEnemyAttk = 6;
    public const int globalSpeedEnemyRespawn = 7;
    public const int globalHealTimeHp = 8;
    public const int globalProjectileAttackArea = 9;

    /// <summary>Five level-up rate lists "HP/DF/PW/SC/SW", each five ints by ";".</summary>
    public const int LevelUpRate = 10;

    /// <summary>Five rising percent thresholds by ";".</summary>
    public const int LevelUpRandomRate = 11;

    /// <summary>"AutoRestartTime1;AutoRestartTime2".</summary>
    public const int AutoRestartTime = 12;

    /// <summary>Three "time:skip" pairs by ";".</summary>
    public const int ADWatch = 13;

    /// <summary>"ClickableAD1RequestTime;ClickableAD2RequestTime".</summary>
    public const int ClickableADRequestTime = 15;
    public const int InfoCount = 16;
    public const int skillSpeedUp = 22;
    public const int skillPowerUp = 23;
    public const int pwLimit = 25;
    public const int swLimit = 27;
    public const int globalLevelupGoldPercent = 28;

    /// <summary>The enemy gold factor of auto move.</summary>
    public const int AutoMoveGoldFactor = 30;

    /// <summary>The enemy event and news banner "flag;index".</summary>
    public const int EnemyEvent = 31;
    public const int battleReconnSec = 32;

    /// <summary>The advert configuration list (<c>globalAdInfo</c>[0]).</summary>
    public const int globalAdInfo = 34;
    public const int globalEnemyLevelUp = 35;
    public const int standardMediumHighLevel = 37;
    public const int namedWeaponPowerUp = 38;
    public const int shopEvent = 39;
    public const int globalLevelupExpRate = 40;
    public const int savingModeExpUpRate = 41;
    public const int levelUpExpRatePer10 = 42;
    public const int shopItemRecommededStandard = 43;

    /// <summary>The daily quota of the main rewarded-advert network.</summary>
    public const int MainAdDailyLimit = 45;
    public const int sellItemRate = 46;
    public const int itemCombineRate = 47;
    public const int adItemRewardCnt = 48;
    public const int speedUpTime = 49;

    public const int Count = 50;
}
