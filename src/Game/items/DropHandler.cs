using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>
/// The drop target of an inventory cell (passive and active cells; sub-weapon cells take no drops):
/// an icon of the cell's kind moves in, or trades places with the icon already there, and the new
/// layout is written into the records' cells and saved.
/// </summary>
public sealed class DropHandler : Component, IDropHandler
{
    /// <summary>The icon sitting in the cell, none when it is empty.</summary>
    public SceneObject? item
    {
        get
        {
            foreach (var child in Object.Children)
            {
                if (!child.IsDestroyed && child.Get<Item>() is not null)
                {
                    return child;
                }
            }

            return null;
        }
    }

    public void OnDrop(PointerInfo pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        // From the quick bar the marker follows the pointer; the icon itself is what was pressed.
        var dragged = DragHandler.itemBeingDragged;
        if (dragged is not null && pointer.Dragged is { } pressed && string.Equals(pressed.Parent?.Parent?.Name, DragHandler.QuickBarName, StringComparison.Ordinal))
        {
            dragged = pressed;
        }

        if (dragged is not { IsDestroyed: false } || dragged.Get<Item>() is not { } icon || dragged.Get<DragHandler>() is not { } handle)
        {
            Utils.Log("Wrong Controll");
            return;
        }

        var slot = Object.Name;
        var type = icon.type;
        var passive = type == "P";
        var active = type == "A";
        if ((passive && slot.Contains("Active", StringComparison.Ordinal)) || (active && slot.Contains("Passive", StringComparison.Ordinal))
            || slot.Contains("WeaponSlot", StringComparison.Ordinal) || (!passive && !active))
        {
            Utils.Log("Cancel move item!!!");
            return;
        }

        var resident = item;
        if (resident == dragged)
        {
            // Back in its own cell: nothing moves.
            return;
        }

        var origin = handle.startParent;
        var other = resident?.Get<Item>()?.id;
        if (passive)
        {
            var records = CM.inventory?.inventoryPassive ?? [];
            for (var i = 0; i < records.Length; i++)
            {
                records[i].slot_info = NewCell(records[i].id, records[i].slot_info, icon.id, other, slot, origin?.Name);
            }
        }
        else
        {
            var records = CM.inventory?.inventoryActive ?? [];
            for (var i = 0; i < records.Length; i++)
            {
                records[i].slot_info = NewCell(records[i].id, records[i].slot_info, icon.id, other, slot, origin?.Name);
            }
        }

        Place(dragged, Object);
        if (resident is not null && origin is { IsDestroyed: false })
        {
            Place(resident, origin);
        }

        AppSound.instance?.PlaySound(AppSound.instance.SE_DROP);
        var inventory = Scene.Find("Canvas")?.Get<UserInventory>();
        if (passive)
        {
            inventory?.DrawPassiveItems();
        }
        else
        {
            inventory?.DrawActiveItems();
            inventory?.DrawItemsOnPosition();
        }

        HttpController.SetUserData("user_inventory");
    }

    /// <summary>A record's cell after the drop: the dragged id takes the cell, the resident id (when any) the dragged one's old cell.</summary>
    public static string? NewCell(string? recordId, string? cell, string? draggedId, string? residentId, string slot, string? origin)
    {
        if (string.Equals(recordId, draggedId, StringComparison.Ordinal))
        {
            return slot;
        }

        return residentId is not null && origin is not null && string.Equals(recordId, residentId, StringComparison.Ordinal) ? origin : cell;
    }

    private static void Place(SceneObject icon, SceneObject cell)
    {
        icon.SetParent(cell, keepWorldPose: false);
        icon.LocalPosition = Vector3.Zero;
        if (icon.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }
    }
}
