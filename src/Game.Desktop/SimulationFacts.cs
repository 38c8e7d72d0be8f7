namespace Game.Desktop;

/// <summary>What a simulation run found; a null count is a subsystem that has not joined the game.</summary>
public sealed record SimulationFacts
{
    public string Stage { get; init; } = string.Empty;
    public int Seed { get; init; }
    public string Result { get; init; } = "error";
    public int PartsCleared { get; init; }
    public int PartCount { get; init; }
    public int? Spawned { get; init; }
    public int? Killed { get; init; }
    public int? Deployed { get; init; }
    public int? Attacks { get; init; }
    public int? Hits { get; init; }
    public int? Died { get; init; }
    public int? Revived { get; init; }
    public int? Skills { get; init; }
    public int Saves { get; init; }
    public int? Swaps { get; init; }
    public int? Moves { get; init; }
    public int? Drops { get; init; }
    public int Ranking { get; init; }
    public string? Reward { get; init; }
    public int Misses { get; init; }
    public int Errors { get; init; }

    /// <summary>Passive items the player applied from the character window.</summary>
    public int ItemsApplied { get; init; }

    public int LevelUps { get; init; }
    public float GameSeconds { get; init; }
    public string Sync { get; init; } = "ok";

    /// <summary>Whole percent of running frames with the whole fight in view; null when no part ran.</summary>
    public int? InView { get; init; }
    public float WallSeconds { get; init; }
}
