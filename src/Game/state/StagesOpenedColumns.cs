namespace Game.State;

/// <summary>The columns of a "stages_opened" row: the row number is the stage's position.</summary>
public static class StagesOpenedColumns
{
    public const int StageId = 0;
}
