using System.Globalization;
using Game.Items;
using Game.State;

namespace Game.Shop;

/// <summary>
/// The buyable catalogue of tables "shop" and "shop_cash", filled when a play scene starts; the
/// grant operation is the other half of the class.
/// </summary>
public sealed partial class Shop : IStateShop
{
    public ShopPassiveItemsData[] shopPassive = [];
    public ShopActiveItemsData[] shopActive = [];
    public ShopSubWeaponsData[] shopSubWeapon = [];
    public ShopBomberItemsData[] shopBomber = [];
    public ShopCashItemsData[] shopCash = [];

    /// <summary>
    /// Rebuilds the four typed lists: one place per row of the type; live rows (empty expire
    /// date) fill them from the front, the places of expired rows stay empty at the end. A row
    /// too short or whose quantity or price is not a whole number is left out with a warning, so
    /// it can never sell for 0.
    /// </summary>
    public void SetShopData(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var rows = new List<TableRow>(table.Count);
        foreach (var k in table.Keys.Order())
        {
            var row = table[k];
            if (row.Count < ShopColumns.Count || !IsInt(row[ShopColumns.quantity]) || !IsInt(row[ShopColumns.gold]))
            {
                TableWarning.Skipped("shop", k, row);
                continue;
            }

            rows.Add(row);
        }

        shopPassive = Offers(rows, "P", r => new ShopPassiveItemsData { id = r[ShopColumns.id], item_id = r[ShopColumns.item_id], type = r[ShopColumns.type], limit = r[ShopColumns.limit], quantity = Int(r[ShopColumns.quantity]), gold = Int(r[ShopColumns.gold]), expire_dt = r[ShopColumns.expire_dt], description = r[ShopColumns.description] });
        shopActive = Offers(rows, "A", r => new ShopActiveItemsData { id = r[ShopColumns.id], item_id = r[ShopColumns.item_id], type = r[ShopColumns.type], limit = r[ShopColumns.limit], quantity = Int(r[ShopColumns.quantity]), gold = Int(r[ShopColumns.gold]), expire_dt = r[ShopColumns.expire_dt], description = r[ShopColumns.description] });
        shopSubWeapon = Offers(rows, "S", r => new ShopSubWeaponsData { id = r[ShopColumns.id], item_id = r[ShopColumns.item_id], type = r[ShopColumns.type], limit = r[ShopColumns.limit], quantity = Int(r[ShopColumns.quantity]), diamond = Int(r[ShopColumns.gold]), expire_dt = r[ShopColumns.expire_dt], description = r[ShopColumns.description] });
        shopBomber = Offers(rows, "B", r => new ShopBomberItemsData { id = r[ShopColumns.id], item_id = r[ShopColumns.item_id], type = r[ShopColumns.type], limit = r[ShopColumns.limit], quantity = Int(r[ShopColumns.quantity]), gold = Int(r[ShopColumns.gold]), expire_dt = r[ShopColumns.expire_dt], description = r[ShopColumns.description] });
    }

    /// <summary>Rebuilds the products, one record per row (expired ones included); a short or non-numeric row is left out with a warning.</summary>
    public void SetShopCashData(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var products = new List<ShopCashItemsData>(table.Count);
        foreach (var k in table.Keys.Order())
        {
            var r = table[k];
            if (r.Count < ShopCashColumns.Count || !IsInt(r[ShopCashColumns.gold]) || !IsFloat(r[ShopCashColumns.price_usd]) || !IsFloat(r[ShopCashColumns.price_usd_display]) || !IsFloat(r[ShopCashColumns.price_won]) || !IsFloat(r[ShopCashColumns.price_won_display]))
            {
                TableWarning.Skipped("shop_cash", k, r);
                continue;
            }

            products.Add(new ShopCashItemsData
            {
                id = r[ShopCashColumns.id],
                item_id = r[ShopCashColumns.item_id],
                type = r[ShopCashColumns.type],
                gold = Int(r[ShopCashColumns.gold]),
                price_usd = Float(r[ShopCashColumns.price_usd]),
                price_usd_display = Float(r[ShopCashColumns.price_usd_display]),
                price_won = Float(r[ShopCashColumns.price_won]),
                price_won_display = Float(r[ShopCashColumns.price_won_display]),
                items = r[ShopCashColumns.items],
                expire_dt = r[ShopCashColumns.expire_dt],
                description = r[ShopCashColumns.description],
            });
        }

        shopCash = [.. products];
    }

    public ShopPassiveItemsData[] GetShopPassiveList() => shopPassive;

    public ShopActiveItemsData[] GetShopActiveList() => shopActive;

    public ShopSubWeaponsData[] GetShopSubWeaponList() => shopSubWeapon;

    public ShopBomberItemsData[] GetShopBomberList() => shopBomber;

    public ShopCashItemsData[] GetShopCashList() => shopCash;

    // The record lookups: the last record with the id wins; none gives an empty record.
    public ShopPassiveItemsData GetShopPassiveInfo(string id) => shopPassive.LastOrDefault(r => Is(r.id, id));

    public ShopActiveItemsData GetShopActiveInfo(string id) => shopActive.LastOrDefault(r => Is(r.id, id));

    public ShopSubWeaponsData GetShopSubWeaponInfo(string id) => shopSubWeapon.LastOrDefault(r => Is(r.id, id));

    public ShopBomberItemsData GetShopBomberInfo(string id) => shopBomber.LastOrDefault(r => Is(r.id, id));

    public ShopCashItemsData GetShopCashInfo(string id) => shopCash.LastOrDefault(r => Is(r.id, id));

    public ShopPassiveItemsData GetShopPassiveInfoByItemId(string itemId) => shopPassive.LastOrDefault(r => Is(r.item_id, itemId));

    public ShopSubWeaponsData GetShopSubWeaponInfoByItemId(string itemId) => shopSubWeapon.LastOrDefault(r => Is(r.item_id, itemId));

    /// <summary>The item kind behind a shop id (first matching row), from the item catalogue; null when no row has the id.</summary>
    public string? GetTypeFromId(string id)
    {
        var itemId = shopPassive.FirstOrDefault(r => Is(r.id, id)).item_id
            ?? shopActive.FirstOrDefault(r => Is(r.id, id)).item_id
            ?? shopSubWeapon.FirstOrDefault(r => Is(r.id, id)).item_id
            ?? shopBomber.FirstOrDefault(r => Is(r.id, id)).item_id
            ?? shopCash.FirstOrDefault(r => Is(r.id, id)).item_id;
        return itemId is null ? null : ConstantManager.items.GetItemInfo(itemId).type;
    }

    /// <summary>One place per row of the type; the live rows (empty expire date) fill them from the front.</summary>
    private static T[] Offers<T>(List<TableRow> rows, string type, Func<TableRow, T> make)
    {
        var offers = new T[rows.Count(r => IsType(r, type))];
        var n = 0;
        foreach (var r in rows)
        {
            if (IsType(r, type) && r.Get(ShopColumns.expire_dt).Length == 0)
            {
                offers[n++] = make(r);
            }
        }

        return offers;
    }

    private static bool Is(string? a, string? b) => a is not null && string.Equals(a, b, StringComparison.Ordinal);

    private static bool IsType(TableRow row, string type) => string.Equals(row.Get(ShopColumns.type), type, StringComparison.Ordinal);

    private static bool IsInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static bool IsFloat(string text) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float Float(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
