namespace Game.Kit;

/// <summary>The curve of a tween item over game time.</summary>
public enum TOVIKTWEEN_OPM
{
    NON = 0,
    REPEAT = 1,
    PINGPONG = 2,
    SMOOTHSTEP = 3,
    SMOOTHSTEP_PINGPONG = 4,
    SMOOTHDUMP = 5,
    SMOOTHDUMP_PINGPONG = 6,
    SIN = 7,
    COS = 8,
    TAN = 9,
    RANDOM = 10,
}
