namespace Game.State;

/// <summary>The columns of a "stage_level" row, keyed by the stage id.</summary>
public static class StageLevelColumns
{
    public const int StageId = 0;

    /// <summary>The first of the seven enemy kinds' "scale;health;power;speed" (small, medium, big, long-distance, ranged, boss, named).</summary>
    public const int Small = 2;

    /// <summary>The gold per kill of each kind, by ";".</summary>
    public const int Gold = 9;
    public const int stageInfoExp = 10;
}
