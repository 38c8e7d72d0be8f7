using System.Collections;

namespace Engine;

/// <summary>
/// A routine body written as numbered steps, for routines a component starts again and again: once a
/// run has ended, <see cref="Restart"/> hands out the same object, so a restart makes no garbage.
/// <see cref="Step"/> n runs the body's n-th stretch and gives the wait that follows it, or null where
/// the body ends. The state a run carries from step to step lives in the subclass's fields; a restart
/// while a run is still going gets a fresh body from <see cref="Copy"/>, so two runs never share it.
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    private const int Idle = -1;

    private int next = Idle;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>True from a restart until the run ends or is stopped.</summary>
    public bool IsBusy => next != Idle;

    /// <summary>This body ready to run from its first step; a fresh copy while this one still runs.</summary>
    public IEnumerator<Wait> Restart()
    {
        var body = IsBusy ? Copy() : this;
        body.next = 0;
        body.Current = default;
        return body;
    }

    public bool MoveNext()
    {
        if (next == Idle)
        {
            return false;
        }

        var step = next++;
        Wait? wait;
        try
        {
            wait = Step(step);
        }
        catch
        {
            next = Idle;
            throw;
        }

        if (wait is { } w)
        {
            Current = w;
            return true;
        }

        next = Idle;
        return false;
    }

    /// <summary>Steps cannot be rewound by the caller; a new run starts with <see cref="Restart"/>.</summary>
    public void Reset() => throw new NotSupportedException("a stepped routine starts again with Restart");

    /// <summary>A stopped run frees the body for the next restart.</summary>
    public void Dispose()
    {
        next = Idle;
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs stretch <paramref name="step"/> (0 first) and returns the wait after it, or null to end the run.</summary>
    protected abstract Wait? Step(int step);

    /// <summary>A new body of the same kind and owner, for a restart that overlaps a running one.</summary>
    protected abstract RoutineSteps Copy();
}
