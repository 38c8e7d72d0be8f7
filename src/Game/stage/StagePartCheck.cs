using System.Globalization;
using Game.State;

namespace Game.Stage;

/// <summary>
/// The checks a stage's rows pass before a part is set up: the part count, a row per part and the
/// pose columns the set-up splits into numbers. A stage that fails stops before anything is placed
/// or saved, so a broken table row never plays half a part or writes progress.
/// </summary>
public static class StagePartCheck
{
    public const int MaxParts = 20;
    public const int EnemyQuotaColumn = 22;
    public const int GuideDistanceColumn = 30;
    public const int RoadSignNextColumn = 37;
    public const int CenterPointColumn = 39;
    public const int CameraTargetColumn = 40;
    public const int CharacterLightColumn = 41;

    /// <summary>The first fault of the current stage's rows, or null when every part can be played.</summary>
    public static StagePartFault? Check() =>
        Check(ConstantManager.stageInfo.Length > 0 ? ConstantManager.stageInfo[0] : ConstantManager.stageId,
            ConstantManager.stageInfo.Length > 3 ? ConstantManager.stageInfo[3] : null, Utils.GetData("stage_parts"));

    public static StagePartFault? Check(string? stageId, string? partCountText, IReadOnlyDictionary<string, TableRow> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var id = stageId ?? string.Empty;
        if (!int.TryParse(partCountText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) || count < 1 || count > MaxParts)
        {
            return new StagePartFault("stages", id, 4, "part count \"" + (partCountText ?? string.Empty) + "\" is not 1 to 20");
        }

        for (var p = 0; p < count; p++)
        {
            var key = id + "_" + p.ToString(CultureInfo.InvariantCulture);
            if (!parts.TryGetValue(key, out var row))
            {
                return new StagePartFault("stage_parts", key, 0, "no row for the part");
            }

            var fault = Quota(row, key)
                ?? Numbers(row, key, CenterPointColumn, 6, false)
                ?? Numbers(row, key, RoadSignNextColumn, 6, true)
                ?? Numbers(row, key, GuideDistanceColumn, 6, true)
                ?? Numbers(row, key, CameraTargetColumn, 4, false)
                ?? Numbers(row, key, CharacterLightColumn, 3, false);
            if (fault is not null)
            {
                return fault;
            }
        }

        return null;
    }

    /// <summary>Six numbers joined by ";" as a pose, or null for "" or anything else.</summary>
    public static float[]? Pose(string? text) => Split(text, 6);

    /// <summary>Exactly <paramref name="count"/> finite numbers joined by ";", or null.</summary>
    public static float[]? Split(string? text, int count)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var parts = text.Split(';');
        if (parts.Length != count)
        {
            return null;
        }

        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                return null;
            }
        }

        return values;
    }

    /// <summary>The part's enemy quota: the part ends once that many have come, so a negative one never ends it.</summary>
    private static StagePartFault? Quota(TableRow row, string key)
    {
        var text = row.TryGetValue(EnemyQuotaColumn, out var t) ? t.Trim() : string.Empty;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var quota) && quota >= 0
            ? null
            : new StagePartFault("stage_parts", key, EnemyQuotaColumn, "enemy quota \"" + text + "\" is not a whole number from 0");
    }

    private static StagePartFault? Numbers(TableRow row, string key, int column, int count, bool emptyAllowed)
    {
        var text = row.TryGetValue(column, out var t) ? t.Trim() : string.Empty;
        if (text.Length == 0 && emptyAllowed)
        {
            return null;
        }

        return Split(text, count) is null
            ? new StagePartFault("stage_parts", key, column, "\"" + text + "\" is not " + count.ToString(CultureInfo.InvariantCulture) + " numbers joined by ;")
            : null;
    }
}
