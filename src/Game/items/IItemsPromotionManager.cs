namespace Game.Items;

/// <summary>What the inventory asks of the promotion offers on the object tagged "Promotion".</summary>
public interface IItemsPromotionManager
{
    /// <summary>Offers a heal-package advert after the last heal package was used; called by name.</summary>
    void EmptyHealPackageAD();
}
