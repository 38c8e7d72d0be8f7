namespace Game.Desktop;

/// <summary>The options of a stage simulation run (<c>--simulate STAGE --seed N ...</c>).</summary>
public sealed record SimulateOptions
{
    public string Stage { get; init; } = string.Empty;

    public int Seed { get; init; }

    /// <summary>The battle button of a Battle Net run (<c>--simulate BTN --mode T1|PS</c>); null for a stage.</summary>
    public string? Mode { get; init; }

    /// <summary>The profile folder; null runs on a fresh temporary one that is removed afterwards.</summary>
    public string? Profile { get; init; }

    public Uri? Server { get; init; }

    public float MaxGameSeconds { get; init; } = 3600f;

    /// <summary>Folder for screenshots of the run; with it the run opens a (hidden) window.</summary>
    public string? Shots { get; init; }

    /// <summary>Runs on the stage scene before its first frame (tests put their stand-ins in here); none from the command line.</summary>
    public Action<Engine.Scene>? StageSceneReady { get; init; }
}
