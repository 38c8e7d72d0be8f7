namespace Game.Shop;

/// <summary>What the advert service asks of the battle scene's rule keeper on "BattlenetCharacters".</summary>
public interface IShopBattlenetManager
{
    /// <summary>The advert revive's reward, delivered when its advert ends or fails.</summary>
    void DefeatCallBackWithItem();
}
