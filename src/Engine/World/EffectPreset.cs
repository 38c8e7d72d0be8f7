namespace Engine.World;

/// <summary>The particle looks the game uses.</summary>
public enum EffectPreset
{
    Blood,
    Dead,
    Coin,
    Explosion,
    Heal,
    LevelUp,
    Ring,
    Spawn,
    Rain,
    Flame,
    Spark,
    Smoke,
    Shield,
    Sleep,
    Swing,
    Plasma,

    /// <summary>A soft aura that rises around a unit while its skill runs.</summary>
    Glow,

    /// <summary>A short bright flash at a barrel or blade.</summary>
    Muzzle,
}
