using Game.SceneBuilders;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.State;

/// <summary>What the window's start (which registers the scenes and resets nothing) hands to the state.</summary>
public sealed class GameStartSeamsTests : StateTestBase
{
    [Fact]
    public void Registering_the_scenes_hands_the_item_table_inventory_and_shop_to_the_state_keeping_what_they_hold()
    {
        CM.items.SetItemsData(Utils.ParseOrdered("IT_P1,Ring,ring,i,il,P,HP,10,+,0,,d"));
        // A process that never ran the game's reset: nothing is installed yet.
        CM.StateItems = null;
        CM.StateInventory = null;
        CM.StateShop = null;

        GameScenes.RegisterAll();

        Assert.Same(CM.items, CM.StateItems);
        Assert.Same(CM.inventory, CM.StateInventory);
        Assert.Same(CM.shop, CM.StateShop);
        Assert.Equal("Ring", CM.items.GetItemInfo("IT_P1").name);
        // The stage reward reads the gold card's amount from the table the state fills.
        CM.StateItems!.SetItemsData(Utils.ParseOrdered("CA117,Gold,1,,,C,Gold,1000,,,,"));
        Assert.Equal("1000", CM.items.GetItemInfo("CA117").apply_add);
    }
}
