/*
 * Keeps routines in one list and steps them in two passes: RunFrame for waits that are over,
 * RunEndOfFrame for end-of-frame waits. Start runs a body's first stretch at once. An ended
 * routine stays listed until RunFrame's closing sweep or Clear, so indexes hold while a step
 * starts or stops routines.
 */
namespace Engine;

/// <summary>Every running routine of a host, in start order.</summary>
internal sealed class RoutineScheduler(EngineHost host)
{
    private readonly List<Routine> running = [];

    public int Count => running.Count;

    public Routine Start(Component owner, string? name, IEnumerator<Wait> body, Routine? kept = null)
    {
        Routine routine;
        if (kept is not null && kept.CanRerun(owner))
        {
            kept.Rerun(name, body);
            routine = kept;
        }
        else
        {
            routine = new Routine(owner, name, body);
        }

        // Listing and remembering come before the step, because the first stretch may already end
        // the routine and make the owner forget it.
        routine.Scheduled = true;
        owner.RememberRoutine(routine);
        running.Add(routine);
        routine.Step(host);
        return routine;
    }

    /// <summary>Resumes routines whose wait is over; those started during this pass wait for their next frame.</summary>
    public void RunFrame()
    {
        var time = host.Time;
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var routine = running[i];
            bool ready;
            try
            {
                ready = routine.IsReady(time);
            }
            catch (Exception e)
            {
                // An Until condition runs inside IsReady and may throw; that ends its own routine
                // and the pass goes on.
                routine.Finish();
                host.Report(e);
                continue;
            }

            if (ready)
            {
                routine.Step(host);
            }
        }

        running.RemoveAll(LeavesSchedule);
    }

    /// <summary>Resumes routines that yielded an end-of-frame wait before this pass began.</summary>
    public void RunEndOfFrame()
    {
        var n = running.Count;
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var routine = running[i];
            if (routine.IsRunning && routine.Current.Kind == WaitKind.EndOfFrame)
            {
                routine.EndOfFrameReady = true;
                any = true;
            }
        }

        if (!any)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            var routine = running[i];
            if (routine.EndOfFrameReady)
            {
                // Cleared before the step, so a body that waits for end of frame again is not
                // resumed twice in one pass. A routine stopped since it was marked returns from
                // Step at once.
                routine.EndOfFrameReady = false;
                routine.Step(host);
            }
        }
    }

    private static readonly Predicate<Routine> LeavesSchedule = static r =>
    {
        if (r.IsRunning)
        {
            return false;
        }

        // Clearing the flag on removal lets CanRerun accept the object again.
        r.Scheduled = false;
        return true;
    };

    public void Clear()
    {
        // Count is read afresh each turn, so a routine started while a body is disposed is ended
        // too.
        for (var i = 0; i < running.Count; i++)
        {
            running[i].Finish();
            running[i].Scheduled = false;
        }

        running.Clear();
    }
}
