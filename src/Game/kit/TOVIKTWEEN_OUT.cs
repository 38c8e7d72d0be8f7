namespace Game.Kit;

/// <summary>How a tween item's curve value joins the property.</summary>
public enum TOVIKTWEEN_OUT
{
    OVERRIDE = 0,
    ADD = 1,
    SUB = 2,
    ADDxWEITGH = 3,
    SUBxWEITGH = 4,
}
