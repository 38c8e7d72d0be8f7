/*
 * Turns component hooks into journal lines and counters, so a test can assert which hook ran, how
 * often and in what order. Probes given the same Journal interleave their lines in call order.
 * Started and EachFrame let a test run its own code inside a hook, after that hook has been
 * recorded.
 */
namespace Engine.Tests.Hosting;

/// <summary>Writes its lifecycle hooks to a journal as "hook name"; per-frame hooks only when asked.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Each probe has a journal of its own until a test assigns a shared one.
    /// </summary>
    public Journal Journal { get; set; } = new();

    public bool RecordFrames { get; set; }

    public Action<Probe>? Started { get; set; }

    public Action<Probe>? EachFrame { get; set; }

    public int Frames { get; private set; }

    public int FixedSteps { get; private set; }

    public int Ticks { get; private set; }

    /// <summary>A target for timed calls.</summary>
    public void Tick() => Ticks++;

    protected internal override void OnWake() => Journal.Add($"wake {Object.Name}");

    protected internal override void OnEnabled() => Journal.Add($"enable {Object.Name}");

    protected internal override void OnDisabled() => Journal.Add($"disable {Object.Name}");

    protected internal override void OnStart()
    {
        Journal.Add($"start {Object.Name}");
        // Called after the journal line, so whatever the callback causes is logged below "start".
        Started?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        // Counted whether or not RecordFrames is set; the flag only controls the journal.
        Frames++;
        if (RecordFrames)
        {
            Journal.Add($"frame {Object.Name}");
        }

        EachFrame?.Invoke(this);
    }

    protected internal override void OnFixedStep()
    {
        FixedSteps++;
        if (RecordFrames)
        {
            Journal.Add($"fixed {Object.Name}");
        }
    }

    protected internal override void OnDestroyed() => Journal.Add($"destroyed {Object.Name}");

    protected internal override void OnFocus(bool focused) => Journal.Add($"focus {focused}");

    protected internal override void OnAppQuit() => Journal.Add("quit");

    /// <summary>A routine of steps; each step's text goes to the journal with its frame.</summary>
    public IEnumerator<Wait> Steps(IEnumerable<(string Text, Wait Wait)> steps)
    {
        foreach (var (text, wait) in steps)
        {
            Journal.AddStamped(text);
            // The wait follows the text, so the routine still runs for one wait after its last
            // line.
            yield return wait;
        }
    }
}
