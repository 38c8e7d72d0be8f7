namespace Game.State;

/// <summary>The columns of a "shop_cash" row (read by row number), by the product field each fills.</summary>
public static class ShopCashColumns
{
    public const int id = 0;
    public const int item_id = 1;
    public const int type = 2;
    public const int gold = 3;
    public const int price_usd = 4;
    public const int price_usd_display = 5;
    public const int price_won = 6;
    public const int price_won_display = 7;
    public const int items = 8;
    public const int expire_dt = 9;
    public const int description = 10;

    public const int Count = 11;
}
