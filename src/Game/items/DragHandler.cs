/*
 * Carries one icon drag from press to release, in two modes chosen by whether the icon's
 * grandparent is the quick bar. OnDragBegin picks the moving object and puts it in the static
 * itemBeingDragged, OnDrag moves it and records what the pointer entered, and EndDrag undoes the
 * temporary state. In a grid, DropHandler does the reparenting and reads both itemBeingDragged and
 * startParent, so a drop has to run before the drag end clears the former. In the quick bar the
 * icon stays put, and a release over a plate goes through UseOn to the inventory.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using Game.Kit;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>
/// The drag handler of an item icon. In a grid the icon itself follows the pointer to another cell
/// of its kind; in the quick bar the slot's marker follows it, and released over a living member's
/// name plate the item is spent on that member.
/// </summary>
public sealed class DragHandler : Component, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    public const string QuickBarName = "ActiveItemListOnPosition";

    /// <summary>
    /// Paired by index with ClassImages: SetMarker shows ClassImages[k] when the role equals
    /// Classes[k], so both arrays must keep the same order and length.
    /// </summary>
    private static readonly string[] Classes = ["TK", "DL", "HL"];
    private static readonly string[] ClassImages = ["Image/TK", "Image/DL", "Image/HL"];

    /// <summary>The object following the pointer, shared by every icon: the icon in a grid, the marker in the quick bar.</summary>
    public static SceneObject? itemBeingDragged;

    /// <summary>
    /// Anchored position and parent at drag start. ReturnToStart restores them, and DropHandler
    /// takes startParent as the cell a displaced icon moves to.
    /// </summary>
    public Vector2 startPosition;
    public SceneObject? startParent;

    /// <summary>The icon's item id, taken when the icon first becomes active.</summary>
    public string itemId = string.Empty;

    public bool isActiveItemListOnPosition;

    /// <summary>The quick-bar marker in use.</summary>
    public SceneObject? activeDummyForPosition;

    /// <summary>
    /// Name of the object entered at the latest handled OnDrag, empty if there was none. EndDrag
    /// compares it to decide whether the release was over a plate.
    /// </summary>
    public string stayOnDragAfter = string.Empty;

    public UiImage? DragBg;
    public SceneObject? Characters;
    public UserInventory? UserInventory;
    public ButtonController? ButtonController;

    public Color colorOri = Color.Parse("#00FF89") with { A = 0.5f };
    public Color colorOver = Color.Parse("#FF1E00") with { A = 0.5f };

    private UiGroup? group;

    /// <summary>The name plate the pointer last entered during a quick-bar drag.</summary>
    private SceneObject? plate;

    /// <summary>
    /// Last role and hover state given to SetMarker, kept so that repeated drag events can skip the
    /// repaint.
    /// </summary>
    private string? markerClass;
    private bool markerOver;

    /// <summary>True from this icon's drag start to its end.</summary>
    public bool IsDragging => itemBeingDragged is not null && (ReferenceEquals(itemBeingDragged, Object) || ReferenceEquals(itemBeingDragged, activeDummyForPosition));

    protected override void OnStart()
    {
        itemId = Object.Get<Item>()?.id ?? string.Empty;
        DragBg = Scene.Find("Canvas/ScreenUI/DragBg")?.Get<UiImage>();
        Characters = Scene.Find("Characters");
        UserInventory = Scene.Find("Canvas")?.Get<UserInventory>();
        ButtonController = Scene.Find("Canvas/ButtonController")?.Get<ButtonController>();
        group = Object.Get<UiGroup>() ?? Object.Add<UiGroup>();
    }

    public void OnDragBegin(PointerInfo pointer)
    {
        // The early returns below rely on this reset: with itemBeingDragged null, IsDragging is
        // false, so OnDrag and EndDrag ignore the rest of the gesture.
        itemBeingDragged = null;
        activeDummyForPosition = null;
        plate = null;
        stayOnDragAfter = string.Empty;
        isActiveItemListOnPosition = string.Equals(Object.Parent?.Parent?.Name, QuickBarName, StringComparison.Ordinal);
        if (isActiveItemListOnPosition)
        {
            ButtonController?.CloseGuide();
            // An active "Cover" child blocks use of the slot, so no marker is picked up.
            if (Object.Find("Cover") is { ActiveSelf: true })
            {
                return;
            }

            AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
            SetDragBg(true);
            var marker = Marker();
            if (marker is null)
            {
                return;
            }

            itemBeingDragged = marker;
            activeDummyForPosition = marker;
            marker.SetActive(true);
            SetMarker(marker, false, null);
            PublicDragHandler.PositionEffects(Scene, true);
            PublicDragHandler.GuideLetsThrough(Scene, true);
        }
        else
        {
            itemBeingDragged = Object;
        }

        startPosition = Object.Get<UiRect>()?.AnchoredPosition ?? Vector2.Zero;
        startParent = Object.Parent;
        if (group is not null)
        {
            // The icon stops catching the pointer so that what lies beneath it can be hit; EndDrag
            // turns this back on.
            group.CatchesPointer = false;
        }
    }

    public void OnDrag(PointerInfo pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        // With nothing under the pointer the moving object stays where it was, and stayOnDragAfter
        // keeps its previous value.
        if (!IsDragging || pointer.UnderPointer is null)
        {
            return;
        }

        if (itemBeingDragged!.Get<UiRect>() is { } rect)
        {
            rect.ScreenPosition = pointer.Position;
        }

        var entered = pointer.Entered;
        stayOnDragAfter = entered?.Name ?? string.Empty;
        if (!isActiveItemListOnPosition || activeDummyForPosition is not { } marker)
        {
            return;
        }

        // "DragHandler" is here the name of the scene object on a member's name plate, not this
        // component. ClassOf gets -1 when the plate has no Character.
        if (string.Equals(stayOnDragAfter, "DragHandler", StringComparison.Ordinal))
        {
            // Not cleared when the pointer moves on, so plate counts only together with
            // stayOnDragAfter, which EndDrag checks first.
            plate = entered;
            SetMarker(marker, true, PublicDragHandler.ClassOf(entered!.Get<Character>()?.characterIdx ?? -1));
        }
        else
        {
            SetMarker(marker, false, null);
        }
    }

    public void OnDragEnd(PointerInfo pointer) => EndDrag(spend: true);

    protected override void OnDestroyed()
    {
        // An icon redrawn away in mid-drag never hears its end: the shared state is cleared here.
        if (IsDragging)
        {
            EndDrag(spend: false);
        }
    }

    private void EndDrag(bool spend)
    {
        if (!IsDragging)
        {
            return;
        }

        // Clearing this first makes IsDragging false, so a second call, such as OnDestroyed after
        // a normal end, does nothing.
        itemBeingDragged = null;
        if (group is not null)
        {
            group.CatchesPointer = true;
        }

        var type = Object.Get<Item>()?.type;
        var slot = Object.Parent?.Name ?? string.Empty;
        // The parent is read after any drop, so this catches an icon that ended in a cell of the
        // other kind, such as type "P" in "ActiveSlot2", and sends it back.
        if ((type == "P" && slot.Contains("Active", StringComparison.Ordinal)) || (type == "A" && slot.Contains("Passive", StringComparison.Ordinal)))
        {
            ReturnToStart();
        }

        if (!isActiveItemListOnPosition)
        {
            // An unchanged parent means no cell took the icon, so it snaps back to its old
            // position; after a successful drop DropHandler has already placed it.
            if (Object.Parent == startParent)
            {
                ReturnToStart();
            }

            return;
        }

        activeDummyForPosition?.SetActive(false);
        activeDummyForPosition = null;
        SetDragBg(false);
        if (!Object.IsDestroyed)
        {
            PublicDragHandler.PositionEffects(Scene, false);
            PublicDragHandler.GuideLetsThrough(Scene, false);
        }

        // Spending needs a normal release, a plate as the last thing entered, and a Character on
        // that plate to name the roster slot.
        if (!spend || !string.Equals(stayOnDragAfter, "DragHandler", StringComparison.Ordinal) || plate?.Get<Character>() is not { } target)
        {
            return;
        }

        UseOn(target.characterIdx);
    }

    /// <summary>Spends one of the icon's item on the member of a roster slot, when it is on the field and standing.</summary>
    private void UseOn(int idx)
    {
        var index = idx.ToString(CultureInfo.InvariantCulture);
        Utils.Log("characterIdx:" + index);
        if (Member(idx) is not { } member || !member.Object.ActiveInScene || member.IsDead())
        {
            Utils.Log("Character already died..");
            return;
        }

        // The effect is applied and counted only after the inventory accepts the use, so a refused
        // item heals nobody.
        if (CM.inventory?.SetItemActive(itemId) == true)
        {
            Utils.Log("Heal characterId:" + index + " itemId:" + itemId);
            CM.items?.ApplyItem(itemId, idx);
            PlayCounters.Drops++;
        }
        else
        {
            Utils.Log("ERR:characterId:" + index + " itemId:" + itemId);
        }

        // Runs after a refused use too, so the active items and the quick bar are refreshed from
        // the stored data either way.
        CM.inventory?.SetInventoryDataForActiveItem(Utils.GetDataByOrder("user_inventory"));
        UserInventory?.DrawItemsOnPosition(itemId);
    }

    private CharacterController? Member(int idx)
    {
        if (idx < 0 || idx >= CM.characterObjectName.Length || Characters is not { IsDestroyed: false } squad)
        {
            return null;
        }

        var name = CM.characterObjectName[idx];
        foreach (var child in squad.Children)
        {
            // Both the object name and characterIdx must match, so a child sharing the name but
            // holding another index is passed over.
            if (!child.IsDestroyed && string.Equals(child.Name, name, StringComparison.Ordinal)
                && child.Get<CharacterController>() is { } member && member.characterIdx == idx)
            {
                return member;
            }
        }

        return null;
    }

    /// <summary>"ASBG" + n + "/Target" of the quick bar for the icon's slot "ActiveSlot" + n.</summary>
    private SceneObject? Marker()
    {
        var slot = Object.Parent?.Name ?? string.Empty;
        var bar = Object.Parent?.Parent;
        // Accepts exactly one character after "ActiveSlot": "ActiveSlot3" gives "ASBG3/Target",
        // while "ActiveSlot10" is one too long and gives null.
        return slot.Length == "ActiveSlot".Length + 1 && slot.StartsWith("ActiveSlot", StringComparison.Ordinal)
            ? bar?.Find("ASBG" + slot[^1] + "/Target")
            : null;
    }

    private void SetMarker(SceneObject marker, bool over, string? role)
    {
        // The colour is compared as well as the remembered state, because the fields' defaults
        // equal the idle state and would otherwise skip painting a marker whose image has another
        // colour.
        if (markerOver == over && markerClass == role && marker.Get<UiImage>() is { } shown && shown.Color == (over ? colorOver : colorOri))
        {
            return;
        }

        markerOver = over;
        markerClass = role;
        if (marker.Get<UiImage>() is { } image)
        {
            image.Color = over ? colorOver : colorOri;
        }

        for (var k = 0; k < ClassImages.Length; k++)
        {
            // A null role matches no class and hides all three images; "DL" shows Image/DL and
            // hides the other two.
            marker.Find(ClassImages[k])?.SetActive(role == Classes[k]);
        }
    }

    private void ReturnToStart()
    {
        if (Object.IsDestroyed)
        {
            return;
        }

        // The parent is restored before the position, since startPosition was measured under that
        // parent.
        if (startParent is { IsDestroyed: false } parent && Object.Parent != parent)
        {
            Object.SetParent(parent, keepWorldPose: false);
        }

        if (Object.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = startPosition;
        }
    }

    private void SetDragBg(bool on)
    {
        if (DragBg is { IsDestroyed: false } bg)
        {
            bg.Object.SetActive(on);
        }
    }
}
