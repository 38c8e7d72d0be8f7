namespace Game.State;

/// <summary>The columns of a "stage_parts" row, keyed stageId + "_" + part number.</summary>
public static class StagePartsColumns
{
    public const int Key = 0;

    /// <summary>Camera position x, y, z from here.</summary>
    public const int cameraPositionPart = 2;

    /// <summary>Camera angles x, y from here.</summary>
    public const int cameraAnglePart = 5;

    /// <summary>Formation position x, y, z from here.</summary>
    public const int characterPositionPart = 7;
    public const int characterAnglePart = 10;

    /// <summary>Enemy spawn group position x, y, z from here.</summary>
    public const int enemyPositionPart = 11;
    public const int enemyAnglePart = 14;

    /// <summary>Chase-guide group position x, y, z from here.</summary>
    public const int guidePositionPart = 15;
    public const int guideAnglePart = 18;
    public const int enemyPrepareTimePart = 19;
    public const int cameraPrepareTimePart = 20;
    public const int enemyMaxCurPart = 21;
    public const int enemyMaxCntPart = 22;
    public const int enemyType = 23;
    public const int enemyBossCount = 24;
    public const int enemyNamedCount = 25;
    public const int enemyZoomTime = 26;
    public const int enemyList = 27;
    public const int bomberPosition = 28;
    public const int enemySpawnType = 29;
    public const int guidePositionDistance = 30;
    public const int partReward = 31;

    /// <summary>The first of the trimmed texts part_group .. movingCamWay.</summary>
    public const int part_group = 33;
}
