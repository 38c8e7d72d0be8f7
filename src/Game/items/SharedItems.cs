using Game.State;

namespace Game;

/// <summary>
/// The shared item catalogue and inventory. The game reads them as ConstantManager.items and
/// ConstantManager.inventory, but they belong to items/: the state sees them only through
/// <see cref="IStateItems"/> and <see cref="IStateInventory"/>, installed by <see cref="Reset"/>.
/// </summary>
public static class SharedItems
{
    private static Items.Items catalogue = new();
    private static Items.Inventory held = new();

    extension(ConstantManager)
    {
        /// <summary>The item catalogue and the recomputation of a slot's item bonuses.</summary>
        public static Items.Items items => catalogue;

        /// <summary>The player's inventory.</summary>
        public static Items.Inventory inventory => held;
    }

    /// <summary>Fresh objects, installed for the state; part of the game's one reset.</summary>
    public static void Reset()
    {
        catalogue = new Items.Items();
        held = new Items.Inventory();
        Install();
    }

    /// <summary>Hands the current objects to the state, keeping what they hold; the game's start does this once.</summary>
    public static void Install()
    {
        ConstantManager.StateItems = catalogue;
        ConstantManager.StateInventory = held;
    }
}
