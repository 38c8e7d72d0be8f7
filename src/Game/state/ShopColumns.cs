namespace Game.State;

/// <summary>The columns of a "shop" row (read by row number), by the offer field each fills.</summary>
public static class ShopColumns
{
    public const int id = 0;
    public const int item_id = 1;

    /// <summary>"P", "A", "S" or "B": which offer list the row belongs to.</summary>
    public const int type = 2;
    public const int limit = 3;
    public const int quantity = 4;

    /// <summary>The price: gold, or diamonds for a sub-weapon.</summary>
    public const int gold = 5;
    public const int expire_dt = 6;
    public const int description = 7;

    public const int Count = 8;
}
