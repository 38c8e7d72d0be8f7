using Engine;

namespace Game.Stage;

/// <summary>The stage's object store on "Parts": enemies, damage popups and thrown projectiles; it never grows.</summary>
public sealed class ObjectPool : Component
{
    /// <summary>The first projectile of the store, activated; none when the store is empty.</summary>
    public SceneObject? GetThrowProjectTileFromPool() => null;

    /// <summary>Returns a projectile to the store.</summary>
    public void TakeThrowProjectTileToPool(SceneObject projectile)
    {
    }

    /// <summary>An enemy of the model from the store; none when there is none.</summary>
    public SceneObject? GetEnemyFromPool(string modelId) => null;

    public void TakeEnemyToPool(SceneObject enemy)
    {
    }

    public void TakeNamedEnemyToPool(SceneObject enemy)
    {
    }

    /// <summary>A damage popup from the store; none when the store is empty.</summary>
    public SceneObject? GetDamagePopupFromPool() => null;

    public void TakeDamagePopupToPool(SceneObject popup)
    {
    }
}
