using System.Numerics;
using Engine.Render;
using Engine.World;

namespace Engine.Tests.World;

public sealed class ViewCameraTests
{
    private static WorldHost Stage(out ViewCamera cam)
    {
        ViewCamera made = null!;
        var host = new WorldHost(scene =>
        {
            var o = scene.Create("MainCamera", tag: "MainCamera");
            made = o.Add<ViewCamera>(c => c.FieldOfView = 90f);
            var far = scene.Create("Overlay");
            far.Add<ViewCamera>(c =>
            {
                c.Depth = -1;
                c.ClearBackground = false;
            });
            scene.Create("Red").Add<ShapeRenderer>(s =>
            {
                s.Kind = ShapeKind.Cone;
                s.Color = Color.Red;
            });
            var hidden = scene.Create("Hidden");
            hidden.Add<ShapeRenderer>();
            hidden.SetActive(false);
            var other = scene.Create("OnLayer5");
            other.Layer = 5;
            other.Add<ShapeRenderer>();
        });
        cam = made;
        return host;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 540f, 960f)] // straight ahead: the middle of the screen
    [InlineData(10f, 0f, 10f, 1080f, 960f)] // the right edge: the horizontal half-angle is narrowed by the aspect
    [InlineData(0f, 10f, 10f, 540f, 1920f)] // 45 degrees up: the top edge
    public void World_to_screen_maps_the_view_to_pixels_from_the_lower_left(float x, float y, float z, float sx, float sy)
    {
        using var host = Stage(out var cam);
        var aspect = 1080f / 1920f;
        var screen = cam.WorldToScreen(new Vector3(x * aspect, y, z));
        Assert.Equal(sx, screen.X, 1);
        Assert.Equal(sy, screen.Y, 1);
        Assert.Equal(z, screen.Z, 3);

        var back = cam.ScreenToWorld(screen);
        Assert.Equal(x * aspect, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Fact]
    public void Screen_to_world_follows_the_camera_pose_and_a_screen_ray_points_through_it()
    {
        using var host = Stage(out var cam);
        cam.Object.LocalPosition = new Vector3(0f, 10f, -10f);
        cam.Object.LookAt(Vector3.Zero);
        var screen = cam.WorldToScreen(new Vector3(1f, 0f, 2f));
        var back = cam.ScreenToWorld(screen);
        Assert.Equal(1f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);
        Assert.Equal(2f, back.Z, 3);

        var ray = cam.ScreenRay(new Vector2(540f, 960f));
        Assert.Equal(Vector3.Normalize(new Vector3(0f, -1f, 1f)).Y, ray.Direction.Y, 3);
        Assert.Same(cam, ViewCamera.Main);
    }

    [Fact]
    public void Each_active_camera_gets_a_pass_by_depth_with_the_visible_shapes()
    {
        using var host = Stage(out var cam);
        cam.CullMask = ~(1 << 5);
        RenderSettings.AmbientLight = new Color(0.2f, 0.3f, 0.4f);
        RenderSettings.Fog = true;
        host.Step(1);

        var worlds = host.Host.DrawList.Worlds;
        Assert.Equal(2, worlds.Count);
        Assert.Null(worlds[0].Background); // the overlay camera, depth -1, first
        Assert.Equal(2, worlds[0].Shapes.Count);
        var main = worlds[1];
        Assert.Equal(90f, main.FieldOfView);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), main.Ambient);
        Assert.True(main.Fog);
        var only = Assert.Single(main.Shapes);
        Assert.Equal(ShapeKind.Cone, only.Kind);
        Assert.Equal(Color.Red, only.Color);

        cam.Viewport = new RectF(0f, 0f, 0f, 0f);
        host.Step(1);
        Assert.Single(host.Host.DrawList.Worlds);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, 1f, 0f, true)] // straight ahead
    [InlineData(0f, 0f, -20f, 1f, 1f, 0f, false)] // behind
    [InlineData(0f, 0f, 150f, 1f, 1f, 0f, false)] // beyond the far clip
    [InlineData(0f, 0f, 100.4f, 1f, 1f, 0f, true)] // its front face still inside the far clip
    [InlineData(60f, 0f, 20f, 1f, 1f, 0f, false)] // far off to the side
    [InlineData(60f, 0f, 20f, 200f, 1f, 0f, true)] // centred off to the side, but wide enough to reach into view
    [InlineData(0f, -30f, 20f, 1f, 1f, 0f, false)] // far below the picture
    [InlineData(0f, -30f, 20f, 1f, 80f, 0f, true)] // a stretched capsule reaching up into it
    [InlineData(0f, 0f, 0.1f, 1f, 1f, 0f, true)] // around the camera
    [InlineData(60f, 0f, 20f, 1f, 1f, -60f, true)] // the object off to the side, its shape moved back in front
    [InlineData(0f, 0f, 20f, 1f, 1f, 60f, false)] // the object ahead, its shape moved off to the side
    [InlineData(0f, 0f, 20f, 1f, 80f, 2f, false)] // the offset stretched with the object: far above the picture
    [InlineData(0f, -200f, 20f, 1f, 80f, 2.5f, true)] // the same stretch lifting a shape from far below into view
    public void Shapes_wholly_out_of_view_are_left_out_of_the_pass(float x, float y, float z, float width, float height, float offset, bool drawn)
    {
        using var host = new WorldHost(scene =>
        {
            scene.Create("Cam").Add<ViewCamera>(c => c.FarClip = 100f);
            var shape = scene.Create("Shape");
            shape.Position = new Vector3(x, y, z);

            // A capsule flatter than it is wide still stands as tall as it is wide; the object's scale stretches that.
            shape.LocalScale = new Vector3(1f, height, 1f);
            shape.Add<ShapeRenderer>(s =>
            {
                s.Kind = height > 1f ? ShapeKind.Capsule : ShapeKind.Box;
                s.Size = new Vector3(width, height > 1f ? 0.01f : 1f, 1f);

                // Sideways in the object's own space, or up it when the object is stretched.
                s.Offset = height > 1f ? new Vector3(0f, offset, 0f) : new Vector3(offset, 0f, 0f);
            });
        });
        host.Step(1);

        Assert.Equal(drawn, host.Host.DrawList.Worlds[0].Shapes.Count == 1);
    }

    [Fact]
    public void Passes_are_refilled_each_frame_and_follow_depth_pose_and_camera_changes()
    {
        using var host = Stage(out var cam);
        cam.CullMask = ~(1 << 5);
        host.Step(3);
        var worlds = host.Host.DrawList.Worlds;
        Assert.Equal([-1, 0], worlds.Select(w => w.Background is null ? -1 : 0));
        Assert.Single(worlds[1].Shapes); // three frames, still one item per shape

        var red = host.Scene.Find("Red")!;
        red.Position = new Vector3(1f, 2f, 3f);
        cam.Depth = -2;
        cam.FieldOfView = 40f;
        host.Step(1);
        Assert.Equal(40f, worlds[0].FieldOfView); // now the lowest depth
        Assert.Equal(new Vector3(1f, 2f, 3f), Assert.Single(worlds[0].Shapes).World.Translation);
        Assert.Equal(2, worlds[1].Shapes.Count);

        host.Scene.Find("Overlay")!.Get<ViewCamera>()!.Enabled = false;
        host.Step(1);
        Assert.Same(worlds[0], Assert.Single(host.Host.DrawList.Worlds));
        Assert.Equal(40f, worlds[0].FieldOfView);
    }

    [Fact]
    public void An_overlay_material_tints_the_base_colour_by_its_alpha()
    {
        using var host = Stage(out _);
        var shape = host.Scene.Find("Red")!.Get<ShapeRenderer>()!;
        var flash = Material.FromShader("Sprites/Default");
        flash.SetColor("_Color", new Color(1f, 1f, 1f, 0f));
        shape.Materials.Add(flash);
        Assert.Equal(Color.Red, shape.DrawnColor());
        flash.SetColor("_Color", new Color(0f, 0f, 1f, 0.5f));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), shape.DrawnColor());

        var glow = new Material();
        glow.SetColor("_TintColor", Color.Green);
        Assert.Equal(Color.Green, glow.Color);
        Assert.Equal(Color.White, glow.GetColor("_Missing"));
    }
}
