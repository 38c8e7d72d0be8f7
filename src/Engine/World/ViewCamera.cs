using System.Numerics;
using Engine.Render;

namespace Engine.World;

/// <summary>
/// A perspective view from its object along the object's forward (+Z), up its up (+Y), with +X to the
/// right of the picture. Screen points are pixels of the render target from the lower-left corner; their
/// z is the distance in front of the camera.
/// </summary>
public sealed class ViewCamera : Component
{
    private float fieldOfView = 60f;
    private WorldPass? pass;
    private KeptProjector kept = new(-1L, 0f, 0f, 0f, default, default);

    /// <summary>Vertical field of view in degrees, held within 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color Background { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>False keeps what earlier cameras drew (only depth is cleared).</summary>
    public bool ClearBackground { get; set; } = true;

    /// <summary>Normalized rectangle of the screen (origin lower-left); an empty one switches the view off.</summary>
    public RectF Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras draw in rising depth order.</summary>
    public int Depth { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullMask { get; set; } = ~0;

    /// <summary>A light of its own for this camera's view instead of the scene's ambient (a model shown in a window).</summary>
    public Color? Ambient { get; set; }

    /// <summary>True draws this camera's view over the interface instead of under it (a model shown in a window).</summary>
    public bool OverUi { get; set; }

    /// <summary>The first active camera tagged "MainCamera" in the active scene.</summary>
    public static ViewCamera? Main
    {
        get
        {
            var scene = EngineHost.CurrentOrNull?.ActiveScene;
            if (scene is null)
            {
                return null;
            }

            foreach (var cam in scene.Each<ViewCamera>())
            {
                if (cam.Enabled && string.Equals(cam.Object.Tag, "MainCamera", StringComparison.Ordinal))
                {
                    return cam;
                }
            }

            return null;
        }
    }

    /// <summary>The viewport has an area.</summary>
    public bool IsViewOn => Viewport.Width > 0f && Viewport.Height > 0f;

    public bool Sees(int layer) => layer is < 0 or > 31 || (CullMask & (1 << layer)) != 0;

    public Vector3 WorldToScreen(Vector3 world) => WorldToScreen(world, ScreenWidth, ScreenHeight);

    public Vector3 WorldToScreen(Vector3 world, float screenWidth, float screenHeight) =>
        Projector(screenWidth, screenHeight).Project(world);

    /// <summary>The camera's projection onto the current screen as it stands now, for projecting many points in a row.</summary>
    public ScreenProjector Projector() => Projector(ScreenWidth, ScreenHeight);

    /// <summary>The camera's projection as it stands now, for projecting many points in a row.</summary>
    public ScreenProjector Projector(float screenWidth, float screenHeight)
    {
        // Kept until the camera's pose, lens, viewport or screen changes: many points are projected between moves.
        // The stamp is read before the pose, so a move after this look moves it on.
        var o = Object;
        var world = o.WorldStamp;
        ref readonly var k = ref kept;
        if (k.World == world && k.Width == screenWidth && k.Height == screenHeight && k.FieldOfView == fieldOfView && k.Viewport == Viewport)
        {
            return k.Projector;
        }

        var (vx, vy, vw, vh) = ViewportPixels(screenWidth, screenHeight);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = vh > 0f ? vw / vh : 1f;
        var projector = new ScreenProjector(o.Position, o.Right, o.Up, o.Forward, vx, vy, vw, vh, tan, aspect);
        kept = new KeptProjector(world, screenWidth, screenHeight, fieldOfView, Viewport, projector);
        return projector;
    }

    private readonly record struct KeptProjector(long World, float Width, float Height, float FieldOfView, RectF Viewport, ScreenProjector Projector);

    /// <summary>The world point at screen (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) => ScreenToWorld(screen, ScreenWidth, ScreenHeight);

    public Vector3 ScreenToWorld(Vector3 screen, float screenWidth, float screenHeight)
    {
        var dir = CameraSpaceDirection(screen.X, screen.Y, screenWidth, screenHeight);
        var o = Object;
        return o.Position + (o.Right * dir.X * screen.Z) + (o.Up * dir.Y * screen.Z) + (o.Forward * screen.Z);
    }

    /// <summary>The ray from the near plane through the screen point (its z is ignored).</summary>
    public Ray ScreenRay(Vector2 screen) => ScreenRay(screen, ScreenWidth, ScreenHeight);

    public Ray ScreenRay(Vector2 screen, float screenWidth, float screenHeight)
    {
        var c = CameraSpaceDirection(screen.X, screen.Y, screenWidth, screenHeight);
        var o = Object;
        var through = (o.Right * c.X) + (o.Up * c.Y) + o.Forward;
        var origin = o.Position + (through * NearClip);
        return new Ray(origin, Vector3.Normalize(through));
    }

    /// <summary>The world pass for this frame: pose, lens, viewport and look; shapes are added by the world system.</summary>
    /// <summary>This frame's pass, emptied and set from the camera; one pass per camera is refilled each frame, as the draw list is.</summary>
    internal WorldPass MakePass(WorldState look)
    {
        var o = Object;
        var position = o.Position;
        var p = pass ??= new WorldPass();
        p.Clear();
        p.CameraPosition = position;
        p.CameraTarget = position + o.Forward;
        p.CameraUp = o.Up;
        p.FieldOfView = FieldOfView;
        p.NearClip = NearClip;
        p.FarClip = FarClip;
        p.Viewport = Viewport;
        p.OverUi = OverUi;
        p.Background = ClearBackground ? Background : null;
        p.Ambient = Ambient ?? look.Ambient;
        p.Fog = look.Fog;
        p.FogColor = look.FogColor;
        p.FogDensity = look.FogDensity;
        return p;
    }

    private static float ScreenWidth => EngineHost.CurrentOrNull?.RenderWidth ?? 1080;

    private static float ScreenHeight => EngineHost.CurrentOrNull?.RenderHeight ?? 1920;

    /// <summary>Camera-space x and y per unit of forward distance for a screen point.</summary>
    private Vector2 CameraSpaceDirection(float sx, float sy, float screenWidth, float screenHeight)
    {
        var (vx, vy, vw, vh) = ViewportPixels(screenWidth, screenHeight);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = vh > 0f ? vw / vh : 1f;
        var ndcX = vw > 0f ? (((sx - vx) / vw) * 2f) - 1f : 0f;
        var ndcY = vh > 0f ? (((sy - vy) / vh) * 2f) - 1f : 0f;
        return new Vector2(ndcX * tan * aspect, ndcY * tan);
    }

    private (float X, float Y, float W, float H) ViewportPixels(float screenWidth, float screenHeight) =>
        (Viewport.X * screenWidth, Viewport.Y * screenHeight, Viewport.Width * screenWidth, Viewport.Height * screenHeight);
}
