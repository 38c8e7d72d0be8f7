/*
 * Projects the inventory records held by ConstantManager onto scene objects. Each grid draw takes
 * its record array anew, empties the numbered cells, has Icon find the cell and Place instantiate
 * the template there, then wires the tap and stores the icon in the record. The quick slots show
 * the same active records but go through DrawItemsOnPosition and QuickIcon, which can leave a
 * cooling icon in place. Records refer to cells by name, so the names in the scene, the prefixes
 * used here and the stored slot_info must agree exactly.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Shop;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>
/// On "Canvas": draws the owned items into the three grids and the stage's quick slots, fills the
/// item popups and the character window's application lists. Every change of the owned items is
/// followed by one of its redraws.
/// </summary>
public sealed partial class UserInventory : Component, IHudUserInventory, IShopUserInventory
{
    /// <summary>
    /// Cells are numbered from zero, so this grid runs from PassiveSlot0 to PassiveSlot17. Empty
    /// visits just these names, while Icon accepts any cell name found under the list, so raise the
    /// count when the scene gains cells.
    /// </summary>
    public const int PassiveCells = 18;
    public const int ActiveCells = 9;
    public const int SubWeaponCells = 18;

    /// <summary>The quick slots are the first three active cells.</summary>
    public static readonly string[] QuickSlots = ["ActiveSlot0", "ActiveSlot1", "ActiveSlot2"];

    /// <summary>
    /// Keeps the numbers in cell names and labels independent of the player's locale.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public ButtonController? ButtonController;
    public SceneObject? PassiveItemList;
    public SceneObject? ActiveItemList;
    public SceneObject? SubWeaponList;
    public SceneObject? PassiveItemListOnApplication;
    public SceneObject? PassiveRecommendedItemListOnApplication;
    public SceneObject? SubWeaponListOnApplication;
    public SceneObject? ActiveItemListOnPosition;
    public Template? ItemPassive;
    public Template? ItemActive;
    public Template? ItemSubWeapon;
    public Template? ItemOnApplication;

    /// <summary>
    /// The three arrays hold the records of the latest draw; they are null before it, or when there
    /// was no inventory to read.
    /// </summary>
    public InventoryPassiveItemsData[]? invenPassive;
    public InventoryActiveItemsData[]? invenActive;
    public InventorySubWeaponsData[]? invenSubWeapon;

    /// <summary>
    /// Looked up again on each use; without the component, icons are still drawn but get a null
    /// sprite.
    /// </summary>
    private Sprites? Sprites => Object.Get<Sprites>();

    /// <summary>
    /// A controller assigned beforehand is kept. The tap actions read the field when tapped, so
    /// icons drawn before this point work once it is set.
    /// </summary>
    protected override void OnStart() => ButtonController ??= Object.Find("ButtonController")?.Get<ButtonController>();

    public void DrawPassiveItems() => DrawPassiveItems(null, true);

    public void DrawPassiveItems(string? newItemId) => DrawPassiveItems(newItemId, true);

    public void DrawPassiveItems(string? newItemId, bool immediate)
    {
        Utils.Log("DrawPassiveItems called");
        Utils.Log(immediate ? "True" : "False");
        // With no inventory the array is null: the grid is still emptied below, and nothing is
        // drawn.
        invenPassive = CM.inventory?.inventoryPassive;
        Empty(PassiveItemList, "PassiveSlot", PassiveCells, immediate);
        var list = invenPassive ?? [];
        for (var i = 0; i < list.Length; i++)
        {
            // Declared inside the loop so that each tap action captures its own pair; capturing i
            // would show all of them the loop's final value. The pair is fixed at draw time, so a
            // changed quantity needs a redraw to reach the popup.
            var (id, quantity) = (list[i].id ?? string.Empty, list[i].quantity);
            var icon = Icon(ItemPassive, PassiveItemList, list[i].slot_info, id, quantity, newItemId);
            if (icon is null)
            {
                continue;
            }

            Tap(icon, () => ButtonController?.ButtonPassiveItemInfo(icon, id, quantity));
            list[i].item = icon;
        }
    }

    public void DrawActiveItems()
    {
        Utils.Log("DrawActiveItems called");
        DrawActiveItems(null, true);
    }

    public void DrawActiveItems(string? newItemId) => DrawActiveItems(newItemId, true);

    public void DrawActiveItems(string? newItemId, bool immediate)
    {
        // DrawItemsOnPosition refreshes this same field, so either draw replaces the array the
        // other one took.
        invenActive = CM.inventory?.inventoryActive;
        Empty(ActiveItemList, "ActiveSlot", ActiveCells, immediate);
        var list = invenActive ?? [];
        for (var i = 0; i < list.Length; i++)
        {
            var (id, quantity) = (list[i].id ?? string.Empty, list[i].quantity);
            var icon = Icon(ItemActive, ActiveItemList, list[i].slot_info, id, quantity, newItemId);
            if (icon is null)
            {
                continue;
            }

            // Shrinks only the picture inside the icon; Place has already set the icon itself to
            // full scale.
            if (icon.Find("ItemImage") is { } image)
            {
                image.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            }

            SetText(icon.Find("ActiveItemType/Text"), CM.items.GetItemInfo(id).apply_add ?? string.Empty);
            // Passes the id alone, unlike the other two grids, which also hand over the icon and
            // the drawn quantity.
            Tap(icon, () => ButtonController?.ButtonActiveItemInfo(id));
            list[i].item = icon;
        }
    }

    public void DrawSubWeapons() => DrawSubWeapons(null, true);

    public void DrawSubWeapons(string? newWeapon) => DrawSubWeapons(newWeapon, true);

    public void DrawSubWeapons(string? newWeapon, bool immediate)
    {
        invenSubWeapon = CM.inventory?.inventorySubWeapon;
        // Emptying comes before drawing because Icon adds to a cell without checking whether it is
        // occupied.
        Empty(SubWeaponList, "WeaponSlot", SubWeaponCells, immediate);
        var list = invenSubWeapon ?? [];
        for (var i = 0; i < list.Length; i++)
        {
            var (id, quantity) = (list[i].id ?? string.Empty, list[i].quantity);
            var icon = Icon(ItemSubWeapon, SubWeaponList, list[i].slot_info, id, quantity, newWeapon);
            if (icon is null)
            {
                continue;
            }

            Tap(icon, () => ButtonController?.ButtonSubWeaponInfo(icon, id, quantity));
            list[i].item = icon;
        }
    }

    /// <summary>A full redraw of the quick slots: every cool-down ends and every icon is drawn fresh.</summary>
    public void DrawItemsOnPosition() => DrawItemsOnPosition(null);

    /// <summary>
    /// Redraws the quick slots after <paramref name="itemId"/> was used: icons still cooling down
    /// stay, and the used item's fresh icon starts its cool-down. Without an id, a full redraw.
    /// </summary>
    public void DrawItemsOnPosition(string? itemId)
    {
        // Refreshed before the check for the bar, so the field is current even where no quick
        // slots exist.
        invenActive = CM.inventory?.inventoryActive;
        if (ActiveItemListOnPosition is not { } bar)
        {
            return;
        }

        var canvas = Object.Get<UIController>();
        // Chooses between the two modes; an empty id counts as no id and gives the full redraw.
        var used = !string.IsNullOrEmpty(itemId);
        foreach (var name in QuickSlots)
        {
            if (Cell(bar, name) is not { } slot)
            {
                continue;
            }

            // Iterates over a snapshot, since DestroyNow changes the slot's children during the
            // loop.
            foreach (var child in slot.Children.ToArray())
            {
                var cooling = child.Get<Item>() is { isCooling: true };
                if (used && cooling)
                {
                    // The icon left here keeps its slot occupied, which makes the second pass skip
                    // that slot.
                    continue;
                }

                if (!used && cooling && canvas is not null)
                {
                    // The flag belongs to the canvas and not to one icon, so a single cooling icon
                    // is enough to clear it.
                    canvas.doCoolTimeRoutine = false;
                }

                // Removal must take effect at once: the second pass fills only slots whose
                // ChildCount is zero.
                child.DestroyNow();
            }
        }

        var list = invenActive ?? [];
        for (var i = 0; i < list.Length; i++)
        {
            var slotName = list[i].slot_info ?? string.Empty;
            // Picks the records lying in quick slots: "ActiveSlot2" gives 2, while "ActiveSlot3"
            // gives -1 and is skipped. The ChildCount test also means that when two records name
            // the same slot, the first one is drawn.
            var n = Array.IndexOf(QuickSlots, slotName);
            if (n < 0 || Cell(bar, slotName) is not { } slot || slot.ChildCount > 0)
            {
                continue;
            }

            var id = list[i].id ?? string.Empty;
            var icon = QuickIcon(slot, id, list[i].quantity, itemId);
            if (icon is null)
            {
                continue;
            }

            // Kept apart from item, which refers to the icon of the same record in the active
            // grid.
            list[i].itemOnPosition = icon;
            // Example: ActiveSlot0 is cooling and the item in ActiveSlot1 is used. Slot 0 keeps
            // its icon and never gets here, slot 1 gets a fresh icon and starts its routine, and
            // slot 2 is redrawn without one. If the used item's own icon was still cooling, it is
            // kept too and no second routine starts.
            if (used && string.Equals(id, itemId, StringComparison.Ordinal))
            {
                // Read only after QuickIcon has called SetItemById on this Item. An empty value,
                // or a missing canvas, starts nothing and logs the slot index.
                var coolTime = icon.Get<Item>()!.cool_time;
                if (coolTime.Length > 0 && canvas is not null)
                {
                    canvas.StartRoutine(canvas.DoCoolTime(icon, coolTime));
                }
                else
                {
                    Utils.Log("Err:CoolTime" + n.ToString(Invariant));
                }
            }
        }
    }

    private SceneObject? QuickIcon(SceneObject slot, string id, int quantity, string? usedId)
    {
        var icon = Place(ItemActive, slot);
        if (icon is null)
        {
            return null;
        }

        // The ItemActive template must carry an Item: it is used unchecked here and again by the
        // caller for cool_time.
        var item = icon.Get<Item>()!;
        item.SetItemById(id);
        EnableDrag(icon);
        var sprite = Sprites?.GetItemSprite(id);
        if (icon.Find("ItemImage") is { } image)
        {
            if (image.Get<UiImage>() is { } picture)
            {
                picture.Sprite = sprite;
            }

            image.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            if (image.Get<UiOutline>() is { } outline)
            {
                outline.Enabled = true;
            }
        }

        // The cover takes the same sprite and scale as the picture, so the two shapes coincide.
        if (icon.Find("Cover") is { } cover)
        {
            if (cover.Get<UiImage>() is { } shade)
            {
                shade.Sprite = sprite;
            }

            cover.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }

        SetText(icon.Find("ItemQuantity"), quantity.ToString(Invariant));
        SetText(icon.Find("ActiveItemType/Text"), item.apply_add ?? string.Empty);
        // A tap in the quick slots applies the item, whereas a tap in the active grid opens its
        // information.
        Tap(icon, () => ButtonController?.ApplyActiveItem(id));
        if (string.Equals(id, usedId, StringComparison.Ordinal))
        {
            icon.Get<ClipPlayer>()?.Play();
        }

        return icon;
    }

    /// <summary>An icon of a grid record in its cell; none (logged) when the record names no cell of the list.</summary>
    private SceneObject? Icon(Template? template, SceneObject? list, string? slotInfo, string id, int quantity, string? newItemId)
    {
        // Also taken when the list itself is unassigned or the record has no slot name; the record
        // stays in the inventory and only its icon is missing.
        if (Cell(list, slotInfo) is not { } cell)
        {
            Log.Warn("inventory: " + id + " names no cell \"" + slotInfo + "\" under " + (list?.Name ?? "(no list)") + "; not drawn");
            return null;
        }

        var icon = Place(template, cell);
        if (icon is null)
        {
            return null;
        }

        icon.Get<Item>()?.SetItemById(id);
        EnableDrag(icon);
        if (icon.Find("ItemImage")?.Get<UiImage>() is { } image)
        {
            image.Sprite = Sprites?.GetItemSprite(id);
        }

        SetText(icon.Find("ItemQuantity"), quantity.ToString(Invariant));
        // Plays the clip on each icon with the new id, so two records sharing that id both play. A
        // null id plays none.
        if (newItemId is not null && string.Equals(newItemId, id, StringComparison.Ordinal))
        {
            icon.Get<ClipPlayer>()?.Play();
        }

        return icon;
    }

    /// <summary>
    /// Resets position and scale so that the icon sits at the cell's origin whatever transform the
    /// template carries; null when nothing was instantiated.
    /// </summary>
    private SceneObject? Place(Template? template, SceneObject parent)
    {
        var icon = Scene.Instantiate(template, parent);
        if (icon is null)
        {
            return null;
        }

        icon.LocalPosition = Vector3.Zero;
        icon.LocalScale = Vector3.One;
        return icon;
    }

    /// <summary>The cell of a list by its exact name, among the list's direct children only: a stored name picks nothing deeper.</summary>
    public static SceneObject? Cell(SceneObject? list, string? name)
    {
        if (list is null || string.IsNullOrEmpty(name))
        {
            return null;
        }

        // The comparison is case-sensitive, and the first of several children with the same name
        // wins.
        foreach (var child in list.Children)
        {
            if (string.Equals(child.Name, name, StringComparison.Ordinal))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Empties the cells of a grid; every icon of a cell goes.</summary>
    private static void Empty(SceneObject? list, string prefix, int count, bool immediate)
    {
        for (var n = 0; n < count; n++)
        {
            if (Cell(list, prefix + n.ToString(Invariant)) is not { } cell)
            {
                continue;
            }

            // A snapshot again, because removing an item may change the cell's children.
            foreach (var child in cell.Children.ToArray())
            {
                // An icon is recognised by its Item component, so other children of the cell, such
                // as decoration, stay.
                if (child.Get<Item>() is { } item)
                {
                    item.RemoveFromSlot(immediate);
                }
            }
        }
    }

    /// <summary>
    /// Does nothing for a template without a DragHandler.
    /// </summary>
    private static void EnableDrag(SceneObject icon)
    {
        if (icon.Get<DragHandler>() is { } drag)
        {
            drag.Enabled = true;
        }
    }

    /// <summary>Replaces the button's actions with the one given.</summary>
    internal static void Tap(SceneObject? o, Action action)
    {
        if (o?.Get<UiButton>() is not { } button)
        {
            return;
        }

        // Clearing first keeps a repeated call from stacking actions, which would make one tap run
        // several.
        button.OnClick.RemoveAll();
        button.OnClick.Add(action);
    }

    internal static void SetText(SceneObject? o, string text)
    {
        if (o?.Get<UiText>() is { } label)
        {
            label.Text = text;
        }
    }
}
