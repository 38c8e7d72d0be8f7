/*
 * Builds one shared animator definition when the class is first used. Each state name doubles as
 * the trigger that enters it, so the names in the three lists are the strings enemy code must
 * fire. One-shots fall back to Idle, while walks, Plasma and Sleep loop until another trigger
 * comes.
 */
using Engine.World;

namespace Game.Stage;

/// <summary>The enemies' animator: one state per trigger the enemy code fires, any state to any.</summary>
public static class EnemyAnimations
{
    public static readonly string[] Walks = ["WalkA", "WalkB", "WalkC", "WalkD", "WalkE", "WalkF"];

    public static readonly string[] OneShots =
    [
        "AttackA", "AttackB", "AttackC", "AttackD", "KnockBackA", "KnockBackB", "KnockBackC", "KnockBackD", "ThrowA", "Roaring",
        "SkillHeal", "SkillSwing", "SkillRangeBomb", "SkillOnePunch", "SkillKnockBack", "SkillPlasma",
    ];

    public static readonly string[] Deaths = ["DeathA", "DeathB", "DeathC", "DeathD"];

    /// <summary>
    /// Must stay below the three lists: static initialisers run in textual order, and Build would
    /// loop over null lists if it ran before them.
    /// </summary>
    public static AnimatorDef Definition { get; } = Build();

    private static AnimatorDef Build() => new AnimatorDef("Enemy").Layer("Base", layer =>
    {
        layer.State("Idle", 1.2f, loop: true);
        foreach (var walk in Walks)
        {
            layer.State(walk, 1f, loop: true);

            // A walk trigger fired again while walking keeps the stride going.
            layer.Transition(new AnimTransition(null, walk) { Trigger = walk, CanRestart = false });
        }

        foreach (var shot in OneShots)
        {
            layer.State(shot, Length(shot), next: "Idle");
            layer.OnTrigger(shot, shot);
        }

        foreach (var death in Deaths)
        {
            // Hold with no next state keeps a dead enemy in its last pose instead of returning it
            // to Idle.
            layer.State(new AnimState(death, 0.8f) { Hold = true });
            layer.OnTrigger(death, death);
        }

        layer.State("Plasma", 0.4f, loop: true);
        layer.OnTrigger("Plasma", "Plasma");
        layer.State("Sleep", 1.5f, loop: true);
        layer.OnTrigger("Sleep", "Sleep");
        layer.OnTrigger("Idle", "Idle");
        layer.DefaultState = "Idle";
    });

    /// <summary>
    /// Seconds per one-shot; names not listed, such as AttackA to AttackD, last 0.5.
    /// </summary>
    private static float Length(string state) => state switch
    {
        "Roaring" => 1.6f,
        "SkillSwing" => 0.6f,
        "SkillRangeBomb" => 1.4f,
        "SkillOnePunch" => 1.7f,
        "SkillKnockBack" => 0.8f,
        "SkillPlasma" => 1.1f,
        "SkillHeal" => 0.9f,
        "ThrowA" => 0.6f,
        "KnockBackA" or "KnockBackB" or "KnockBackC" or "KnockBackD" => 0.7f,
        _ => 0.5f,
    };
}
