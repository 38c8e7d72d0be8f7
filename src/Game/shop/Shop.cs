using System.Globalization;
using Game.State;

namespace Game.Shop;

/// <summary>
/// The buyable catalogue of tables "shop" and "shop_cash", filled when a play scene starts.
/// The grant operation and the shop screen come with the shop itself.
/// </summary>
public sealed partial class Shop
{
    public ShopPassiveItemsData[] shopPassive = [];
    public ShopActiveItemsData[] shopActive = [];
    public ShopSubWeaponsData[] shopSubWeapon = [];
    public ShopBomberItemsData[] shopBomber = [];
    public ShopCashItemsData[] shopCash = [];

    /// <summary>
    /// Rebuilds the four typed lists: one place per row of the type; live rows (empty expire
    /// date) fill them from the front, the places of expired rows stay empty at the end.
    /// </summary>
    public void SetShopData(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var rows = table.Keys.Order().Select(k => table[k]).ToList();
        shopPassive = Offers(rows, "P", r => new ShopPassiveItemsData { id = r[0], item_id = r[1], type = r[2], limit = r[3], quantity = Int(r[4]), gold = Int(r[5]), expire_dt = r[6], description = r[7] });
        shopActive = Offers(rows, "A", r => new ShopActiveItemsData { id = r[0], item_id = r[1], type = r[2], limit = r[3], quantity = Int(r[4]), gold = Int(r[5]), expire_dt = r[6], description = r[7] });
        shopSubWeapon = Offers(rows, "S", r => new ShopSubWeaponsData { id = r[0], item_id = r[1], type = r[2], limit = r[3], quantity = Int(r[4]), diamond = Int(r[5]), expire_dt = r[6], description = r[7] });
        shopBomber = Offers(rows, "B", r => new ShopBomberItemsData { id = r[0], item_id = r[1], type = r[2], limit = r[3], quantity = Int(r[4]), gold = Int(r[5]), expire_dt = r[6], description = r[7] });
    }

    /// <summary>Rebuilds the products, one record per row (expired ones included).</summary>
    public void SetShopCashData(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        shopCash = table.Keys.Order().Select(k => table[k]).Select(r => new ShopCashItemsData
        {
            id = r[0],
            item_id = r[1],
            type = r[2],
            gold = Int(r[3]),
            price_usd = Float(r[4]),
            price_usd_display = Float(r[5]),
            price_won = Float(r[6]),
            price_won_display = Float(r[7]),
            items = r[8],
            expire_dt = r[9],
            description = r[10],
        }).ToArray();
    }

    public ShopPassiveItemsData[] GetShopPassiveList() => shopPassive;

    public ShopActiveItemsData[] GetShopActiveList() => shopActive;

    public ShopSubWeaponsData[] GetShopSubWeaponList() => shopSubWeapon;

    public ShopBomberItemsData[] GetShopBomberList() => shopBomber;

    public ShopCashItemsData[] GetShopCashList() => shopCash;

    /// <summary>The item kind behind a shop id, from the item catalogue; null when no row has the id.</summary>
    public string? GetTypeFromId(string id)
    {
        var itemId = shopPassive.FirstOrDefault(r => r.id == id).item_id
            ?? shopActive.FirstOrDefault(r => r.id == id).item_id
            ?? shopSubWeapon.FirstOrDefault(r => r.id == id).item_id
            ?? shopBomber.FirstOrDefault(r => r.id == id).item_id
            ?? shopCash.FirstOrDefault(r => r.id == id).item_id;
        return itemId is null ? null : ConstantManager.items.GetItemInfo(itemId).type;
    }

    /// <summary>One place per row of the type; the live rows (empty expire date) fill them from the front.</summary>
    private static T[] Offers<T>(List<TableRow> rows, string type, Func<TableRow, T> make)
    {
        var offers = new T[rows.Count(r => IsType(r, type))];
        var n = 0;
        foreach (var r in rows)
        {
            if (IsType(r, type) && r.Get(6).Length == 0)
            {
                offers[n++] = make(r);
            }
        }

        return offers;
    }

    private static bool IsType(TableRow row, string type) => string.Equals(row.Get(2), type, StringComparison.Ordinal);

    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float Float(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
