using System.Globalization;
using System.Numerics;
using Engine.Testing;
using Engine.Ui;
using Engine.World;

namespace Engine.Tests;

/// <summary>A host that composes no draw items still does the compose-phase work that play depends on.</summary>
public sealed class HeadlessComposeTests
{
    private static int sceneCount;

    private sealed class Watcher : Component, IUiRefresh
    {
        public List<bool> Visibility { get; } = [];

        public int Refreshes { get; private set; }

        public void Refresh() => Refreshes++;

        protected internal override void OnVisibility(bool visible) => Visibility.Add(visible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Visibility_and_widget_refreshes_go_on_whether_or_not_draw_items_are_made(bool compose)
    {
        var backend = new NullBackend();
        Watcher watcher = null!;
        SceneObject box = null!;
        using var host = new EngineHost(new HostOptions
        {
            Backend = backend,
            Systems = DefaultSystems.Create(),
            ThrowOnException = true,
            ComposeDrawItems = compose,
        });
        var name = "headless-compose-" + Interlocked.Increment(ref sceneCount).ToString(CultureInfo.InvariantCulture);
        Scenes.Register(name, s =>
        {
            s.Create("MainCamera", tag: "MainCamera").Add<ViewCamera>();
            box = s.Create("Box");
            box.Position = new Vector3(0f, 0f, 10f);
            box.Add<ShapeRenderer>();
            watcher = box.Add<Watcher>();
            Engine.Ui.Ui.Image(Engine.Ui.Ui.Root(s, "Canvas"), "Face", UiPlace.BottomLeft(0f, 0f, 200f, 200f));
        });
        host.Boot(name);

        host.Step(3);
        box.Position = new Vector3(0f, 0f, -10f);
        host.Step(1);

        Assert.Equal([true, false], watcher.Visibility);
        Assert.Equal(4, watcher.Refreshes);
        Assert.Equal(compose, backend.LastFrame!.Worlds.Count == 1);
        Assert.Equal(compose, backend.LastFrame.Ui.Count > 0);
        Assert.Equal(4, backend.FramesPresented);
    }
}
