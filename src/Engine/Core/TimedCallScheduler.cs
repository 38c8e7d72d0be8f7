namespace Engine;

/// <summary>
/// Pending timed calls of a host, ordered by due time and then by scheduling order. A call runs
/// in the first frame after the one that scheduled it whose game time has reached its due time,
/// at most once per frame; nothing runs while game time stands still.
/// </summary>
internal sealed class TimedCallScheduler(EngineHost host)
{
    // Room from the start for more pending calls than the densest stage part keeps (about 75), and as
    // many calls made ready: a queue that grew, or calls made, at a new peak in the middle of a fight
    // would be garbage in that frame.
    private const int KeptCalls = 128;

    private readonly PriorityQueue<TimedCall, (double Due, long Seq)> queue = new(KeptCalls);
    private readonly List<TimedCall> carried = new(KeptCalls);

    // Calls that ran or were cancelled and are held by nobody, made again for later calls.
    private readonly Stack<TimedCall> spare = Ready(KeptCalls);
    private long sequence;

    public int Count => queue.Count;

    /// <summary>A call ready to schedule, a spare one when there is one.</summary>
    public TimedCall Make(Component owner, string name, Action<Component>? open, Action? bound, float period)
    {
        var call = spare.TryPop(out var old) ? old : new TimedCall();
        call.Owner = owner;
        call.Name = name;
        call.Open = open;
        call.Bound = bound;
        call.Period = period;
        call.Cancelled = false;
        return call;
    }

    public void Schedule(TimedCall call, float delay)
    {
        var time = host.Time;
        call.Due = time.Now + Math.Max(0f, delay);
        call.ScheduledFrame = time.Frame;
        call.Owner.RememberCall(call);
        queue.Enqueue(call, (call.Due, sequence++));
    }

    public void RunFrame()
    {
        var time = host.Time;
        if (time.GameFrozen)
        {
            return;
        }

        var now = time.Now + FrameTime.DueTolerance;
        while (queue.TryPeek(out var call, out var priority) && priority.Due <= now)
        {
            queue.Dequeue();
            if (call.Cancelled)
            {
                // Cancelled by its owner, which let go of it: out of the queue nobody holds it.
                Release(call);
                continue;
            }

            if (call.ScheduledFrame >= time.Frame)
            {
                carried.Add(call);
                continue;
            }

            var owner = call.Owner;
            if (owner.IsDestroyed || !owner.Object.ActiveInScene)
            {
                call.Cancelled = true;
                owner.ForgetCall(call);
                Release(call);
                continue;
            }

            if (call.Repeats)
            {
                // The next due time follows the previous one; a late call catches up one run per frame.
                call.Due += call.Period;
                call.ScheduledFrame = time.Frame;
                carried.Add(call);
            }
            else
            {
                call.Cancelled = true;
                owner.ForgetCall(call);
            }

            try
            {
                call.Invoke();
            }
            catch (Exception e)
            {
                host.Report(e);
            }

            if (!call.Repeats)
            {
                Release(call);
            }
        }

        for (var i = 0; i < carried.Count; i++)
        {
            var c = carried[i];
            if (!c.Cancelled)
            {
                queue.Enqueue(c, (c.Due, sequence++));
            }
        }

        carried.Clear();
    }

    public void Clear()
    {
        while (queue.TryDequeue(out var call, out _))
        {
            call.Cancelled = true;
        }

        carried.Clear();
    }

    private static Stack<TimedCall> Ready(int count)
    {
        var calls = new Stack<TimedCall>(count);
        for (var i = 0; i < count; i++)
        {
            calls.Push(new TimedCall());
        }

        return calls;
    }

    private void Release(TimedCall call)
    {
        call.Owner = null!;
        call.Open = null;
        call.Bound = null;
        spare.Push(call);
    }
}
