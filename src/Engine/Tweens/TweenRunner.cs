using System.Numerics;

namespace Engine;

/// <summary>Every running tween of a host, advanced once per frame in creation order.</summary>
internal sealed class TweenRunner(EngineHost host)
{
    // Room from the start for more tweens than the densest stage part runs at once (about 45): a list or
    // pool that grew at a new peak in the middle of a fight would make garbage in that frame.
    private const int KeptTweens = 128;

    private readonly List<TweenHandle> running = new(KeptTweens);
    private readonly Stack<TweenHandle> spareFills = new(KeptTweens);
    private readonly Stack<TweenHandle> spareRotations = new(KeptTweens);
    private readonly Stack<TweenHandle> spareDelays = new(KeptTweens);

    public int Count => running.Count;

    public TweenHandle Add(TweenHandle tween)
    {
        running.Add(tween);
        return tween;
    }

    public void RunFrame()
    {
        var time = host.Time;
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var tween = running[i];
            if (!tween.IsActive || tween.CreatedFrame >= time.Frame)
            {
                continue;
            }

            var delta = tween.UsesRealTime ? time.RealDelta : time.Delta;
            if (delta <= 0f)
            {
                // Held, not advanced: a frozen game must not start or finish anything.
                if (tween.OwnerGone)
                {
                    tween.Kill();
                }

                continue;
            }

            try
            {
                tween.Advance(delta);
            }
            catch (Exception e)
            {
                tween.Kill();
                host.Report(e);
            }
        }

        // Over tweens leave in order; the fills nobody holds are kept for later fills.
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.IsActive)
            {
                running[kept++] = tween;
            }
            else if (tween.Reusable)
            {
                (tween.Track switch
                {
                    RotationTrack => spareRotations,
                    NoTrack => spareDelays,
                    _ => spareFills,
                }).Push(tween);
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>A fill tween for a caller that keeps no handle, made from a spare one when there is one.</summary>
    public void AddFill(IFillTarget target, float to, float seconds, Ease ease)
    {
        TweenHandle tween;
        if (spareFills.TryPop(out var spare))
        {
            ((FillTrack)spare.Track).Retarget(target, to);
            spare.Reuse(target.Object, spare.Track, seconds);
            tween = spare;
        }
        else
        {
            tween = new TweenHandle(host, target.Object, null, new FillTrack(target, to), seconds) { Reusable = true };
        }

        running.Add(tween.Ease(ease));
    }

    /// <summary>A rotation for a caller that keeps no handle, made from a spare one when there is one.</summary>
    public void AddRotation(SceneObject target, Vector3 toEuler, float seconds, bool local, bool beyond360)
    {
        TweenHandle tween;
        if (spareRotations.TryPop(out var spare))
        {
            ((RotationTrack)spare.Track).Retarget(target, toEuler, local, beyond360);
            spare.Reuse(target, spare.Track, seconds);
            tween = spare;
        }
        else
        {
            tween = new TweenHandle(host, target, null, new RotationTrack(target, toEuler, local, beyond360), seconds) { Reusable = true };
        }

        running.Add(tween);
    }

    /// <summary>A scene's timer for a caller that keeps no handle, made from a spare one when there is one.</summary>
    public void AddDelayedCall(Scene scene, float seconds, Action done)
    {
        TweenHandle tween;
        if (spareDelays.TryPop(out var spare))
        {
            spare.Reuse(scene, 0f);
            tween = spare;
        }
        else
        {
            tween = new TweenHandle(host, null, scene, NoTrack.Instance, 0f) { Reusable = true };
        }

        running.Add(tween.After(seconds).OnDone(done));
    }

    /// <summary>Kills the tweens of a target, optionally completing them first; how many there were.</summary>
    public int KillOwnedBy(SceneObject owner, bool complete)
    {
        var count = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.IsActive && tween.Owner == owner)
            {
                count++;
                if (complete)
                {
                    tween.Complete();
                }
                else
                {
                    tween.Kill();
                }
            }
        }

        return count;
    }

    /// <summary>The old scene's tweens end; those on kept objects go on.</summary>
    public void SceneUnloading(Scene old)
    {
        foreach (var tween in running)
        {
            if (tween.Owner is { } owner ? owner.Scene == old && !UnderKeptRoot(owner) : tween.OwnerScene == old)
            {
                tween.Kill();
            }
        }
    }

    private static bool UnderKeptRoot(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.IsKept)
            {
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        foreach (var tween in running)
        {
            tween.Kill();
        }

        running.Clear();
    }
}
