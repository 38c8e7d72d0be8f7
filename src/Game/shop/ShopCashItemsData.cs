/*
 * Carries one "shop_cash" row as plain values, filled by Shop.SetShopCashData; a lookup that finds
 * nothing returns null texts and zero numbers.
 */
namespace Game.Shop;

/// <summary>A real-money product of table "shop_cash".</summary>
public struct ShopCashItemsData
{
    public string? id;
    public string? item_id;
    public string? type;
    public int gold;
    public float price_usd;
    public float price_usd_display;
    public float price_won;
    public float price_won_display;
    public string? items;
    public string? expire_dt;
    public string? description;
}
