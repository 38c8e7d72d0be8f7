namespace Game.Kit;

/// <summary>What the fade filter is doing.</summary>
public enum TOVIKFADE_STATE
{
    NON = 0,
    IN = 1,
    OUT = 2,
}
