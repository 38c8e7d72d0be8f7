using System.Numerics;
using Engine;

namespace Game.SceneBuilders;

/// <summary>Moves its object round a circle and up and down on game time, so frames differ.</summary>
public sealed class ShowcaseMover : Component
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 1f;

    /// <summary>Radians per second round the circle.</summary>
    public float Speed { get; set; } = 1f;

    public float Phase { get; set; }

    protected override void OnFrame()
    {
        var angle = Phase + (Clock.Now * Speed);
        Object.LocalPosition = Center + new Vector3(MathF.Cos(angle) * Radius, 0.4f + (0.3f * MathF.Sin(angle * 2f)), MathF.Sin(angle) * Radius);
        Object.LocalEuler = new Vector3(0f, angle * (180f / MathF.PI), 0f);
    }
}
