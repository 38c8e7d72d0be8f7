namespace Engine;

/// <summary>An image's fill as a tween track: the target itself is read and written, no delegates (bars tween on every hit).</summary>
internal sealed class FillTrack(IFillTarget target, float to) : TweenTrack
{
    private float start;

    public override void Begin() => start = target.FillAmount;

    public override void Apply(float progress) => target.FillAmount = start + ((to - start) * progress);

    /// <summary>Aims the track at another fill, for a reused tween.</summary>
    public void Retarget(IFillTarget newTarget, float newTo)
    {
        target = newTarget;
        to = newTo;
        start = 0f;
    }
}
