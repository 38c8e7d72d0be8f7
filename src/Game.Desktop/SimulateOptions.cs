namespace Game.Desktop;

/// <summary>The options of a stage simulation run (<c>--simulate STAGE --seed N ...</c>).</summary>
public sealed record SimulateOptions
{
    public string Stage { get; init; } = string.Empty;

    public int Seed { get; init; }

    /// <summary>The last seed of a batch (<c>--seeds A-B</c>), which plays every seed from <see cref="Seed"/> on; null for one run.</summary>
    public int? LastSeed { get; init; }

    /// <summary>The battle button of a Battle Net run (<c>--simulate BTN --mode T1|PS</c>); null for a stage.</summary>
    public string? Mode { get; init; }

    /// <summary>The profile folder; null runs on a fresh temporary one that is removed afterwards.</summary>
    public string? Profile { get; init; }

    public Uri? Server { get; init; }

    public float MaxGameSeconds { get; init; } = 3600f;

    /// <summary>Plays with auto battle off: the player taps only the prompts a stage asks for.</summary>
    public bool Manual { get; init; }

    /// <summary>Folder for screenshots of the run; with it the run opens a (hidden) window.</summary>
    public string? Shots { get; init; }

    /// <summary>Leaves out the host's work that only feeds the picture (on unless a test compares the game without it).</summary>
    public bool SkipPictureWork { get; init; } = true;

    /// <summary>Runs on the stage scene before its first frame (tests put their stand-ins in here); none from the command line.</summary>
    public Action<Engine.Scene>? StageSceneReady { get; init; }
}
