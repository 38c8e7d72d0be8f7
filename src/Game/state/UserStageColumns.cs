namespace Game.State;

/// <summary>The columns of a "user_stage" row, keyed userId + "_" + stageId; five columns and a trailing ",".</summary>
public static class UserStageColumns
{
    public const int Key = 0;
    public const int userId = 1;
    public const int stageId = 2;

    /// <summary>The four progress fields by ";" (<c>userStageInfo</c>).</summary>
    public const int userStageInfo = 3;
    public const int userStageTimeRec = 4;
}
