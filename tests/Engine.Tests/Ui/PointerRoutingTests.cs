/*
 * Checks which object gets a pointer event and in what order, by building a small interface in a
 * UiHarness, queuing scripted moves and playing them frame by frame. PointerLog components and
 * button callbacks write into one shared list, which the asserts compare with the expected lines.
 * Places are given from the bottom left with y up, while pointer positions are screen pixels with
 * y down, on the harness's default screen of 1080 by 1920. Input must be queued before Play, and
 * the log is read after it.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

// The namespace Engine.Ui would shadow the builder class here.
using Ui = Engine.Ui.Ui;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list starts empty without
    /// being cleared.
    /// </summary>
    private readonly List<string> log = [];

    /// <summary>Two logged slots side by side and a logged lid over the right one.</summary>
    private UiHarness Slots(bool lidCatches = true, bool lidGroupCatches = true)
    {
        return new UiHarness(s =>
        {
            var root = Ui.Root(s, "Canvas");
            Ui.Image(root, "A", UiPlace.BottomLeft(0f, 0f, 200f, 200f)).Object.Add<PointerLog>(l => l.Lines = log);
            Ui.Image(root, "B", UiPlace.BottomLeft(400f, 0f, 200f, 200f)).Object.Add<PointerLog>(l => l.Lines = log);
            // Made after B, so it is drawn above it. It covers x 450 to 550 of B's 400 to 600,
            // which leaves a free strip of B on either side.
            var lid = Ui.Image(root, "Lid", UiPlace.BottomLeft(450f, 50f, 100f, 100f));
            lid.CatchesPointer = lidCatches;
            lid.Object.Add<UiGroup>(g => g.CatchesPointer = lidGroupCatches);
            lid.Object.Add<PointerLog>(l => l.Lines = log);
        });
    }

    /// <summary>
    /// Screen y 1820 is 100 above the bottom of a 1920 high screen, the middle height of the 200
    /// high slots.
    /// </summary>
    private static Vector2 InA => new(100f, 1820f);

    /// <summary>
    /// Left of the lid's edge at x 450, so B is hit here whatever the lid does.
    /// </summary>
    private static Vector2 InB => new(420f, 1820f);

    private static Vector2 UnderLid => new(500f, 1820f);

    [Fact]
    public void A_drop_reaches_the_target_before_the_drag_ends_and_no_click_follows()
    {
        using var ui = Slots();
        ui.Input.Drag(InA, InB, moves: 3);
        ui.Play();
        // Crossing from A to B also logs enter and leave lines; they are dropped so that only the
        // order of press, drag and drop is compared.
        var relevant = log.Where(l => !l.EndsWith(":enter", StringComparison.Ordinal) && !l.EndsWith(":leave", StringComparison.Ordinal)).ToList();
        Assert.Equal(["A:down", "A:drag-begin", "A:drag", "A:drag", "A:drag", "A:up", "B:drop:A", "A:drag-end"], relevant);
    }

    /// <summary>
    /// Pixels moved to the right from the middle of A, and whether a click follows. The longest
    /// move ends at x 160, still inside A's edge at 200, so a missing click is due to the drag and
    /// not to leaving the object.
    /// </summary>
    public static TheoryData<float, bool> Moves => new()
    {
        { 0f, true },
        { 9f, true },   // below the threshold: still a tap
        { 10f, false }, // at the threshold: a drag, so no click
        { 60f, false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_click_comes_only_when_no_drag_began(float move, bool clicked)
    {
        using var ui = Slots();
        ui.Input.PointerDown(InA).PointerMove(InA + new Vector2(move, 0f)).PointerUp();
        ui.Play();
        Assert.Equal(clicked, log.Contains("A:click"));
        Assert.Equal(!clicked, log.Contains("A:drag-begin"));
        Assert.Equal(!clicked, log.Contains("A:drag-end"));
        // The release is reported once in either case, with a drag or without.
        Assert.Single(log, l => l == "A:up");
    }

    [Fact]
    public void The_threshold_can_be_set_as_a_distance_on_the_glass()
    {
        using var ui = Slots();
        // The static call acts on the running harness's system, whose threshold is read back
        // below.
        UiInput.SetDragThresholdCentimetres(0.15f);
        // 0.15 cm on a 480 dpi screen: 0.15 / 2.54 inch, 28.35 pixels.
        Assert.Equal(28.346f, ui.System.DragThreshold, 3);
        // 20 pixels began a drag in the table of moves above, where 10 was enough; under 28.35 it
        // is still a tap.
        ui.Input.PointerDown(InA).PointerMove(InA + new Vector2(20f, 0f)).PointerUp();
        ui.Play();
        Assert.Contains("A:click", log);
        Assert.Equal(InA, UiInput.CenterOf("Canvas/A"));
    }

    [Fact]
    public void Releasing_over_another_object_is_no_click()
    {
        using var ui = new UiHarness(s =>
        {
            var root = Ui.Root(s, "Canvas");
            Ui.Button(root, "Ok", UiPlace.BottomLeft(0f, 0f, 200f, 200f), onClick: () => log.Add("clicked"));
        });
        // The move below is about 1016 pixels long and would begin a drag, which alone prevents a
        // click. With the threshold out of reach, only the place of the release decides.
        ui.System.DragThreshold = 10000f;
        ui.Input.PointerDown(new Vector2(100f, 1820f)).PointerMove(new Vector2(700f, 1000f)).PointerUp();
        ui.Play();
        Assert.Empty(log);
    }

    /// <summary>
    /// Whether the lid's image catches, whether its group catches, and who gets the tap. One
    /// refusal of the two is enough to let the pointer through to B.
    /// </summary>
    public static TheoryData<bool, bool, string> Lids => new()
    {
        { true, true, "Lid" },    // the lid is on top and catches
        { false, true, "B" },     // its image lets the pointer through
        { true, false, "B" },     // its group lets the pointer through
    };

    [Theory]
    [MemberData(nameof(Lids))]
    public void The_topmost_catching_object_takes_the_pointer(bool lidCatches, bool groupCatches, string expected)
    {
        using var ui = Slots(lidCatches, groupCatches);
        ui.Input.Tap(UnderLid);
        ui.Play();
        Assert.Equal(expected, UiInput.UnderPointer?.Name);
        Assert.Contains(expected + ":click", log);
        // One click in all: the object beneath does not get a second one.
        Assert.Single(log, l => l.EndsWith(":click", StringComparison.Ordinal));
        // The list of hits runs from the top down, so its first entry must be the object that took
        // the tap.
        Assert.Equal(expected, ui.System.HitsAt(UnderLid)[0].Name);
    }

    [Fact]
    public void Enter_and_leave_follow_the_pointer_with_hover_kept_on_shared_parents()
    {
        using var ui = new UiHarness(s =>
        {
            var root = Ui.Root(s, "Canvas");
            var panel = Ui.Panel(root, "Panel", UiPlace.BottomLeft(0f, 0f, 600f, 600f));
            panel.Add<PointerLog>(l => l.Lines = log);
            Ui.Image(panel, "Left", UiPlace.BottomLeft(0f, 0f, 200f, 200f)).Object.Add<PointerLog>(l => l.Lines = log);
            Ui.Image(panel, "Right", UiPlace.BottomLeft(300f, 0f, 200f, 200f)).Object.Add<PointerLog>(l => l.Lines = log);
        });
        // The three points lie in Left, in Right (x 300 to 500) and outside the panel altogether.
        ui.Input.PointerMove(new Vector2(100f, 1820f)).PointerMove(new Vector2(400f, 1820f)).PointerMove(new Vector2(900f, 100f));
        ui.Play();
        // A child is entered and left before its parent. Going from Left to Right logs nothing for
        // Panel, since both are inside it.
        Assert.Equal(["Left:enter", "Panel:enter", "Left:leave", "Right:enter", "Right:leave", "Panel:leave"], log);
    }

    [Fact]
    public void Dragging_a_button_inside_a_scroll_view_scrolls_and_lets_the_button_go()
    {
        UiButton button = null!;
        using var ui = new UiHarness(s =>
        {
            var root = Ui.Root(s, "Canvas");
            var scroll = Ui.Scroll(root, "List", UiPlace.Center(0f, 0f, 400f, 400f), contentLength: 1200f);
            // Without inertia the list stops where the pointer leaves it, so the position at the
            // end can be compared exactly.
            scroll.Inertia = false;
            button = Ui.Button(scroll.Content!.Object, "Row", UiPlace.Top(0f, 0f, 400f, 100f), onClick: () => log.Add("clicked"));
        });
        var list = ui.Get<UiScrollView>("Canvas/List");
        // 1 is the top of the list and 0 its end. The content is 1200 long in a view of 400, which
        // leaves 800 to scroll.
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        var at = ui.CenterOf("Canvas/List/Viewport/Content/Row");
        ui.Input.PointerDown(at).PointerMove(at + new Vector2(0f, -100f)).PointerMove(at + new Vector2(0f, -400f)).PointerUp();
        // Stepped by hand, because the press is visible only between frames: the first step plays
        // the press, the second the move of 100 pixels that starts the drag.
        ui.Host.Step();
        Assert.True(button.IsPressed);
        ui.Host.Step();
        Assert.False(button.IsPressed); // the drag took the press over
        ui.Play();
        Assert.Empty(log);
        Assert.False(button.IsPressed);

        // Dragging up by 400 px shows 400 of the 800 hidden units.
        Assert.Equal(0.5f, list.VerticalNormalizedPosition, 3);
    }
    /// <summary>Points on screen (y down) over a layered interface, and the object that should take the pointer there.</summary>
    public static TheoryData<float, float, string?> Layers => new()
    {
        { 950f, 970f, "Badge" },  // a canvas of higher sort order, made first, is on top
        { 100f, 1820f, "Child" }, // a child over its parent; the later sibling's group lets the pointer through
        { 300f, 1820f, "Base" },
        { 500f, 1820f, "Row" },   // inside the clip
        { 700f, 1820f, "Base" },  // the same row, outside the clip
        { 1050f, 100f, null },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_pointer_finds_what_is_drawn_on_top_across_canvases_children_and_clips(float x, float y, string? expected)
    {
        using var ui = new UiHarness(s =>
        {
            // Lies wholly over Base, which reaches x 1000 and screen y 920, so sort order alone
            // decides at (950, 970).
            Ui.Image(Ui.Root(s, "Front", sortOrder: 1), "Badge", UiPlace.BottomLeft(900f, 900f, 100f, 100f));
            var back = Ui.Root(s, "Back");
            var baseImage = Ui.Image(back, "Base", UiPlace.BottomLeft(0f, 0f, 1000f, 1000f)).Object;
            Ui.Image(baseImage, "Child", UiPlace.BottomLeft(0f, 0f, 200f, 200f));
            var quiet = Ui.Image(baseImage, "Quiet", UiPlace.BottomLeft(0f, 0f, 200f, 200f)).Object;
            // Quiet covers exactly the area of Child and is drawn after it, so without this group
            // it would take the pointer there.
            quiet.Add<UiGroup>(g => g.CatchesPointer = false);
            var mask = Ui.Node(baseImage, "Mask", UiPlace.BottomLeft(400f, 0f, 200f, 200f));
            mask.Add<UiClip>();
            // Spans x 400 to 800, but the clip on Mask ends at 600: x 500 hits the row and x 700
            // falls through to Base.
            Ui.Image(mask, "Row", UiPlace.BottomLeft(0f, 0f, 400f, 200f));
        });
        var point = new Vector2(x, y);
        ui.Input.PointerMove(point);
        ui.Play();

        // The object found while playing input and the one found by a direct query must agree;
        // over empty screen both are null.
        Assert.Equal(expected, UiInput.UnderPointer?.Name);
        Assert.Equal(expected, ui.System.HitsAt(point).FirstOrDefault()?.Name);
    }
}
