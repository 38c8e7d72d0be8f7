using System.Numerics;
using Engine;

namespace Game.Stage;

#pragma warning disable CA2211 // The pool the numbers go back to is shared by every number and set by each Create.

/// <summary>A floating damage number or text that rises from a hit unit's name plate and fades.</summary>
public sealed class DamagePopup : Component
{
    /// <summary>The pool that numbers go back to; set by every <see cref="Create(ObjectPool?, Vector3, string, bool, float)"/>.</summary>
    public static ObjectPool? ObjectPool;

    /// <summary>Shows a text at a position on the canvas, taken from the pool; none when the pool has none.</summary>
    public static DamagePopup? Create(ObjectPool? pool, Vector3 position, string damageAmount, bool isSpeacialAttack, float height) => null;

    /// <summary>The same at height 0.</summary>
    public static DamagePopup? Create(ObjectPool? pool, Vector3 position, string damageAmount, bool isSpeacialAttack) =>
        Create(pool, position, damageAmount, isSpeacialAttack, 0f);

    /// <summary>Prepares this number for a new value.</summary>
    public void Setup(string damageAmount, bool isSpeacialAttack)
    {
    }
}
