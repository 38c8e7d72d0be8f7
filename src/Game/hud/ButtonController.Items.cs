using Engine;
using Game.Items;
using Game.Kit;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The shop's buy buttons and the item actions of the character window.</summary>
public sealed partial class ButtonController
{
    /// <summary>A shop row's buy button: coin sound, the row's icon flashes, the shop id is bought.</summary>
    public void ButtonBuyItem(SceneObject? localTransform, string itemId)
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_COIN);
        localTransform?.Get<Item>()?.ItemFlash();
        CM.shop?.BuyItem(itemId);
    }

    /// <summary>A completed store purchase: as a buy, flashing only when a row is given.</summary>
    public void ButtonBuyCashItem(SceneObject? localTransform, string itemId) => ButtonBuyItem(localTransform, itemId);

    /// <summary>Grades 4 and 5 are made by combining, not bought.</summary>
    public void ButtonBuyItemCombineInfo() => UIController?.ShowAlert(CM.Langs.GetScript("NT1069"));
}
