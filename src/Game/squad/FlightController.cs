using Engine;

namespace Game.Squad;

/// <summary>Scene references of the projectile set-up; it has no operations.</summary>
public sealed class FlightController : Component
{
    public SceneObject? projectile;

    public SceneObject? ObjectPool;

    public SceneObject? ChaseGuide;

    public SceneObject? Characters;

    public SceneObject? Canvas;
}
