namespace Game.State;

/// <summary>The columns of an "item_drop" row (read by row number).</summary>
public static class ItemDropColumns
{
    /// <summary>The drop kind: "R", "S", "A", "P" or a game mode.</summary>
    public const int Kind = 0;
    public const int Code = 1;
    public const int ItemId = 2;

    /// <summary>The chance in percent.</summary>
    public const int Chance = 3;

    /// <summary>"" for an active row; any text disables it.</summary>
    public const int Disabled = 4;
}
