namespace Engine;

/// <summary>What a tween changes: it reads its start when the tween begins, then applies eased progress.</summary>
internal abstract class TweenTrack
{
    /// <summary>Reads the start value; called once, when the delay is over.</summary>
    public abstract void Begin();

    /// <summary>Applies eased progress (0 = start, 1 = end).</summary>
    public abstract void Apply(float progress);
}
