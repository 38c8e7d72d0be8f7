using System.Numerics;

namespace Engine.Render;

/// <summary>One camera's view of the world for one frame.</summary>
public sealed class WorldPass
{
    public Vector3 CameraPosition { get; set; }
    public Vector3 CameraTarget { get; set; }
    public Vector3 CameraUp { get; set; } = Vector3.UnitY;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Viewport in normalized screen units (0..1, origin bottom-left as cameras use it).</summary>
    public RectF Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Drawn after the interface, over it, at the frame's own size.</summary>
    public bool OverUi { get; set; }

    /// <summary>Clear colour of the viewport; null leaves what earlier passes drew.</summary>
    public Color? Background { get; set; }
    public Color Ambient { get; set; } = new(0.5f, 0.5f, 0.5f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = Color.Gray;
    public float FogDensity { get; set; }

    public List<ShapeItem> Shapes { get; } = [];
    public List<LineItem> Lines { get; } = [];
    public List<ParticleItem> Particles { get; } = [];

    public void Clear()
    {
        Shapes.Clear();
        Lines.Clear();
        Particles.Clear();
    }
}
