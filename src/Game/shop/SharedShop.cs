using Game.State;

namespace Game;

/// <summary>
/// The shared shop. The game reads it as ConstantManager.shop, but it belongs to shop/: the state
/// sees it only through <see cref="IStateShop"/>, installed by <see cref="Reset"/>.
/// </summary>
public static class SharedShop
{
    private static Shop.Shop current = new();

    extension(ConstantManager)
    {
        /// <summary>The buyable catalogue and the grant operations.</summary>
        public static Shop.Shop shop => current;
    }

    /// <summary>A fresh shop, installed for the state; part of the game's one reset.</summary>
    public static void Reset()
    {
        current = new Shop.Shop();
        Install();
    }

    /// <summary>Hands the current shop to the state, keeping what it holds; the game's start does this once.</summary>
    public static void Install() => ConstantManager.StateShop = current;
}
