namespace Engine;

/// <summary>
/// One running tween. Settings are chained right after it is made (<c>Tween.Scale(o, 1.8f, 0.2f).Ease(Ease.OutQuint)</c>);
/// it advances in game time from the frame after it was made, reads its start value once its delay
/// is over, and dies with its owner object.
/// </summary>
public sealed class TweenHandle
{
    private TweenTrack track;
    private Ease ease = Engine.Ease.Linear;
    private float delay;
    private int loops = 1;
    private LoopKind loopKind;
    private Action? onDone;
    private double elapsed;
    private bool begun;

    internal TweenHandle(EngineHost host, SceneObject? owner, Scene? scene, TweenTrack track, float duration)
    {
        Host = host;
        Owner = owner;
        OwnerScene = scene;
        this.track = track;
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        CreatedFrame = host.Time.Frame;
    }

    /// <summary>The object the tween dies with; null for a tween that lives as long as its scene.</summary>
    public SceneObject? Owner { get; private set; }

    public float Duration { get; private set; }

    /// <summary>Still running (not completed, killed or dead with its owner).</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Reached its end (naturally or through <see cref="Complete"/>).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Runs in real time, so it goes on while the time scale is 0.</summary>
    public bool UsesRealTime { get; private set; }

    internal EngineHost Host { get; }

    internal Scene? OwnerScene { get; private set; }

    internal long CreatedFrame { get; private set; }

    /// <summary>Made by the runner for a caller that keeps no handle: once over, it is made again for a later tween.</summary>
    internal bool Reusable { get; set; }

    internal TweenTrack Track => track;

    internal bool OwnerGone => Owner is { IsDestroyed: true } || OwnerScene is { IsLoaded: false };

    /// <summary>Starts over as a new tween on another owner and track, as if just made.</summary>
    internal void Reuse(SceneObject owner, TweenTrack newTrack, float duration) => Reuse(owner, null, newTrack, duration);

    /// <summary>Starts over as a new tween of no object that lives as long as the scene, with the same track.</summary>
    internal void Reuse(Scene scene, float duration) => Reuse(null, scene, track, duration);

    private void Reuse(SceneObject? owner, Scene? scene, TweenTrack newTrack, float duration)
    {
        Owner = owner;
        OwnerScene = scene;
        track = newTrack;
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        CreatedFrame = Host.Time.Frame;
        ease = Engine.Ease.Linear;
        delay = 0f;
        loops = 1;
        loopKind = default;
        onDone = null;
        elapsed = 0d;
        begun = false;
        IsActive = true;
        IsCompleted = false;
        UsesRealTime = false;
    }

    public TweenHandle Ease(Ease curve)
    {
        ease = curve;
        return this;
    }

    /// <summary>Waits this many seconds before it begins.</summary>
    public TweenHandle After(float seconds)
    {
        delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1 = for ever).</summary>
    public TweenHandle Loops(int count, LoopKind kind = LoopKind.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopKind = kind;
        return this;
    }

    /// <summary>Runs once the tween reaches its end, never when it is killed.</summary>
    public TweenHandle OnDone(Action done)
    {
        onDone += done;
        return this;
    }

    public TweenHandle RealTime(bool on = true)
    {
        UsesRealTime = on;
        return this;
    }

    /// <summary>Jumps to the end value and runs the completion now.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        if (OwnerGone)
        {
            Kill();
            return;
        }

        try
        {
            Finish();
        }
        catch (Exception e)
        {
            IsActive = false;
            Host.Report(e);
        }
    }

    /// <summary>Stops where it is; no completion.</summary>
    public void Kill() => IsActive = false;

    internal void Advance(float delta)
    {
        if (!IsActive)
        {
            return;
        }

        if (OwnerGone)
        {
            Kill();
            return;
        }

        elapsed += delta;
        if (elapsed + FrameTime.DueTolerance < delay)
        {
            return;
        }

        var t = elapsed - delay;
        if (Duration <= 0f || (loops > 0 && t + FrameTime.DueTolerance >= (double)Duration * loops))
        {
            Finish();
            return;
        }

        EnsureBegun();
        var index = (long)Math.Floor(t / Duration);
        var local = (float)((t - (index * (double)Duration)) / Duration);
        track.Apply(Progress(index, local));
    }

    private void EnsureBegun()
    {
        if (!begun)
        {
            begun = true;
            track.Begin();
        }
    }

    private float Progress(long loop, float local) =>
        loopKind == LoopKind.Yoyo && (loop & 1) == 1
            ? Easing.Evaluate(ease, 1f - local)
            : Easing.Evaluate(ease, local);

    private void Finish()
    {
        EnsureBegun();
        var last = loops > 0 ? loops - 1 : 0;
        track.Apply(Progress(last, 1f));
        IsActive = false;
        IsCompleted = true;
        onDone?.Invoke();
    }
}
