using CM = Game.State.ConstantManager;

namespace Game.Battlenet;

/// <summary>The enemy groups of each battle mode and the stats of each enemy kind.</summary>
public static class BattleModes
{
    private static readonly string[] Teams =
    [
        "sm;sm;md;sm;md", "md;md;md", "md;md;md;md;md", "sm;md;bg", "sm;sm;md;bg;md",
    ];

    private static readonly string[] TeamsOfFive =
    [
        "sm;sm;md;sm;md", "md;md;md", "md;md;md;md;md", "sm;md;bg", "sm;sm;md;bg;md",
        "md;md;bg", "sm;sm;bg", "sm;sm;md;bg;md", "md;bg;bg", "bg;bg;bg;bg;bg",
    ];

    /// <summary>The mode's groups, one ";"-separated list of kinds each; null for a mode that has none.</summary>
    public static string[]? Groups(string? mode) => mode switch
    {
        "P" => ["sm;sm;sm", "md;md", "md;sm", "md;bg", "md;bg;md", "bg", "sm;bg", "bg;bg", "md;bg", "bg;bg;bg"],
        "PS" => ["sm", "sm", "md", "md", "bg", "bs"],
        "T1" or "T2" => [.. Teams],
        "T5" => [.. TeamsOfFive],
        "U1" => ["sm;sm;md;sm;md", "md;md;md"],
        _ => null,
    };

    /// <summary>The largest number of enemies a group holds in any mode, and the most groups.</summary>
    public const int MaxGroupSize = 5;

    public const int MaxGroups = 10;

    /// <summary>The modes whose own-squad and enemy spawn points are laid out on their own field.</summary>
    public static int FieldSpawnPoints(string? mode) => mode switch { "P" => 10, "PS" => 4, _ => 0 };

    /// <summary>Scale, health, power and speed of a kind; zeros for a kind without stats.</summary>
    public static (float Scale, float Health, float Power, float Speed) Stats(string kind)
    {
        var row = kind switch
        {
            "sm" => CM.enemySmall,
            "md" => CM.enemyMedium,
            "bg" => CM.enemyBig,
            "ld" => CM.enemyLongDistance,
            "ra" => CM.enemyRangeAttack,
            "bs" => CM.enemyBoss,
            "nm" => CM.enemyNamed,
            _ => null,
        };
        return row is { Length: >= 4 } ? (row[0], row[1], row[2], row[3]) : (0f, 0f, 0f, 0f);
    }

    /// <summary>The drop row of a kind: the boss has its own.</summary>
    public static string DropCode(string kind) => kind == "bs" ? "BTN_01" : "BTN_02";

    public static bool IsTeamMode(string? mode) => mode is "T1" or "T2" or "T5";

    public static bool IsSoloMode(string? mode) => mode is "P" or "PS";
}
