using System.Globalization;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Items;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The owned-item grids at the top of the menu's item panels (18 passive, 9 active, 18 sub-weapon
/// cells, each a direct child of its list) and the stage's quick bar of three active-item slots.
/// </summary>
public static class ItemGridsBuilder
{
    public const int Columns = 6;
    public const float CellSize = 140f;
    public const float CellStep = 150f;

    /// <summary>The panel, list name, cell prefix and cell count of each grid.</summary>
    public static readonly (string Panel, string Cell, int Count)[] Grids =
    [
        ("PassiveItemShop", "PassiveSlot", 18),
        ("ActiveItemShop", "ActiveSlot", 9),
        ("SubWeaponShop", "WeaponSlot", 18),
    ];

    public const string QuickBarPath = "ScreenUI/ActiveItemOnScreen/ActiveItemListOnPosition";

    public static readonly string[] Roles = ["TK", "DL", "HL"];

    /// <summary>Builds the grid of a menu panel above its shop list; the list object, or null when the panel is not there.</summary>
    public static SceneObject? Grid(SceneObject? panel, string cellPrefix, int count)
    {
        if (panel is null)
        {
            return null;
        }

        var rows = (count + Columns - 1) / Columns;
        var height = (rows * CellStep) + 20f;
        var box = Look.Box(panel, "Inventory", UiPlace.TopBand(height), Look.Night, 20f);
        var list = UiKit.Node(box, "List", UiPlace.Center(0f, 0f, Columns * CellStep, rows * CellStep));
        for (var n = 0; n < count; n++)
        {
            var x = ((n % Columns) - ((Columns - 1) / 2f)) * CellStep;
            var y = (((rows - 1) / 2f) - (n / Columns)) * CellStep;
            var cell = UiKit.Image(list, cellPrefix + n.ToString(CultureInfo.InvariantCulture), UiPlace.Center(x, y, CellSize, CellSize), new Color(1f, 1f, 1f, 0.06f));
            cell.Radius = 16f;
            if (cellPrefix != "WeaponSlot")
            {
                cell.Object.Add<DropHandler>();
            }
        }

        MakeRoom(panel);
        return list;
    }

    /// <summary>The shop's own list keeps the rest of the panel, under the grid; again after a list was rebuilt.</summary>
    public static void MakeRoom(SceneObject? panel)
    {
        if (panel?.Find("Inventory")?.Get<UiRect>() is not { } grid || panel.Find("Shop")?.Get<UiRect>() is not { } shop)
        {
            return;
        }

        shop.OffsetMax = new System.Numerics.Vector2(shop.OffsetMax.X, -(grid.SizeDelta.Y + 10f));
    }

    /// <summary>The quick bar under "ScreenUI": three slots and, hidden, their drag markers with the class images.</summary>
    public static SceneObject? QuickBar(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.Find("ScreenUI") is not { } screen)
        {
            return null;
        }

        var bar = UiKit.Node(screen, "ActiveItemOnScreen", UiPlace.BottomLeft(24f, 300f, 3f * 150f, 150f));
        var list = UiKit.Node(bar, "ActiveItemListOnPosition", UiPlace.Fill);
        for (var n = 0; n < 3; n++)
        {
            var slot = UiKit.Image(list, "ActiveSlot" + n.ToString(CultureInfo.InvariantCulture), UiPlace.Left(10f + (n * 150f), 0f, 130f, 130f), new Color(0f, 0f, 0f, 0.35f));
            slot.Radius = 18f;
            slot.Object.Add<DropHandler>();
        }

        for (var n = 0; n < 3; n++)
        {
            var marker = UiKit.Node(list, "ASBG" + n.ToString(CultureInfo.InvariantCulture), UiPlace.Left(10f + (n * 150f), 0f, 130f, 130f));
            var target = UiKit.Image(marker, "Target", UiPlace.Fill, new Color(1f, 1f, 1f, 0.5f));
            target.Radius = 65f;
            target.CatchesPointer = false;
            var image = UiKit.Node(target.Object, "Image", UiPlace.Fill);
            foreach (var role in Roles)
            {
                var mark = UiKit.Image(image, role, UiPlace.Center(0f, 0f, 70f, 70f), SquadMemberTemplate.ClassColour(role + "010"));
                mark.Radius = 35f;
                mark.CatchesPointer = false;
                mark.Object.SetActive(false);
            }

            target.Object.SetActive(false);
        }

        return list;
    }
}
