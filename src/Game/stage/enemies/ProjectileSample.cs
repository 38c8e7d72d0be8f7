using Engine;

namespace Game.Stage;

/// <summary>
/// An effect-only projectile for object templates: a flight effect, an optional muzzle flash and
/// an optional hit effect; it destroys itself at its first contact and deals no damage.
/// </summary>
public sealed class ProjectileSample : Component
{
    public Template? projectile_fx_template;
    public Template? muzzle_shot_template;
    public Template? hit_fx_template;
    public SceneObject? projectile_fx;

    private bool collided;

    protected override void OnStart()
    {
        if (Scene.InstantiateIf(projectile_fx_template) is { } fx)
        {
            fx.Position = Object.Position;
            fx.Rotation = Object.Rotation;
            fx.SetParent(Object);
            projectile_fx = fx;
        }

        if (Scene.InstantiateIf(muzzle_shot_template) is { } muzzle)
        {
            muzzle.Position = Object.Position;
            muzzle.Rotation = Object.Rotation;
            muzzle.Destroy(0.45f);
        }
    }

    /// <summary>The engine reports contacts through triggers; the first one stands for the collision.</summary>
    protected override void OnTriggerEntered(Component other)
    {
        if (collided)
        {
            return;
        }

        collided = true;
        if (projectile_fx is { } fx)
        {
            for (var i = fx.ChildCount; i > 0 && fx.ChildCount > 0; i--)
            {
                var first = fx.Child(0);
                if (!first.Name.Contains("trail", StringComparison.Ordinal))
                {
                    continue;
                }

                first.SetParent(null);
                first.Destroy(2f);
            }
        }

        if (Scene.InstantiateIf(hit_fx_template) is { } hit)
        {
            hit.Position = Object.Position;
            hit.Destroy(0.7f);
        }

        Object.DestroyNow();
    }
}
