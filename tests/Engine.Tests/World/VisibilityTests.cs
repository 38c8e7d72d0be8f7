using System.Globalization;
using System.Numerics;
using Engine.Render;
using Engine.Testing;
using Engine.World;

namespace Engine.Tests.World;

public sealed class VisibilityTests
{
    private sealed class VisibilityLog : Component
    {
        public List<bool> Changes { get; } = [];

        protected internal override void OnVisibility(bool visible) => Changes.Add(visible);
    }

    [Fact]
    public void A_shape_reports_entering_and_leaving_every_view_once_per_change()
    {
        SceneObject box = null!;
        VisibilityLog log = null!;
        using var host = new WorldHost(scene =>
        {
            // The default camera sits at the origin looking down +z.
            scene.Create("MainCamera", tag: "MainCamera").Add<ViewCamera>();
            box = scene.Create("Box");
            box.Position = new Vector3(0f, 0f, 10f);
            box.Add<ShapeRenderer>(s => s.Kind = ShapeKind.Box);
            log = box.Add<VisibilityLog>();
        });

        host.Step(3);
        Assert.Equal([true], log.Changes);

        box.Position = new Vector3(0f, 0f, -10f); // behind the camera
        host.Step(2);
        Assert.Equal([true, false], log.Changes);

        box.Position = new Vector3(0f, 0f, 10f);
        host.Step();
        box.Get<ShapeRenderer>()!.Enabled = false; // a hidden shape is out of view too
        host.Step(2);
        Assert.Equal([true, false, true, false], log.Changes);
    }

    /// <summary>
    /// A listener joins an object whose shape has been looked at for a while: it hears only of changes
    /// from the last look on, whether or not the frame makes draw items. Headless, only shapes with a
    /// listener are looked at, so one that joins in view hears at once that its shape is seen.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "", "F", "FT")]
    [InlineData(true, false, false, "", "F", "FT")]
    [InlineData(true, false, true, "T", "TF", "TFT")]
    [InlineData(false, true, false, "", "T", "TF")]
    [InlineData(false, false, false, "", "T", "TF")]
    [InlineData(false, false, true, "", "T", "TF")]
    public void A_late_listener_hears_only_of_changes_after_it_joins(bool inViewWhenJoining, bool compose, bool headless, string joined, string moved, string back)
    {
        var name = "late-listener-" + Interlocked.Increment(ref sceneCount).ToString(CultureInfo.InvariantCulture);
        var inView = new Vector3(0f, 0f, 10f);
        var outOfView = new Vector3(0f, 0f, -10f);
        SceneObject box = null!;
        Scenes.Register(name, scene =>
        {
            scene.Create("MainCamera", tag: "MainCamera").Add<ViewCamera>();
            box = scene.Create("Box");
            box.Position = inViewWhenJoining ? inView : outOfView;
            box.Add<ShapeRenderer>();
        });
        using var host = new EngineHost(new HostOptions
        {
            Backend = new NullBackend(),
            Systems = [new WorldSystem()],
            ThrowOnException = true,
            ComposeDrawItems = compose,
            SkipPictureWork = headless,
        });
        host.Boot(name);
        host.Step(3);

        var log = box.Add<VisibilityLog>();
        host.Step(2);
        Assert.Equal(joined, Letters(log));

        box.Position = inViewWhenJoining ? outOfView : inView;
        host.Step(1);
        Assert.Equal(moved, Letters(log));

        box.Position = inViewWhenJoining ? inView : outOfView;
        host.Step(1);
        Assert.Equal(back, Letters(log));
    }

    private static string Letters(VisibilityLog log) => string.Concat(log.Changes.Select(seen => seen ? "T" : "F"));

    private static int sceneCount;
}
