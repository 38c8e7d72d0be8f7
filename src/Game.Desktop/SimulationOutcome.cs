namespace Game.Desktop;

/// <summary>A finished simulation: its result line and exit code, or the reason its options were refused.</summary>
public sealed record SimulationOutcome(string Line, int ExitCode, string? BadOption);
