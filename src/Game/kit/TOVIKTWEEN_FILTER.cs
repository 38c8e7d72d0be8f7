namespace Game.Kit;

/// <summary>The limit applied to a tween item's curve value.</summary>
public enum TOVIKTWEEN_FILTER
{
    NON = 0,
    MIN = 1,
    MAX = 2,
    MINMAX = 3,
}
