/*
 * Checks that a rectangle's screen position, once worked out, is worked out anew after something
 * it depends on has changed. Build makes a canvas with a centred box and a scaled plain object.
 * The first theory reads the layouts, makes one named change and reads again; the second plays a
 * list of reads and changes, where a change in one branch must not hide a later one in another.
 * The reads before a change matter, since without them no kept layout could go stale.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

// The namespace Engine.Ui would shadow the builder class here.
using Ui = Engine.Ui.Ui;

/// <summary>Layouts are kept between changes: every kind of change a layout reads must show at the next look.</summary>
public sealed class UiLayoutChangeTests
{
    private static void Build(Scene s)
    {
        // The expected rects take a screen of 1080 by 1920, so Box, 100 by 100 about the centre
        // (540, 960), starts at 490, 910.
        var root = Ui.Root(s, "Canvas");
        var box = Ui.Panel(root, "Box", UiPlace.Center(0f, 0f, 100f, 100f), Color.Gray);
        Ui.Image(box, "Inner", UiPlace.Fill);
        // Plain has no rectangle, and in that state its scale does not reach Leaf: the second
        // theory expects Leaf 10 wide. Once a UiRect is added the scale counts and Leaf becomes 20
        // wide, which is what "rectangle added above" looks for.
        var plain = s.Create("Plain", root);
        plain.LocalScale = new Vector3(2f, 2f, 1f);
        Ui.Image(plain, "Leaf", UiPlace.Center(0f, 0f, 10f, 10f));
    }

    // A change after the leaf was laid out once, the leaf, and its expected screen rect (x, y, w, h).
    public static TheoryData<string, string, float, float, float, float> Cases => new()
    {
        { "nothing", "Canvas/Box/Inner", 490f, 910f, 100f, 100f },
        { "parent scale", "Canvas/Box/Inner", 440f, 860f, 200f, 200f },
        { "parent position", "Canvas/Box/Inner", 590f, 910f, 100f, 100f },
        { "parent size", "Canvas/Box/Inner", 390f, 910f, 300f, 100f },
        { "parent offsets", "Canvas/Box/Inner", 10f, 20f, 1060f, 1880f },
        { "parent anchors", "Canvas/Box/Inner", 0f, 0f, 1080f, 1920f },
        { "root reference size", "Canvas/Box/Inner", 440f, 860f, 200f, 200f },
        { "root match", "Canvas/Box/Inner", 465f, 885f, 150f, 150f },
        { "screen size", "Canvas/Box/Inner", 245f, 455f, 50f, 50f },
        { "new parent", "Canvas/Box/Inner", 0f, 0f, 1080f, 1920f },
        { "rectangle added above", "Canvas/Plain/Leaf", 530f, 950f, 20f, 20f },
    };

    /// <summary>
    /// "root match" shows how the numbers come about: matched on height the scale is 1920 / 1280 =
    /// 1.5, so Box is 150 wide and starts at 540 - 75 = 465. "nothing" meets no case of the switch
    /// and expects the untouched rect.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_shows_in_the_next_layout(string change, string leaf, float x, float y, float w, float h)
    {
        using var ui = new UiHarness(Build);
        var box = ui.Scene.Find("Canvas/Box")!;
        var rect = box.Get<UiRect>()!;
        // The results are dropped; the reads make both branches hold a layout before the change.
        _ = ui.Get<UiRect>(leaf).ScreenRect;
        _ = ui.Get<UiRect>("Canvas/Plain/Leaf").ScreenRect;
        switch (change)
        {
            case "parent scale": box.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "parent position": rect.AnchoredPosition = new Vector2(100f, 0f); break;
            case "parent size": rect.SizeDelta = new Vector2(300f, 100f); break;
            case "parent offsets": rect.Stretch(10f, 20f, 10f, 20f); break;
            // SizeDelta adds to the span of the anchors, so it must go to zero as well; left at
            // 100 the box would be 1180 wide, not 1080.
            case "parent anchors": rect.AnchorMin = Vector2.Zero; rect.AnchorMax = Vector2.One; rect.SizeDelta = Vector2.Zero; break;
            case "root reference size": ui.Get<UiRoot>("Canvas").ReferenceSize = new Vector2(540f, 960f); break;
            case "root match": ui.Get<UiRoot>("Canvas").ReferenceSize = new Vector2(1080f, 1280f); ui.Get<UiRoot>("Canvas").Match = 1f; break;
            case "screen size": ui.Host.SetResolution(540, 960); break;
            case "new parent": ui.Scene.Find(leaf)!.SetParent(ui.Scene.Find("Canvas")!); break;
            case "rectangle added above": ui.Scene.Find("Canvas/Plain")!.Add<UiRect>(); break;
        }

        // Inner's path changes with its parent, so the old path would no longer lead to it.
        var path = change == "new parent" ? "Canvas/Inner" : leaf;
        var now = ui.Get<UiRect>(path).ScreenRect;
        Assert.Equal(x, now.X, 2);
        Assert.Equal(y, now.Y, 2);
        Assert.Equal(w, now.Width, 2);
        Assert.Equal(h, now.Height, 2);
    }

    // Looks and changes in turn ("read:" a path, else a change), then the rect the last look must give (x, y, w, h).
    public static TheoryData<string, string[], float, float, float, float> Sequences => new()
    {
        { "a change beside, then one above", ["read:Canvas/Box/Inner", "leaf position", "read:Canvas/Box/Inner", "box scale", "read:Canvas/Box/Inner"], 440f, 860f, 200f, 200f },
        { "a change below, then one above", ["read:Canvas/Box", "inner size", "read:Canvas/Box", "root reference size", "read:Canvas/Box"], 440f, 860f, 200f, 200f },
        { "the parent looked at first", ["read:Canvas/Box/Inner", "box scale", "read:Canvas/Box", "read:Canvas/Box/Inner"], 440f, 860f, 200f, 200f },
        { "two changes apart, each looked at", ["read:Canvas/Box/Inner", "read:Canvas/Plain/Leaf", "leaf position", "read:Canvas/Plain/Leaf", "box position", "read:Canvas/Plain/Leaf", "read:Canvas/Box/Inner"], 590f, 910f, 100f, 100f },
        { "a change on the leaf itself after one beside", ["read:Canvas/Plain/Leaf", "box scale", "read:Canvas/Box/Inner", "leaf position", "read:Canvas/Plain/Leaf"], 545f, 955f, 10f, 10f },
    };

    /// <summary>
    /// The rect compared is the one from the last read. In the last sequence Leaf moves 10 right
    /// under the unscaled Plain: its centre goes from 540 to 550 and its left edge to 545.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_layout_kept_through_changes_elsewhere_still_follows_its_own_chain(string name, string[] steps, float x, float y, float w, float h)
    {
        using var ui = new UiHarness(Build);
        var now = default(RectF);
        foreach (var step in steps)
        {
            switch (step)
            {
                case var read when read.StartsWith("read:", StringComparison.Ordinal): now = ui.Get<UiRect>(read[5..]).ScreenRect; break;
                case "leaf position": ui.Get<UiRect>("Canvas/Plain/Leaf").AnchoredPosition = new Vector2(10f, 0f); break;
                case "inner size": ui.Get<UiRect>("Canvas/Box/Inner").SizeDelta = new Vector2(40f, 40f); break;
                case "box scale": ui.Scene.Find("Canvas/Box")!.LocalScale = new Vector3(2f, 2f, 1f); break;
                case "box position": ui.Get<UiRect>("Canvas/Box").AnchoredPosition = new Vector2(100f, 0f); break;
                case "root reference size": ui.Get<UiRoot>("Canvas").ReferenceSize = new Vector2(540f, 960f); break;
                // A misspelt step stops the test instead of passing as a change that did nothing.
                default: throw new ArgumentException(step, nameof(steps));
            }
        }

        // The rect starts out empty, so a sequence that reads nothing fails here under its own
        // name.
        Assert.True(now.Width > 0f, name);
        Assert.Equal(x, now.X, 2);
        Assert.Equal(y, now.Y, 2);
        Assert.Equal(w, now.Width, 2);
        Assert.Equal(h, now.Height, 2);
    }
}
