using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Items;

namespace Game.SceneBuilders;

/// <summary>
/// The character and item part of a play canvas: the character window, the item popups, the owned-item
/// grids in the menu's item panels, the quick bar and the preview camera of the posing model, with the
/// inventory drawer on the canvas. The stage scene and the lobby mount the same part.
/// </summary>
public static class CharacterInfoPart
{
    /// <summary>
    /// Builds the part into the canvas (its "WindowsFull", and the menu panels and "ScreenUI" where the
    /// canvas has them) and adds the canvas's <see cref="UserInventory"/>. The buttons are bound when the
    /// canvas's "ButtonController" starts.
    /// </summary>
    public static UserInventory Mount(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ItemTemplates.Register();
        var full = canvas.Find("WindowsFull") ?? UiKitNode(canvas, "WindowsFull");
        CharacterInfoWindowBuilder.Build(full);
        ItemPopupsBuilder.Build(full);
        // The toast and its backdrop stay over every window.
        foreach (var top in new[] { "BG", "Alert" })
        {
            if (full.Find(top) is { } layer)
            {
                layer.SiblingIndex = full.ChildCount - 1;
            }
        }

        var menu = canvas.Find("MenuUI/Menu");
        var inventory = canvas.Get<UserInventory>() ?? canvas.Add<UserInventory>();
        inventory.PassiveItemList = ItemGridsBuilder.Grid(menu?.Find("PassiveItemShop"), "PassiveSlot", UserInventory.PassiveCells);
        inventory.ActiveItemList = ItemGridsBuilder.Grid(menu?.Find("ActiveItemShop"), "ActiveSlot", UserInventory.ActiveCells);
        inventory.SubWeaponList = ItemGridsBuilder.Grid(menu?.Find("SubWeaponShop"), "WeaponSlot", UserInventory.SubWeaponCells);
        inventory.ActiveItemListOnPosition = ItemGridsBuilder.QuickBar(canvas);
        inventory.PassiveItemListOnApplication = full.Find("CharacterInfo/Inventory/PassiveItemInventory/Viewport/Content");
        inventory.SubWeaponListOnApplication = full.Find("CharacterInfo/Inventory/SubWeaponInventory/Viewport/Content");
        inventory.PassiveRecommendedItemListOnApplication = full.Find("CharacterInfo/Shop/List/Viewport/Content");
        inventory.ItemPassive = Assets.LoadTemplate(ItemTemplates.Passive);
        inventory.ItemActive = Assets.LoadTemplate(ItemTemplates.Active);
        inventory.ItemSubWeapon = Assets.LoadTemplate(ItemTemplates.SubWeapon);
        inventory.ItemOnApplication = Assets.LoadTemplate(ItemTemplates.OnApplication);
        canvas.Scene.Create("PreviewCamera").Add<CharacterPreviewCamera>();
        canvas.Add<CharacterInfoBindings>();
        return inventory;
    }

    private static SceneObject UiKitNode(SceneObject canvas, string name) => Engine.Ui.Ui.Node(canvas, name, UiPlace.Fill);
}
