namespace Game.State;

/// <summary>The columns of a "user_inventory" row, by the inventory field each fills.</summary>
public static class UserInventoryColumns
{
    public const int id = 0;
    public const int user_id = 1;
    public const int quantity = 2;
    public const int slot_info = 3;

    /// <summary>"" while the item is held; any text marks it used up.</summary>
    public const int expire_dt = 4;
    public const int description = 5;

    public const int Count = 6;
}
