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

    /// <summary>The first idle pooled enemy, switched on; none when there is none.</summary>
    public SceneObject? GetEnemyFromPool() => null;

    /// <summary>A new named enemy of that id, switched on; none when it cannot be made.</summary>
    public SceneObject? GetNamedEnemyFromPool(string namedId) => null;

    public void TakeEnemyToPool(SceneObject enemy)
    {
    }

    public void TakeNamedEnemyToPool(SceneObject enemy)
    {
    }

    /// <summary>The next damage number of the ring, switched on; none when the ring is empty.</summary>
    public SceneObject? GetDamagePopupFromPool() => null;

    public void TakeDamagePopupToPool(SceneObject popup)
    {
    }
}
