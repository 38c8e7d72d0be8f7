namespace Game.State;

/// <summary>What the state needs of the shop: its fill from the two catalogue tables.</summary>
public interface IStateShop
{
    /// <summary>Replaces the gold catalogue by the rows of table "shop".</summary>
    void SetShopData(OrderedTable table);

    /// <summary>Replaces the cash catalogue by the rows of table "shop_cash".</summary>
    void SetShopCashData(OrderedTable table);
}
