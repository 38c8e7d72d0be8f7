namespace Engine;

/// <summary>
/// A running routine: a body of steps separated by waits, owned by a component. It ends when its
/// body ends, when it is stopped, or when its owner is deactivated, destroyed or its scene closes.
/// </summary>
public sealed class Routine : IWaitable
{
    private IEnumerator<Wait> body;
    private bool stepping;

    internal Routine(Component owner, string? name, IEnumerator<Wait> body)
    {
        Owner = owner;
        Name = name;
        this.body = body;
    }

    public string? Name { get; private set; }
    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>In the scheduler's list: an ended routine stays there until the end of the routine pass.</summary>
    internal bool Scheduled { get; set; }

    /// <summary>Whether a component's kept routine may run again in this object: ended, and out of the scheduler's list.</summary>
    internal bool CanRerun(Component owner) => !IsRunning && !Scheduled && !stepping && Owner == owner;
    public bool IsDone => !IsRunning;

    internal Wait Current { get; private set; }
    internal long WaitFrame { get; private set; }
    internal double DueAt { get; private set; }
    internal bool EndOfFrameReady { get; set; }

    /// <summary>Makes an ended routine new again for another body (see <see cref="CanRerun"/>).</summary>
    internal void Rerun(string? name, IEnumerator<Wait> newBody)
    {
        Name = name;
        body = newBody;
        IsRunning = true;
        Current = default;
        WaitFrame = 0;
        DueAt = 0;
        EndOfFrameReady = false;
    }

    /// <summary>Runs the body up to its next wait. A step that stops or destroys its own owner still runs to that wait.</summary>
    internal void Step(EngineHost host)
    {
        if (!IsRunning)
        {
            return;
        }

        bool more;
        stepping = true;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            more = false;
            Finish();
            host.Report(e);
        }
        finally
        {
            stepping = false;
        }

        if (!IsRunning || !more || !Owner.Object.ActiveInScene || Owner.IsDestroyed)
        {
            Finish();

            // A stop from inside the step could not dispose the body then; its finally blocks run now.
            body.Dispose();
            return;
        }

        var wait = body.Current;
        var time = host.Time;
        Current = wait;
        WaitFrame = time.Frame;
        EndOfFrameReady = false;
        DueAt = wait.Kind switch
        {
            WaitKind.GameSeconds => time.Now + wait.Duration,
            WaitKind.RealSeconds => time.RealNow + wait.Duration,
            _ => 0,
        };
    }

    /// <summary>Whether the wait is over in the routine phase of this frame.</summary>
    internal bool IsReady(FrameTime time)
    {
        if (!IsRunning || WaitFrame >= time.Frame)
        {
            return false;
        }

        var wait = Current;
        return wait.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => !time.GameFrozen && time.Now + FrameTime.DueTolerance >= DueAt,
            WaitKind.RealSeconds => time.RealNow + FrameTime.DueTolerance >= DueAt,
            WaitKind.Until => wait.Condition!(),
            WaitKind.Waitable => wait.Waitable!.IsDone,
            _ => false,
        };
    }

    /// <summary>Stops the routine; its body is not resumed again.</summary>
    internal void Finish()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Owner.ForgetRoutine(this);
        if (!stepping)
        {
            body.Dispose();
        }
    }
}
