using Engine;

namespace Game.Stage;

/// <summary>A floating damage number or text over the field.</summary>
public sealed class DamagePopup : Component
{
    /// <summary>The store this popup returns to.</summary>
    public ObjectPool? ObjectPool;

    /// <summary>Shows a floating text at a position, taken from the pool.</summary>
    public static DamagePopup? Create(ObjectPool? pool, System.Numerics.Vector3 position, string text, bool isSpecial, float height) => null;

    /// <summary>Fills and starts this popup.</summary>
    public void Setup(string text, bool isSpecial, float height)
    {
    }
}
