namespace Game.Shop;

/// <summary>A sub-weapon offer of table "shop", priced in diamonds; an unfilled place has null texts and zero numbers.</summary>
public struct ShopSubWeaponsData
{
    public string? id;
    public string? item_id;
    public string? type;
    public string? limit;
    public int quantity;
    public int diamond;
    public string? expire_dt;
    public string? description;
}
