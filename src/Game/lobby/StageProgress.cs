using System.Globalization;
using Game.State;

namespace Game.Lobby;

/// <summary>
/// A stage's progress as the lobby reads it from the stored "user_stage" row, whose progress text
/// keeps the stage scene's layout (part reached; "1" once completed; part done; deaths): the clear
/// count and the first-clear flag both come from the completed mark, the best time from the time
/// column, and no helper is stored.
/// </summary>
public readonly record struct StageProgress(int ClearCount, int Flag, string BestTime, string Helper)
{
    public const string NoHelper = "BLANK";

    public static readonly StageProgress None = new(0, 0, "0", NoHelper);

    /// <summary>Cleared: more than one clear, or one clear with the flag.</summary>
    public bool Cleared => ClearCount > 1 || (ClearCount == 1 && Flag == 1);

    /// <summary>The progress of a stage for the player, or <see cref="None"/> without a row.</summary>
    public static StageProgress Of(KeyedTable userStage, string userId, string stageId)
    {
        ArgumentNullException.ThrowIfNull(userStage);
        return userStage.TryGetValue(userId + "_" + stageId, out var row) ? From(row) : None;
    }

    /// <summary>The progress a stored row holds.</summary>
    public static StageProgress From(TableRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var fields = row.Get(UserStageColumns.userStageInfo).Split(';');
        var completed = fields.Length > 1 && string.Equals(fields[1], "1", StringComparison.Ordinal) ? 1 : 0;
        var time = row.Get(UserStageColumns.userStageTimeRec);
        return new StageProgress(completed, completed, time.Length == 0 ? "0" : time, NoHelper);
    }

    /// <summary>The clear count as a title shows it: "0" and "1" both read 1.</summary>
    public string TitleCount => ClearCount <= 1 ? "1" : ClearCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best time as minutes and two-digit seconds; "-" for none or a text that is no number.</summary>
    public string BestTimeText =>
        float.TryParse(BestTime, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t > 0f && float.IsFinite(t)
            ? Utils.ConvertFloatToTime(BestTime)
            : "-";

    /// <summary>
    /// The lock of row <paramref name="index"/>: a row after the first is covered while it has no
    /// clear and the row before it has neither two clears nor the flag.
    /// </summary>
    public static bool Covered(StageProgress own, StageProgress? previous, int index) =>
        index > 0 && own.ClearCount < 1 && (previous?.ClearCount ?? -1) < 2 && (previous?.Flag ?? -1) != 1;
}
