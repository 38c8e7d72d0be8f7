namespace Game.Kit;

/// <summary>One property driven by a <see cref="TovikTween"/>; a new item adds nothing to the scale.</summary>
public sealed class TweenItem
{
    public bool enabled = true;

    public TOVIKTWEEN_VALUE valueType = TOVIKTWEEN_VALUE.LOCALSCALE;

    public TOVIKTWEEN_OPM opmMode = TOVIKTWEEN_OPM.NON;

    public TOVIKTWEEN_OUT outMode = TOVIKTWEEN_OUT.ADD;

    public float outWeight = 1f;

    public float va;

    public float vb = 1f;

    public float speed = 1f;

    public float vt;

    /// <summary>Velocity of the damped curves, carried from frame to frame.</summary>
    public float _smoothDumpVelocity;

    public float _smoothDumpMaxSpeed = 1f;

    public TOVIKTWEEN_FILTER filterMode = TOVIKTWEEN_FILTER.NON;

    public float filterMin;

    public float filterMax = 1f;
}
