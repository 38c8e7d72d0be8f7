using System.Numerics;
using Engine;

namespace Game.SceneBuilders;

/// <summary>Turns its object about the screen's axis, as a busy mark does while it shows.</summary>
public sealed class Turning : Component
{
    /// <summary>Degrees per second of real time, so a paused game still shows it is busy.</summary>
    public float DegreesPerSecond { get; set; } = 180f;

    protected override void OnFrame() =>
        Object.LocalEuler = new Vector3(0f, 0f, (Clock.RealNow * DegreesPerSecond) % 360f);
}
