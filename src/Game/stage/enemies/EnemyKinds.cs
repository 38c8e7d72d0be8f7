using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>The seven enemy kinds: gold index, attack range, rank score and stage-level stats.</summary>
public static class EnemyKinds
{
    public const string LongDistanceSkill = "EnemyLongDistance";
    public const string RangeAttackSkill = "EnemyRangeAttack";

    /// <summary>The five kinds a part's kind list may name.</summary>
    public static readonly string[] Ordinary = ["sm", "md", "bg", "ld", "ra"];

    /// <summary>The eight skills a named enemy or boss row may carry.</summary>
    public static readonly string[] Skills =
        ["BossHeal", "BossShield", "BossSleep", "NamedRangeSwing", "NamedRangeBomb", "NamedOnePunch", "NamedKnockBack", "NamedPlasma"];

    /// <summary>Index into <c>enemyGold</c>; -1 for a kind outside the seven.</summary>
    public static int GoldIndex(string? kind) => kind switch
    {
        "sm" => 0,
        "md" => 1,
        "bg" => 2,
        "ld" => 3,
        "ra" => 4,
        "bs" => 5,
        "nm" => 6,
        _ => -1,
    };

    /// <summary>The range an enemy strikes from, before its own scale is added.</summary>
    public static float DistanceBase(string? kind) => kind switch
    {
        "ld" or "ra" => 19f,
        "nm" => 2.2f,
        _ => 2.1f,
    };

    public static int RankScore(string? kind) => kind switch
    {
        "sm" => 3,
        "md" => 4,
        "bg" => 5,
        "ld" or "ra" => 6,
        "bs" => 25,
        "nm" => 100,
        _ => 0,
    };

    /// <summary>Scale, health, power and move speed of the kind at the stage level; none for an unknown kind.</summary>
    public static float[]? Stats(string? kind) => kind switch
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

    /// <summary>The skill type of an ordinary kind: the two throwers have theirs, the rest none.</summary>
    public static string SkillOf(string kind) => kind switch
    {
        "ld" => LongDistanceSkill,
        "ra" => RangeAttackSkill,
        _ => string.Empty,
    };
}
