namespace Game.Shop;

/// <summary>A active item offer of table "shop"; an unfilled place has null texts and zero numbers.</summary>
public struct ShopActiveItemsData
{
    public string? id;
    public string? item_id;
    public string? type;
    public string? limit;
    public int quantity;
    public int gold;
    public string? expire_dt;
    public string? description;
}
