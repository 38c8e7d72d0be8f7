/*
 * Tests the reuse of earlier results in the UI walk, which turns the object tree into draw items
 * and pointer targets. Fixture builds a tree with something for each named change to act on and
 * turns on the system's own check, which compares a reusing walk with a fresh one. The main theory
 * steps until the picture is still, applies one change through Change, steps again and compares
 * the text from Picture before and after. Two further tests show that the check can fail and pin
 * the exact counts of reused and walked objects.
 */
using System.Numerics;
using Engine.Render;
using Engine.Ui;

namespace Engine.Tests.Ui;

using Ui = Engine.Ui.Ui;

/// <summary>
/// The walk gives again what unchanged subtrees gave; after each kind of change the picture and the pointer
/// targets must be what a fresh walk gives, while the subtrees the change did not touch are still given again.
/// </summary>
public sealed class UiWalkReuseTests
{
    /// <summary>
    /// Shared by A, which shows it from the start, and by the "sprite" change, which gives it to B.
    /// </summary>
    private static readonly SpriteRef Dot = new("test-reuse-dot", new Vector2(8f), new IconRecipe().Add(new IconShape(IconShapeKind.Circle, new RectF(0f, 0f, 1f, 1f), Color.White)));

    /// <summary>
    /// Each name has its case in Change, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "hidden child shown", "shown child hidden", "reparented", "destroyed now", "destroyed at frame end", "created",
        "sibling moved first", "component added", "graphic disabled", "group disabled", "rect moved", "rect resized",
        "colour", "tint", "fill", "fill kind", "sprite", "radius", "border", "border colour", "text", "number", "font size", "align",
        "wrap", "rich text", "group alpha", "group stops catching", "image stops catching", "outline colour",
        "outline distance", "clip added", "scaled", "turned", "reference size", "screen size",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_walk_gives_what_a_fresh_walk_gives_and_still_reuses_the_rest(string change)
    {
        using var ui = Fixture();
        // Several frames without a change let the tree settle, so the walk has results to give
        // again.
        ui.Host.Step(3);
        Assert.True(ui.System.LastWalk.Reused > 0, "nothing was reused in a still frame");
        var before = Picture(ui);
        var checkedBefore = ui.System.CheckedWalks;

        Change(ui, change);
        ui.Host.Step();
        // The counts and the picture are taken before the next step, whose walk replaces them.
        // That second step puts the frame after the change through the check as well.
        var (objects, _, walked) = ui.System.LastWalk;
        var after = Picture(ui);
        ui.Host.Step();

        Assert.Null(ui.System.WalkFault);
        // No fault means little if no check ran, so the count of checked walks must have grown.
        Assert.True(ui.System.CheckedWalks > checkedBefore);
        Assert.NotEqual(before, after); // the case changed the picture or the targets, so the check had something to catch
        // A move between the two panels touches both; the canvas's scaling touches everything.
        if (change is not ("reparented" or "reference size" or "screen size"))
        {
            Assert.True(walked < objects, $"all {objects} objects were walked again");
        }
    }

    /// <summary>
    /// Proves that the check can fail. With the old stamps back, the walk takes B's branch for
    /// unchanged and gives its green again, while a fresh walk gives blue; the difference must turn
    /// up in WalkFault.
    /// </summary>
    [Fact]
    public void A_change_no_setter_reported_shows_as_a_fault_of_the_check()
    {
        using var ui = Fixture();
        ui.Host.Step(3);
        var image = ui.Get<UiImage>("Canvas/Window/List/B");
        // ToArray copies the stamps now. Left lazy, the query would run after the colour change
        // and put back the new stamps, and the test would prove nothing.
        var stamps = Chain(image.Object).Select(o => o.UiStamp).ToArray();
        image.Color = Color.Blue;

        // As if the setter had not told the walk: every stamp of the chain put back.
        foreach (var (o, stamp) in Chain(image.Object).Zip(stamps))
        {
            o.UiStamp = stamp;
        }

        ui.Host.Step();
        Assert.Contains("differs", ui.System.WalkFault, StringComparison.Ordinal);
    }

    [Fact]
    public void A_still_frame_walks_no_object_and_a_change_walks_its_own_branch_only()
    {
        using var ui = Fixture();
        ui.Host.Step(3);
        // The counts are objects, reused subtrees and objects walked. The 12 objects are the
        // active ones, without Hidden, and a still frame gives the whole canvas again as one
        // subtree.
        Assert.Equal((12, 1, 0), ui.System.LastWalk);

        // The list's image changed: the canvas, the window and the list are walked; the window's labels, the
        // list's three children and the other panel are given again.
        ui.Get<UiImage>("Canvas/Window/List").Color = Color.Red;
        ui.Host.Step();
        // Walked are Canvas, Window and List; the six reused subtrees are Title, Count, A, B, C
        // and Other, whose three children come along with it and are not counted apart.
        Assert.Equal((12, 6, 3), ui.System.LastWalk);

        // Without reuse each of the 12 active objects is walked, even in a still frame.
        ui.System.ReusesWalks = false;
        ui.Host.Step();
        Assert.Equal((12, 0, 12), ui.System.LastWalk);
    }

    /// <summary>
    /// Yields the object itself and then its parents up to the root. It is lazy, so each
    /// enumeration reads the parents afresh, in the same order, which lets the stamps be paired
    /// with their objects by Zip.
    /// </summary>
    private static IEnumerable<SceneObject> Chain(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            yield return p;
        }
    }

    /// <summary>
    /// The caller disposes the harness. The starting values matter to Change: a half-filled bar, a
    /// hidden child, a group below full alpha, an outline, a border and a rich text each give some
    /// case a visible difference to make.
    /// </summary>
    private static UiHarness Fixture()
    {
        var ui = new UiHarness(s =>
        {
            var canvas = Ui.Root(s, "Canvas");
            var window = Ui.Image(canvas, "Window", UiPlace.Center(0f, 200f, 800f, 900f), Color.Gray).Object;
            Ui.Text(window, "Title", UiPlace.Top(0f, -40f, 600f, 80f), "Title", 40f);
            Ui.Text(window, "Count", UiPlace.Top(0f, -140f, 600f, 80f), "3", 40f);
            var list = Ui.Image(window, "List", UiPlace.Center(0f, 0f, 600f, 400f), Color.Black).Object;
            list.Add<UiGroup>(g => g.Alpha = 0.8f);
            Ui.Image(list, "A", UiPlace.Left(60f, 0f, 100f, 100f), Color.Red, Dot);
            Ui.Bar(list, "B", UiPlace.Center(0f, 0f, 100f, 100f), Color.Green, FillKind.Horizontal, 0.5f);
            Ui.Image(list, "C", UiPlace.Right(-60f, 0f, 100f, 100f), Color.Blue);
            Ui.Image(list, "Hidden", UiPlace.Bottom(0f, 60f, 100f, 100f), Color.Yellow).Object.SetActive(false);
            var other = Ui.Image(canvas, "Other", UiPlace.Bottom(0f, 200f, 800f, 300f), Color.White).Object;
            Ui.Image(other, "X", UiPlace.Left(60f, 0f, 100f, 100f), new Color(0f, 1f, 1f)).Object.Add<UiOutline>();
            Ui.Image(other, "Y", UiPlace.Right(-60f, 0f, 100f, 100f), new Color(1f, 0f, 1f)).BorderWidth = 3f;
            Ui.Text(other, "Z", UiPlace.Center(0f, 0f, 300f, 80f), "<color=#FF0000>Z</color>", 30f);
        });
        ui.System.ChecksWalks = true;
        return ui;
    }

    /// <summary>
    /// Each case has to alter the draw items or the targets under the point Picture probes, since
    /// the theory demands two different pictures. Most act on B or List, deep in the window's
    /// branch, so that Other can still be reused.
    /// </summary>
    private static void Change(UiHarness ui, string change)
    {
        var list = ui.Scene.Find("Canvas/Window/List")!;
        var b = ui.Get<UiImage>("Canvas/Window/List/B");
        var count = ui.Get<UiText>("Canvas/Window/Count");
        switch (change)
        {
            case "hidden child shown": list.Find("Hidden")!.SetActive(true); break;
            case "shown child hidden": b.Object.SetActive(false); break;
            // X takes its local placement along to the new parent instead of holding its place on
            // the screen.
            case "reparented": ui.Scene.Find("Canvas/Other/X")!.SetParent(list, keepWorldPose: false); break;
            case "destroyed now": b.Object.DestroyNow(); break;
            case "destroyed at frame end": b.Object.Destroy(); break;
            case "created": Ui.Image(list, "New", UiPlace.Top(0f, -20f, 50f, 50f), Color.White); break;
            case "sibling moved first": ui.Scene.Find("Canvas/Window/List/C")!.SiblingIndex = 0; break;
            case "component added": b.Object.Add<UiOutline>(o => o.Distance = new Vector2(3f, -3f)); break;
            case "graphic disabled": b.Enabled = false; break;
            case "group disabled": list.Get<UiGroup>()!.Enabled = false; break;
            case "rect moved": ui.Get<UiRect>("Canvas/Window/List/B").AnchoredPosition = new Vector2(30f, 10f); break;
            case "rect resized": ui.Get<UiRect>("Canvas/Window/List").SizeDelta = new Vector2(500f, 300f); break;
            case "colour": b.Color = Color.Blue; break;
            case "tint": b.Tint = new Color(0.5f, 0.5f, 0.5f); break;
            case "fill": b.FillAmount = 0.25f; break;
            case "fill kind": b.Fill = FillKind.Vertical; break;
            case "sprite": b.Sprite = Dot; break;
            case "radius": b.Radius = 12f; break;
            case "border": b.BorderWidth = 3f; break;
            case "border colour": ui.Get<UiImage>("Canvas/Other/Y").BorderColor = Color.Red; break;
            case "text": count.Text = "4"; break;
            case "number": count.SetNumber(12); break;
            case "font size": count.FontSize = 20f; break;
            case "align": count.Align = TextAlign.UpperLeft; break;
            case "wrap": count.Wrap = false; break;
            case "rich text": ui.Get<UiText>("Canvas/Other/Z").RichText = false; break;
            case "group alpha": ui.Scene.Find("Canvas/Window")!.Add<UiGroup>().Alpha = 0.5f; break;
            case "group stops catching": ui.Scene.Find("Canvas/Window")!.Add<UiGroup>().CatchesPointer = false; break;
            // Nothing drawn changes here; the difference shows in the list of targets alone, as B
            // drops out of it.
            case "image stops catching": b.CatchesPointer = false; break;
            case "outline colour": ui.Get<UiOutline>("Canvas/Other/X").Color = Color.Red; break;
            case "outline distance": ui.Get<UiOutline>("Canvas/Other/X").Distance = new Vector2(4f, 4f); break;
            case "clip added": list.Add<UiClip>(); break;
            case "scaled": list.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "turned": list.LocalEuler = new Vector3(0f, 0f, 30f); break;
            case "reference size": ui.Get<UiRoot>("Canvas").ReferenceSize = new Vector2(720f, 1280f); break;
            case "screen size": ui.Host.SetResolution(540, 960); break;
            default: throw new ArgumentException(change, nameof(change));
        }
    }

    /// <summary>The draw items and the pointer targets, as text (the items' runs by their content).</summary>
    private static string Picture(UiHarness ui)
    {
        // A list inside a record prints as its type name, so changed text would go unseen. The
        // runs are therefore blanked in the item and written out one by one; items without runs
        // add nothing.
        var items = ui.Host.DrawList.Ui.Select(i => (i with { Runs = null }).ToString() + string.Concat(i.Runs?.Select(r => r.ToString()) ?? []));
        // The point is the centre of B: Window sits 200 above the middle, 960 - 200 = 760, and
        // List and B are centred in it. Window, List and B thus all lie under it.
        var hits = ui.System.HitsAt(new Vector2(540f, 760f)).Select(o => o.Name);
        return string.Join("\n", items) + "\nhits: " + string.Join(",", hits);
    }
}
