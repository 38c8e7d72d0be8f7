namespace Game.State;

/// <summary>The columns of a "stages" row, keyed by the stage id.</summary>
public static class StagesColumns
{
    public const int StageId = 0;

    /// <summary>The language key of the stage title.</summary>
    public const int Title = 2;

    /// <summary><c>stageInfo</c>[2].</summary>
    public const int StageInfo2 = 3;

    /// <summary>The number of parts (<c>stageInfo</c>[3]).</summary>
    public const int PartCount = 4;
    public const int stageCharacterCnt = 5;
    public const int stageAutoStart = 6;

    /// <summary>The weather (<c>stageStageEnv</c>[0]).</summary>
    public const int Weather = 7;

    /// <summary>Two fields of view "a;b", stored minus 15.</summary>
    public const int FieldOfView = 8;

    /// <summary>Two zoom steps "a;b".</summary>
    public const int ZoomSteps = 9;
    public const int FarClip = 10;

    /// <summary>Background, ambient and fog colours by ";".</summary>
    public const int Colours = 11;

    /// <summary>The first of the five columns copied to <c>stageStageEnv</c>[9..13].</summary>
    public const int FogDensity = 12;

    /// <summary>The last of them: the enemy pool size.</summary>
    public const int EnemyPoolSize = 16;
}
