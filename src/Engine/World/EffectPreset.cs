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
}
