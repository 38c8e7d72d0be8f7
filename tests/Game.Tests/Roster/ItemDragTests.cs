/*
 * Drags item icons with a scripted mouse and checks where they land, what is saved and what is
 * spent. Most tests run on a RosterField with its menu, quick bar and squad; the test of which
 * cell takes which kind uses the smaller GridFixture, which has only cells. A move is followed
 * through the inventory records in CM, the icon under its cell and the stored user_inventory text,
 * which must agree. DragHandler.itemBeingDragged is static, so the tests also check that it is
 * null again once a drag is over.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.Items;
using Game.State;
using UiKit = Engine.Ui.Ui;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Roster;

/// <summary>Item icons dragged by mouse: between grid cells, refused across kinds, and from the quick bar onto a member.</summary>
public sealed class ItemDragTests
{
    /// <summary>
    /// Paths to the cells' parents end in a slash, so a cell's name can be added directly.
    /// </summary>
    private const string Passive = "Canvas/MenuUI/Menu/PassiveItemShop/Inventory/List/";
    private const string QuickBar = "Canvas/ScreenUI/ActiveItemOnScreen/ActiveItemListOnPosition/";

    [Fact]
    public void A_passive_item_moves_to_an_empty_cell_and_trades_places_with_another_and_the_layout_is_saved()
    {
        // In each row the first field is the item's id and the fourth the cell it lies in; the
        // assertions on the stored text rely on that order.
        using var f = new RosterField(inventory: "IT011,R,1,PassiveSlot0,,\nIT021,R,2,PassiveSlot1,,\nIT510,R,5,ActiveSlot0,,");
        f.UntilSquadStands();
        f.Tap(f.Find("Canvas/ScreenUI/MenuButton"));
        f.Step(10);

        f.Drag(Icon(f, Passive + "PassiveSlot0"), f.Find(Passive + "PassiveSlot7"));
        Assert.Equal("PassiveSlot7", Cell("IT011"));
        Assert.Equal("IT011", Icon(f, Passive + "PassiveSlot7").Get<Item>()!.id);
        // The cell left behind must report no item, or it would still look occupied.
        Assert.Null(f.Find(Passive + "PassiveSlot0").Get<DropHandler>()!.item);
        Assert.Contains("IT011,R,1,PassiveSlot7", StoredInventory(), StringComparison.Ordinal);

        // The target is occupied this time, so its item goes to the cell the dragged one came
        // from: IT021 lands in PassiveSlot7, not in the long empty PassiveSlot0.
        f.Drag(Icon(f, Passive + "PassiveSlot7"), f.Find(Passive + "PassiveSlot1"));
        Assert.Equal(("PassiveSlot1", "PassiveSlot7"), (Cell("IT011"), Cell("IT021")));
        Assert.Equal("IT021", Icon(f, Passive + "PassiveSlot7").Get<Item>()!.id);
        Assert.Contains("IT021,R,2,PassiveSlot7", StoredInventory(), StringComparison.Ordinal);
        Assert.Null(DragHandler.itemBeingDragged);

        // Dropped outside every cell: back where it was, nothing changes.
        var icon = Icon(f, Passive + "PassiveSlot1");
        var at = RosterField.CenterOf(icon);
        f.Drag(at, at + new Vector2(0f, 420f));
        Assert.Equal("PassiveSlot1", Cell("IT011"));
        // The icon is looked up again through its cell, so the check holds whether the same icon
        // snapped back or a new one was drawn.
        Assert.Equal(at, RosterField.CenterOf(Icon(f, Passive + "PassiveSlot1")));
    }

    [Fact]
    public void An_active_item_moved_into_the_first_three_cells_of_its_grid_goes_onto_the_quick_bar()
    {
        using var f = new RosterField(inventory: "IT510,R,5,ActiveSlot5,,\nIT011,R,1,PassiveSlot0,,");
        f.UntilSquadStands();
        // The quick bar cell has to be empty beforehand, otherwise finding an icon there after the
        // drag would prove nothing.
        Assert.Empty(f.Find(QuickBar + "ActiveSlot2").Children);
        f.Tap(f.Find("Canvas/ScreenUI/MenuButton"));
        f.Step(5);
        // The menu is open, but the active items have their own page, which must be shown before
        // its cells can be dragged on.
        f.Tap(f.Find("Canvas/MenuUI/Menu/MenuButtons/ActiveItemShop"));
        f.Step(10);

        f.Drag(Icon(f, "Canvas/MenuUI/Menu/ActiveItemShop/Inventory/List/ActiveSlot5"), f.Find("Canvas/MenuUI/Menu/ActiveItemShop/Inventory/List/ActiveSlot2"));

        Assert.Equal("ActiveSlot2", Cell("IT510"));
        // Grid and quick bar use the same cell names, so one record with ActiveSlot2 places the
        // item in both.
        Assert.Equal("IT510", Icon(f, QuickBar + "ActiveSlot2").Get<Item>()!.id);
        Assert.Contains("IT510,R,5,ActiveSlot2", StoredInventory(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Passive and active icons each move to their own kind of cell and are refused by the other
    /// two. An S icon stays home for all three targets, the WeaponSlot cell included.
    /// </summary>
    [Theory]
    [InlineData("P", "PassiveSlot3", true)]
    [InlineData("P", "ActiveSlot3", false)]
    [InlineData("P", "WeaponSlot3", false)]
    [InlineData("A", "ActiveSlot3", true)]
    [InlineData("A", "PassiveSlot3", false)]
    [InlineData("A", "WeaponSlot3", false)]
    [InlineData("S", "WeaponSlot3", false)]
    [InlineData("S", "PassiveSlot3", false)]
    [InlineData("S", "ActiveSlot3", false)]
    public void An_icon_takes_only_a_cell_of_its_own_kind(string type, string cell, bool moves)
    {
        using var h = new GridFixture();
        var home = type switch { "P" => "PassiveSlot0", "A" => "ActiveSlot0", _ => "WeaponSlot0" };
        var icon = h.Icon(home, type == "P" ? "IT011" : type == "A" ? "IT510" : "SW010", type);
        var before = RosterField.CenterOf(icon);
        // The stored text is taken before the drag, so a refused move can be shown to have left it
        // exactly as it was.
        var saved = Utils.data.GetPreferenceStringUTF8("user_inventory");

        h.Drag(before, RosterField.CenterOf(h.Cells[cell]));

        // An accepted icon becomes a child of the new cell and sits at its centre, while a refused
        // one is back under its home cell at its old place.
        Assert.Equal(moves ? cell : home, icon.Parent!.Name);
        Assert.Equal(moves ? RosterField.CenterOf(h.Cells[cell]) : before, RosterField.CenterOf(icon));
        if (moves)
        {
            Assert.Contains(cell, Utils.data.GetPreferenceStringUTF8("user_inventory"), StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(saved, Utils.data.GetPreferenceStringUTF8("user_inventory"));
            Assert.Contains(CM.LogForAdmin, l => l.EndsWith(" Cancel move item!!!\n", StringComparison.Ordinal));
        }

        // Moved or refused, the drag must let go of the shared reference and the icon must catch
        // the pointer again, or the next drag could not start on it.
        Assert.Null(DragHandler.itemBeingDragged);
        Assert.True(icon.Get<UiGroup>()!.CatchesPointer);
    }

    [Fact]
    public void A_quick_bar_item_dropped_on_a_standing_member_is_spent_and_cools_down_and_a_cooling_one_cannot_be_dragged()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        var healer = f.Member(2);
        healer.hp = healer.hpMax / 2f;
        var marker = f.Find(QuickBar + "ASBG0/Target");

        // Press without Release leaves the drag hanging over the plate, which is the only time the
        // marker and the drag background can be seen.
        f.Press(RosterField.CenterOf(Icon(f, QuickBar + "ActiveSlot0")), RosterField.CenterOf(f.NamePlate(2)));
        Assert.True(marker.ActiveSelf);
        Assert.Equal(f.Find(QuickBar + "ActiveSlot0").Children[0].Get<DragHandler>()!.colorOver, marker.Get<UiImage>()!.Color);
        Assert.True(marker.Find("Image/HL")!.ActiveSelf, "the healer's class on the marker");
        Assert.True(f.Find("Canvas/ScreenUI/DragBg").ActiveSelf);
        f.Release(RosterField.CenterOf(f.NamePlate(2)));

        Assert.False(marker.ActiveSelf);
        // One of the starting five is spent.
        Assert.Equal(4, CM.inventory!.inventoryActive!.Single(r => r.id == "IT510").quantity);
        Assert.Contains(CM.LogForAdmin, l => l.EndsWith(" Heal characterId:2 itemId:IT510\n", StringComparison.Ordinal));
        Assert.Equal(1, PlayCounters.Drops);
        // Looked up after the drop, because the quick bar may have drawn a new icon in place of
        // the one dragged.
        var cooling = Icon(f, QuickBar + "ActiveSlot0");
        Assert.True(cooling.Find("Cover")!.ActiveSelf, "the cool-down runs");

        // The cooling icon starts no drag at all: the marker stays hidden and the quantity remains
        // 4.
        f.Drag(RosterField.CenterOf(cooling), RosterField.CenterOf(f.NamePlate(1)));
        Assert.False(marker.ActiveSelf);
        Assert.Equal(4, CM.inventory.inventoryActive!.Single(r => r.id == "IT510").quantity);
    }

    /// <summary>
    /// Three ways for a plate to have no standing member behind it: health at zero, the member's
    /// object switched off, or a plate whose index belongs to a bench card. They end alike, with
    /// the same log line, five items left and no drop counted.
    /// </summary>
    [Theory]
    [InlineData("down")]
    [InlineData("missing")]
    [InlineData("bench")]
    public void A_quick_bar_item_released_over_a_member_who_is_not_standing_spends_nothing(string how)
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        var plate = f.NamePlate(1);
        switch (how)
        {
            case "down":
                f.Member(1).hp = 0f;
                break;
            case "missing":
                f.Member(1).Object.SetActive(false);
                break;
            default:
                // Index 3 is a bench card in the starting deck, so no member on the field answers
                // to it.
                plate.Get<Game.Squad.Character>()!.characterIdx = 3;
                break;
        }

        f.Drag(RosterField.CenterOf(Icon(f, QuickBar + "ActiveSlot0")), RosterField.CenterOf(plate));

        Assert.Equal(5, CM.inventory!.inventoryActive!.Single(r => r.id == "IT510").quantity);
        Assert.Contains(CM.LogForAdmin, l => l.EndsWith(" Character already died..\n", StringComparison.Ordinal));
        Assert.Equal(0, PlayCounters.Drops);
        Assert.False(f.Find(QuickBar + "ASBG0/Target").ActiveSelf);
    }

    [Fact]
    public void A_drag_whose_icon_is_redrawn_away_still_frees_the_shared_dragged_object()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        f.Press(RosterField.CenterOf(Icon(f, QuickBar + "ActiveSlot0")), RosterField.CenterOf(f.NamePlate(1)));
        Assert.NotNull(DragHandler.itemBeingDragged);

        // Redraws the quick bar in the middle of the drag, so the dragged icon goes away before
        // the mouse button is released; one frame later the shared reference and the background
        // must be cleared.
        f.Find("Canvas").Get<UserInventory>()!.DrawItemsOnPosition();
        f.Step();
        Assert.Null(DragHandler.itemBeingDragged);
        Assert.False(f.Find("Canvas/ScreenUI/DragBg").ActiveSelf);
        // The late release finds no drag to finish, so nothing is spent.
        f.Release(RosterField.CenterOf(f.NamePlate(1)));
        Assert.Equal(5, CM.inventory!.inventoryActive!.Single(r => r.id == "IT510").quantity);
    }

    /// <summary>
    /// Picks the first child that carries an Item, since a cell may have other children. An empty
    /// cell fails the test with its path instead of returning null.
    /// </summary>
    private static SceneObject Icon(RosterField f, string cell) =>
        f.Find(cell).Children.FirstOrDefault(c => c.Get<Item>() is not null) ?? throw new Xunit.Sdk.XunitException("no icon in " + cell);

    /// <summary>
    /// Looks through the passive items first, then the active ones, and gives null when the id is
    /// in neither. Should an id occur twice, the first record wins.
    /// </summary>
    private static string? Cell(string id) =>
        CM.inventory!.inventoryPassive!.Where(p => p.id == id).Select(p => p.slot_info)
            .Concat(CM.inventory.inventoryActive!.Where(a => a.id == id).Select(a => a.slot_info)).FirstOrDefault();

    private static string StoredInventory() => Utils.data.GetPreferenceStringUTF8("user_inventory");

    /// <summary>A canvas with one cell of each kind in two rows and mouse input; icons are put in by the test.</summary>
    private sealed class GridFixture : IDisposable
    {
        private readonly ScriptedInput input = new();
        private readonly GameTestHost host;

        public GridFixture()
        {
            // The host is made first, then the tables are filled, and the scene boots last, so
            // item data and inventory are in place before any icon asks for its id.
            host = new GameTestHost(new GameTestSetup { Input = input, ScreenWidth = 540, ScreenHeight = 960 });
            CM.testIdYn = "Y";
            Utils.WriteStoredTable("items", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "items.txt")).Trim());
            CM.items.SetItemsData(Utils.GetDataByOrder("items"));
            // These rows put each item in the same home cell that the test passes to Icon, so
            // records and icons start in agreement.
            Utils.WriteStoredTable("user_inventory", "IT011,R,1,PassiveSlot0,,\nIT510,R,5,ActiveSlot0,,\nSW010,R,1,WeaponSlot0,,");
            CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
            host.Boot(GameTestHost.Register("grid", scene =>
            {
                var canvas = UiKit.Root(scene, "Canvas");
                var list = UiKit.Node(canvas, "List", UiPlace.Fill);
                string[] kinds = ["PassiveSlot", "ActiveSlot", "WeaponSlot"];
                for (var k = 0; k < kinds.Length; k++)
                {
                    foreach (var n in new[] { 0, 3 })
                    {
                        // Each kind has its own column at x -300, 0 or 300, with cell 0 at y 300
                        // and cell 3 at y -300. WeaponSlot3, with k = 2 and n = 3, stands at (300,
                        // -300).
                        var cell = UiKit.Image(list, kinds[k] + n, UiPlace.Center(-300f + (300f * k), n == 0 ? 300f : -300f, 160f, 160f), Color.White);
                        cell.Object.Add<DropHandler>();
                        Cells[cell.Object.Name] = cell.Object;
                    }
                }
            }), 2);
        }

        /// <summary>
        /// The initializer runs before the constructor's body, so the dictionary exists when the
        /// scene callback fills it.
        /// </summary>
        public Dictionary<string, SceneObject> Cells { get; } = [];

        /// <summary>
        /// Puts an icon in the middle of a cell, so that the icon's centre and the cell's can be
        /// compared directly. The type read from the item table must match the caller's, so a
        /// changed table fails here and not as a puzzling drag result.
        /// </summary>
        public SceneObject Icon(string cell, string id, string type)
        {
            var icon = UiKit.Image(Cells[cell], "Icon", UiPlace.Center(0f, 0f, 120f, 120f), Color.Black).Object;
            icon.Add<Item>().SetItemById(id);
            Assert.Equal(type, icon.Get<Item>()!.type);
            icon.Add<DragHandler>();
            host.Step(2);
            return icon;
        }

        /// <summary>
        /// The gesture is written to the input first and then played by the host; one more frame
        /// passes before the caller looks at the outcome.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to)
        {
            input.Drag(from, to, 6);
            host.Play();
            host.Step();
        }

        public void Dispose() => host.Dispose();
    }
}
