using System.Numerics;
using Engine.Render;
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
}
