namespace Game.Desktop;

/// <summary>A finished simulation: its result line and exit code, or the reason its options were refused.</summary>
public sealed record SimulationOutcome(string Line, int ExitCode, string? BadOption)
{
    /// <summary>The prompts the scripted player tapped, in order.</summary>
    public IReadOnlyList<string> Taps { get; init; } = [];

    /// <summary>What the run found; null when its options were refused.</summary>
    public SimulationFacts? Facts { get; init; }

    /// <summary>The seams that found nothing during the run.</summary>
    public IReadOnlyList<string> Missed { get; init; } = [];

    /// <summary>The warnings and errors logged during the run, such as the bad cell a refused download names.</summary>
    public IReadOnlyList<string> Warnings { get; init; } = [];

    /// <summary>Under --manual: the times the player took auto battle because the squad stood out of the enemies' reach.</summary>
    public int StallBreaks { get; init; }

    /// <summary>Under --manual: the times auto battle was switched off again once the stalled part was cleared.</summary>
    public int StallHandBacks { get; init; }
}
