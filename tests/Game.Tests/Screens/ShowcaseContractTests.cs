/*
 * Boots the showcase scenes on a NullBackend and checks them from two sides: the scene tree, by
 * path and component, and the last frame handed to the renderer, by its world passes and UI items.
 * Boot gives each test a fresh host already run for some frames, which the test disposes. Expected
 * rectangles are given in reference units and go through ScreenHost.ToPixels before they are
 * compared with drawn ones.
 */
using Engine;
using Engine.Render;
using Engine.Testing;
using Engine.Ui;
using Engine.World;
using Game.SceneBuilders;

namespace Game.Tests.Screens;

/// <summary>The showcase built headless: every object the probes and the benchmark rely on, and what it hands the renderer.</summary>
public sealed class ShowcaseContractTests
{
    /// <summary>
    /// Each row pairs a scene path with a component expected there, and the theory runs once per
    /// row. Renaming or moving an object in the showcase means changing its row too.
    /// </summary>
    public static TheoryData<string, Type> Objects => new()
    {
        { "MainCamera", typeof(ViewCamera) },
        { "Ground", typeof(ShapeRenderer) },
        { "Particles/Coin", typeof(ParticleEffect) },
        { "Particles/Heal", typeof(ParticleEffect) },
        { "Particles/Explosion", typeof(ParticleEffect) },
        { "Particles/LevelUp", typeof(ParticleEffect) },
        { "Canvas", typeof(UiRoot) },
        { "Canvas/RedBox", typeof(UiImage) },
        { "Canvas/Texts/Korean", typeof(UiText) },
        { "Canvas/Texts/English", typeof(UiText) },
        { "Canvas/Icon", typeof(UiImage) },
        { "Canvas/FillHorizontal", typeof(UiImage) },
        { "Canvas/FillVertical", typeof(UiImage) },
        { "Canvas/FillRadial", typeof(UiImage) },
        { "Canvas/Outlined", typeof(UiOutline) },
        { "Canvas/Button", typeof(UiButton) },
        { "Canvas/Button/Text", typeof(UiText) },
        { "Canvas/Slider", typeof(UiSlider) },
        { "Canvas/Slider/FillArea/Handle", typeof(UiImage) },
        { "Canvas/Scroll", typeof(UiScrollView) },
        { "Canvas/Scroll/Viewport", typeof(UiClip) },
        { "Canvas/Scroll/Viewport/Content/Item8/Text", typeof(UiText) },
        { "Canvas/Input", typeof(UiTextInput) },
        { "Canvas/InputFilled", typeof(UiTextInput) },
        { "Canvas/Group", typeof(UiGroup) },
        { "Canvas/Clip", typeof(UiClip) },
        { "Canvas/Clip/Wide", typeof(UiImage) },
    };

    [Theory]
    [MemberData(nameof(Objects))]
    public void Every_named_object_resolves_with_its_component(string path, Type component)
    {
        using var screen = Boot(ShowcaseScene.Name, 1);
        var found = screen.Scene.Find(path);
        Assert.NotNull(found);
        // Accepts derived component types as well, and other components may sit on the same
        // object.
        Assert.Contains(found.Components, c => component.IsInstanceOfType(c));
    }

    [Fact]
    public void The_world_hands_over_every_shape_kind_and_live_particles_in_one_camera_pass()
    {
        using var screen = Boot(ShowcaseScene.Name, 10);
        var frame = ((NullBackend)screen.Backend).LastFrame!;

        var pass = Assert.Single(frame.Worlds);
        // Comparing sorted distinct kinds with the whole enum means that a new ShapeKind fails
        // here until the showcase draws one.
        Assert.Equal(Enum.GetValues<ShapeKind>().Order(), pass.Shapes.Select(s => s.Kind).Distinct().Order());
        Assert.NotEmpty(pass.Particles);
        var effects = screen.Scene.FindAll<ParticleEffect>();
        Assert.True(effects.Select(e => e.Preset).Distinct().Count() >= 3, "a few particle presets");
        Assert.All(effects, e => Assert.True(e.IsAlive, e.Preset + " is alive"));

        // The camera's view is the upper part; the canvas widgets stay out of it.
        var world = ScreenHost.ToPixels(ShowcaseScene.WorldRegion);
        // The viewport is a fraction of the screen measured from the bottom, while the region
        // hangs from the top. A region 480 pixels high on the 960 screen would start at 1 -
        // 480/960 = 0.5.
        Assert.Equal(1f - (world.Height / ScreenWindow.Height), pass.Viewport.Y, 3);
    }

    [Fact]
    public void The_canvas_holds_every_widget_kind_and_both_languages()
    {
        using var screen = Boot(ShowcaseScene.Name, 3);
        var scene = screen.Scene;
        var images = scene.FindAll<UiImage>();

        Assert.Contains(images, i => i.Sprite is not null && i.Fill == FillKind.None);
        // The bounds are strict because an empty or a full bar would not show that partial filling
        // works; the same holds for the group's alpha below.
        Assert.Contains(images, i => i.Fill == FillKind.Horizontal && i.FillAmount is > 0f and < 1f);
        Assert.Contains(images, i => i.Fill == FillKind.Vertical && i.FillAmount is > 0f and < 1f);
        Assert.Contains(images, i => i.Fill == FillKind.Radial360 && i.FillAmount is > 0f and < 1f);
        Assert.Contains(scene.FindAll<UiGroup>(), g => g.Alpha is > 0f and < 1f);
        Assert.True(scene.Find("Canvas/Scroll/Viewport/Content")!.ChildCount > 3, "the scroll view has content to scroll");
        Assert.Equal("hero01", scene.Find("Canvas/InputFilled")!.Get<UiTextInput>()!.Text);

        var texts = ((NullBackend)screen.Backend).Texts();
        Assert.Contains(ShowcaseScene.Korean, texts);
        Assert.Contains(ShowcaseScene.English, texts);
        Assert.Contains("Start", texts);
    }

    [Fact]
    public void The_red_box_and_the_text_land_on_their_probe_rectangles_with_nothing_drawn_over_the_box()
    {
        using var screen = Boot(ShowcaseScene.Name, 2);
        var items = ((NullBackend)screen.Backend).LastFrame!.Ui;
        var box = ScreenHost.ToPixels(ShowcaseScene.RedBox);

        var red = items.FindIndex(i => i.Color == Color.Red);
        // FindIndex gives -1 when nothing matches, so this must pass before the index is used.
        Assert.True(red >= 0, "the red box is drawn");
        AssertClose(box, items[red].Rect);
        // Items are drawn in list order, so only those after the box can cover it. Only quads and
        // icons are checked.
        Assert.DoesNotContain(items.Skip(red + 1), i => i.Kind is UiItemKind.Quad or UiItemKind.Icon && Overlaps(i.Rect, box));
        // With just one red item in the frame, the one found above cannot be a different red
        // object.
        Assert.Single(items, i => i.Color == Color.Red);

        var region = ScreenHost.ToPixels(ShowcaseScene.TextRegion);
        foreach (var line in new[] { ShowcaseScene.Korean, ShowcaseScene.English })
        {
            // A line may be split into several runs, so they are joined before comparing. Single
            // also fails if the line is drawn twice.
            var text = items.Single(i => i.Runs is { } runs && string.Concat(runs.Select(r => r.Text)) == line);
            Assert.True(Inside(text.Rect, region), line + " lies in the text region");
        }
    }

    [Fact]
    public void The_busy_showcase_carries_its_movers_and_they_move()
    {
        using var screen = Boot(ShowcaseScene.BusyName, 1);
        var movers = screen.Scene.FindAll<ShowcaseMover>();
        Assert.Equal(ShowcaseScene.BusyMoverCount, movers.Count);
        // ToArray takes the positions now; a lazy query would read them only after the step and
        // compare each mover with itself.
        var before = movers.Select(m => m.Object.Position).ToArray();

        screen.Host.Step(5);

        // The index ties each mover to its own earlier position, and one mover standing still is
        // enough to fail.
        Assert.All(movers.Select((m, i) => (m, i)), p => Assert.NotEqual(before[p.i], p.m.Object.Position));

        // The ground, two rows of every kind, and the movers.
        var shapes = ((NullBackend)screen.Backend).LastFrame!.Worlds[0].Shapes;
        Assert.Equal(1 + (2 * Enum.GetValues<ShapeKind>().Length) + ShowcaseScene.BusyMoverCount, shapes.Count);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static ScreenHost Boot(string scene, int frames)
    {
        var screen = new ScreenHost();
        screen.Boot(scene, frames);
        return screen;
    }

    private static void AssertClose(RectF expected, RectF actual)
    {
        // Compares to one decimal place, which absorbs float noise from scaling and layout.
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }

    /// <summary>
    /// Both sides of the shared area must exceed half a pixel, so rectangles that merely touch, or
    /// overlap by a 0.4 pixel sliver, do not count.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };

    /// <summary>
    /// Allows half a pixel of overhang on each side, so rounding in the layout does not fail the
    /// check.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
